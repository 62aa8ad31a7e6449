/*
 * Renders a scene through the real window host and judges the saved screenshots by their colours.
 * Each picture comes from Shoot, which runs the host for a few frames with a hidden window, lets
 * BuildShowcase fill the scene and returns the path of the image. The scene takes its content from
 * the game's own config tables, language texts and sprites, so a break in any of those can show up
 * here too. Storage paths are static, so the constructor points them at a temporary folder before
 * a window opens and Dispose puts them back.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

/// <summary>Opens the real window on a showcase of the shared pieces and checks the screenshots.</summary>
public sealed class FoundationWindowTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fairway-foundation-window-" + Guid.NewGuid().ToString("N"));

    public FoundationWindowTests()
    {
        Directory.CreateDirectory(_root);
        StorePaths.UseRoot(_root);
    }

    public void Dispose()
    {
        // Reset comes first, so the storage paths no longer point into the folder when it is
        // deleted.
        StorePaths.Reset();
        // A file still in use makes the delete throw an IOException; a leftover temporary folder
        // is accepted rather than failing the test.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The collection screen's look: club and ball pictures with their names, avatars, and a toast.</summary>
    private static void BuildShowcase(bool offline)
    {
        var sprites = new GameObject("skinSpriteManage").AddComponent<skinSpriteManage>();
        var canvas = UiFactory.Canvas("showcase");
        var sky = UiFactory.Image(canvas.Transform, "sky", "white", color: Palette.Sky);
        sky.RectTransform.Stretch();
        var panel = UiFactory.Image(canvas.Transform, "panel", "panel_cream", new Vector2(0f, 40f), new Vector2(700f, 1060f));
        UiFactory.Text(panel.Transform, "title", LanguageDataManage.GetValue("Menu_2"), 52f, new Vector2(0f, 470f), new Vector2(600f, 70f), Palette.Navy);

        for (var type = 0; type < 5; type++)
        {
            // Picks skins 0, 2, 4, 6 and 8, held to the last row of the type: with five rows, type
            // 3 would ask for 6 and get 4. Each type needs at least one row, or the index becomes
            // -1.
            var skin = Math.Min(type * 2, GameConfig.armDatas[type].Count - 1);
            // Five tiles 130 apart, centred on the panel from -260 to 260; at 120 wide they leave
            // a gap of 10.
            var x = -260f + (type * 130f);
            var tile = UiFactory.Image(panel.Transform, "club" + type, "rounded", new Vector2(x, 330f), new Vector2(120f, 150f),
                Palette.Rarity[GameConfig.armDatas[type][skin].levelType].WithAlpha(0.35f));
            var pic = UiFactory.Image(tile.Transform, "pic", null, new Vector2(0f, 14f), new Vector2(110f, 110f));
            pic.Sprite = sprites.getArmSprite(type, skin);
            UiFactory.Text(tile.Transform, "name", LanguageDataManage.GetValue("Club_" + (type + 1)), 24f, new Vector2(0f, -56f), new Vector2(120f, 30f), Palette.Navy);
        }

        for (var ball = 0; ball < 6; ball++)
        {
            var x = -250f + (ball * 100f);
            var pic = UiFactory.Image(panel.Transform, "ball" + ball, null, new Vector2(x, 150f), new Vector2(90f, 90f));
            pic.Sprite = sprites.getballSprite(ball);
        }
        UiFactory.Text(panel.Transform, "ballName", GameConfig.ballDatas[4].name + "  " + GameConfig.ballDatas[4].tips, 26f,
            new Vector2(0f, 80f), new Vector2(640f, 40f), Palette.NavyLight);

        for (var i = 0; i < 10; i++)
        {
            // Two rows of five: i = 7 is column 2 of row 1, so x is 0 and y is -190.
            var x = -240f + ((i % 5) * 120f);
            var y = -60f - ((i / 5) * 130f);
            var head = UiFactory.Image(panel.Transform, "head" + i, null, new Vector2(x, y), new Vector2(104f, 104f));
            // The heads are asked for as 0, 13, 26 and so on up to 117, spread over the numbered
            // avatars; 0 is not among those, since they start at 1.
            sprites.SetHeadSprite(head, (i * 13).ToString(System.Globalization.CultureInfo.InvariantCulture), "PlayerId" + i, false);
        }
        var division = GameConfig.normalLevelDatas[3];
        UiFactory.Text(panel.Transform, "division", division.levelName + "  " + division.cupNum + " " + LanguageDataManage.GetValue("Match_5"), 32f,
            new Vector2(0f, -330f), new Vector2(600f, 50f), Palette.Navy);
        UiFactory.Button(panel.Transform, "play", "button_green", LanguageDataManage.GetValue("Menu_6"), new Vector2(0f, -430f), new Vector2(320f, 100f));

        FoundationViews.CreateToast().showMsg(LanguageDataManage.GetValue("Store_5"));
        var overlay = FoundationViews.CreateOfflineOverlay();
        if (offline)
        {
            // The overlay is created in both runs but switched on only here, so the two
            // screenshots differ by this call.
            overlay.SetOffLineView(true);
        }
    }

    private static string Shoot(string path, bool offline)
    {
        var rc = WindowHost.Run(new EngineOptions { Frames = 12, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true }, _ => BuildShowcase(offline));
        Assert.Equal(0, rc);
        // The variable holds a path prefix, not a file name: "out/shot" yields "out/shot.png" and
        // "out/shot-offline.png". Without it the pictures vanish with the temporary folder.
        var keep = Environment.GetEnvironmentVariable("FAIRWAY_FOUNDATION_SHOT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(path, keep + (offline ? "-offline.png" : ".png"), overwrite: true);
        }
        return path;
    }

    [WindowFact]
    public void The_showcase_and_the_offline_view_render()
    {
        var colours = Picture.Load(Shoot(Path.Combine(_root, "showcase.png"), offline: false)).Colours(3);
        // A blank or barely drawn window has few colours, so a high count shows that the pictures
        // and texts really arrived.
        Assert.True(colours > 300, $"the screenshot has only {colours} colours");

        // The dimmed screen around the card is dark navy.
        var corner = Picture.Load(Shoot(Path.Combine(_root, "offline.png"), offline: true)).At(0.1f, 1f / 12f);
        // The bounds describe a range of shades rather than one exact colour, so small changes to
        // the dimming do not break the test.
        Assert.True(corner.R < 100 && corner.G < 120 && corner.B > corner.R, $"expected the dimmed screen, got {corner}");
    }
}
