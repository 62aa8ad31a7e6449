using Fairway.Engine;

namespace Fairway.Game.Tests.Foundation;

/// <summary>The engine's UI drawing a screen made of the game's pictures, in the real window.</summary>
public class UiWindowTests : FoundationTestBase
{
    [WindowFact]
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

        var image = Picture.Load(path);
        var colours = image.Colours(3);
        Assert.True(colours > 200, $"the screenshot has only {colours} colours");
        // The cream panel shows beside the list; the green button sits in the lower left.
        var mid = image.At(0.095f, 0.5f);
        Assert.True(mid.R > 230 && mid.G > 220 && mid.B > 190, $"expected the cream panel, got {mid}");
        var go = image.At(0.16f, 0.87f);
        Assert.True(go.G > go.R + 30 && go.G > go.B + 30, $"expected the green button, got {go}");
    }
}
