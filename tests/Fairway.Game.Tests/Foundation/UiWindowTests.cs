using Fairway.Engine;
using Fairway.Engine.UI.Atlas;

namespace Fairway.Game.Tests.Foundation;

/// <summary>The engine's UI drawing a screen made of the game's pictures, in the real window.</summary>
public class UiWindowTests : FoundationTestBase
{
    [FoundationWindowFact]
    public void The_sample_panel_renders_with_its_pictures_and_texts()
    {
        var path = Path.Combine(TempRoot, "ui-sample.png");
        var keep = Environment.GetEnvironmentVariable("FAIRWAY_UI_SHOT");
        var rc = WindowHost.Run(new EngineOptions { Frames = 10, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true }, _ => SamplePanel.Build());
        Assert.Equal(0, rc);
        Assert.True(File.Exists(path));
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(path, keep, overwrite: true);
        }

        var image = ImageFile.Load(path);
        var colors = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var c = image.PixelAt(x, y);
                colors.Add((c.R, c.G, c.B));
            }
        }
        Assert.True(colors.Count > 200, $"the screenshot has only {colors.Count} colours");
        // The cream panel shows beside the list; the green button sits in the lower left.
        var mid = image.PixelAt((int)(image.Width * 0.095f), image.Height / 2);
        Assert.True(mid.R > 230 && mid.G > 220 && mid.B > 190, $"expected the cream panel, got {mid.R},{mid.G},{mid.B}");
        var go = image.PixelAt((int)(image.Width * 0.16f), (int)(image.Height * 0.87f));
        Assert.True(go.G > go.R + 30 && go.G > go.B + 30, $"expected the green button, got {go.R},{go.G},{go.B}");
    }
}
