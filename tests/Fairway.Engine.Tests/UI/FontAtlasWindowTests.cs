using System.Globalization;
using System.Numerics;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;

namespace Fairway.Engine.Tests.UI;

public class FontAtlasWindowTests : EngineTestBase
{
    // The window's canvas scale: 540 pixels for the 750 units of the canvas.
    private const float Scale = 540f / 750f;

    // Forty common characters drawn from the largest glyph size, and the last characters of the ASCII set (the
    // ones a too-small atlas drops first) at every glyph size the renderer keeps.
    private const string Characters = "金币钻石奖杯开始游戏比赛胜利失败宝箱商店设置球场联盟段位通行证每日目标免费领取继";
    private static readonly int[] Sizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    [WindowFact]
    public void Every_character_of_a_big_text_is_drawn_at_every_size()
    {
        var path = Path.Combine(TempRoot, "big.png");
        var options = new EngineOptions { Width = 540, Height = 960, Frames = 3, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true, Sound = false };
        var cells = new List<(string Text, Vector2 At, float Half)>();
        for (var i = 0; i < Characters.Length; i++)
        {
            cells.Add((Characters[i].ToString(), new Vector2(-300f + (150f * (i % 5)), 600f - (150f * (i / 5))), 60f));
        }
        var rc = WindowHost.Run(options, _ =>
        {
            RenderSettings.SkyTop = Color.White;
            RenderSettings.SkyHorizon = Color.White;
            var canvas = UiFactory.Canvas("ui");
            foreach (var (text, at, _) in cells)
            {
                // 140 canvas units are about 100 pixels in this window: the 128-pixel atlas.
                UiFactory.Text(canvas.Transform, "c" + text, text, 140f, at, new Vector2(150f, 150f), Color.Black);
            }
            for (var s = 0; s < Sizes.Length; s++)
            {
                var at = new Vector2(-330f + (55f * s), -560f);
                UiFactory.Text(canvas.Transform, "s" + s.ToString(CultureInfo.InvariantCulture), "~", Sizes[s] / Scale, at, new Vector2(54f, 200f), Color.Black);
            }
        });
        Assert.Equal(0, rc);
        var image = Picture.Load(path);
        foreach (var (text, at, half) in cells)
        {
            Assert.True(Ink(image, at, half) > 200, $"{text} shows {Ink(image, at, half)} dark pixels");
        }
        for (var s = 0; s < Sizes.Length; s++)
        {
            var ink = Ink(image, new Vector2(-330f + (55f * s), -560f), 26f);
            // About a fortieth of the square of the size is ink; a dropped glyph leaves a sliver at most.
            Assert.True(ink > Sizes[s] * Sizes[s] / 100, $"~ at {Sizes[s]} pixels shows {ink} dark pixels");
        }
    }

    private static int Ink(Picture image, Vector2 at, float half)
    {
        var (cx, cy) = (0.5f + (at.X / 750f), 0.5f - (at.Y / 1334f));
        var (hx, hy) = (half / 750f, half / 1334f);
        return image.Count(p => p.R < 110 && p.G < 110 && p.B < 110, cx - hx, cy - hy, cx + hx, cy + hy, step: 1);
    }
}
