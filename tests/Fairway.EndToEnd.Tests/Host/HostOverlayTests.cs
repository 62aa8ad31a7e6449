/*
 * Checks the host's overlays as drawn objects: most tests click or inspect them in a headless
 * engine, and one takes a screenshot from a hidden window. A test creates its engine, installs the
 * host with default options, opens an overlay through the bridge or the host, and steps the engine
 * so that the view can follow before it is clicked. Px turns canvas units into pixels and Click
 * plays a press and a release. The click positions are worked out from the overlays' layout, so
 * moving a button there means changing the numbers here.
 */
using System.Numerics;
using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;

namespace Fairway.EndToEnd.Tests.Host;

/// <summary>The host's overlays as the player meets them: drawn in the window and answering clicks.</summary>
public sealed class HostOverlayTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fairway-overlay-").FullName;

    public HostOverlayTests() => StorePaths.UseRoot(_root);

    public void Dispose()
    {
        HostPlayer.currentActivity = null;
        // The tests create their engines themselves, so the current one is looked up here; there
        // may be none left.
        GameEngine.Current?.Dispose();
        StorePaths.Reset();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Something of a game for the overlays to cover: a lit green seen from above.</summary>
    private static void GameUnderTheOverlays()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0f, 3f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        new GameObject("Sun").AddComponent<Engine.Rendering.DirectionalLight>().Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var green = new GameObject("Green").AddComponent<Engine.Rendering.MeshRenderer>();
        green.Mesh = Engine.Rendering.Mesh.Plane(200f, 200f);
        // The colour differs clearly from the video's navy card, which the screenshot check relies
        // on.
        green.Material = new Engine.Rendering.Material(Color.FromHex("#4CAF50"));
    }

    /// <summary>Canvas units (750 x 1334, y up) to pixels of a headless 540 x 960 screen.</summary>
    private static Vector2 Px(float x, float y) => new Vector2(x, y) * (540f / 750f);

    /// <summary>
    /// The press and the release each get a frame of their own, so the button sees the pointer go
    /// down and then up. Positions are in pixels: canvas point (375, 300) becomes (270, 216) at 540
    /// / 750 = 0.72.
    /// </summary>
    private static void Click(GameEngine engine, Vector2 at)
    {
        Input.Inject.PointerDown(at);
        engine.Step(1f / 60f);
        Input.Inject.PointerUp(at);
        engine.Step(1f / 60f);
    }

    [Fact]
    public void Closing_the_rewarded_video_early_fails_it_and_the_blocker_keeps_the_click_from_the_game()
    {
        var engine = GameEngine.Create(new EngineOptions { Headless = true });
        var host = HostSetup.Install(engine, new HostOptions());
        var bridge = MiniBridgeManage.Instance.Bridge;
        var gameClicks = 0;
        var under = new GameObject("GameButton", ui: true);
        // The button is stretched over the whole screen, so a click that no overlay holds back is
        // counted wherever it lands.
        under.AddComponent<Canvas>();
        ((RectTransform)under.Transform).Stretch();
        under.AddComponent<Image>();
        under.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        var result = "";
        engine.Step(1f / 60f);

        bridge.ShowRewardedVideoAd(() => result = "success", () => result = "fail", null);
        engine.Step(1f / 60f);
        Click(engine, Px(375f, 300f)); // on the dark blocker, not the close button
        Assert.True(host.Overlays.RewardedShown);
        Assert.Equal(0, gameClicks);

        // 40 units in from the card's right and top edges: canvas point (655, 1007), about pixel
        // (472, 725).
        Click(engine, Px(375f + 320f - 40f, 667f + 380f - 40f)); // the close button at the card's top right
        // One more frame, so that the host's answer reaches the game's callback.
        engine.Step(1f / 60f);
        Assert.Equal("fail", result);
        Assert.False(host.Overlays.RewardedShown);

        // The same point as before, now with the video gone. The click counts, which shows that
        // the blocker held back the first one and not a button that did not work.
        Click(engine, Px(375f, 300f));
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void The_rewarded_videos_bar_grows_as_a_rounded_pill()
    {
        var engine = GameEngine.Create(new EngineOptions { Headless = true });
        var host = HostSetup.Install(engine, new HostOptions());
        engine.Step(1f / 60f);
        MiniBridgeManage.Instance.Bridge.ShowRewardedVideoAd(() => { }, () => { }, null);
        engine.RunFor(HostOverlays.RewardedSeconds / 2f);
        Assert.True(host.Overlays.RewardedShown);
        // Found by object names, so renaming "Bar" or "fill" in the view breaks this test.
        var fill = GameObject.Find("Bar")!.Transform.Find("fill")!.GameObject.GetComponent<Image>()!;
        // Its width follows the time watched, so the rounded ends keep their shape instead of stretching.
        Assert.Equal(ImageType.Sliced, fill.Type);
        // Half the time has been watched, so the fill should have about half its full width.
        Assert.InRange(fill.RectTransform.Width, 200f, 300f);
    }

    [Fact]
    public void The_banner_leaves_the_games_controls_under_it_clickable()
    {
        var engine = GameEngine.Create(new EngineOptions { Headless = true });
        var host = HostSetup.Install(engine, new HostOptions());
        var clicks = 0;
        var under = new GameObject("GameButton", ui: true);
        under.AddComponent<Canvas>();
        ((RectTransform)under.Transform).Stretch();
        under.AddComponent<Image>();
        under.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Call("ShowBannerAd", true);
        host.Call("ShowRectAd", true);
        engine.Step(1f / 60f);

        // One click in the middle of the banner and one 200 units above its top edge, while the
        // rectangle ad is shown too. Both must reach the game's button.
        Click(engine, Px(375f, HostOverlayView.BannerHeight / 2f));
        Click(engine, Px(375f, HostOverlayView.BannerHeight + 200f));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_sign_in_dialog_signs_in_on_its_button()
    {
        var engine = GameEngine.Create(new EngineOptions { Headless = true });
        var host = HostSetup.Install(engine, new HostOptions());
        var bridge = MiniBridgeManage.Instance.Bridge;
        var signedIn = 0;
        bridge.Login(() => signedIn++);
        engine.Step(1f / 60f);
        // Canvas point (240, 551), about pixel (173, 397). The other button lies as far to the
        // right of the middle, at (510, 551).
        Click(engine, Px(375f - 135f, 667f - 230f + 70f + 44f)); // the left button: "Cancel", as in the game's dialogs
        engine.Step(1f / 60f);
        Assert.Equal(0, signedIn);
        Assert.False(host.Overlays.SignInShown);
        // Both logins count into the same variable, so a final count of 1 also shows that the
        // cancelled login's callback did not run late.
        bridge.Login(() => signedIn++);
        engine.Step(1f / 60f);
        Click(engine, Px(375f + 135f, 667f - 230f + 70f + 44f)); // the right one: "Sign in"
        engine.Step(1f / 60f);
        Assert.Equal(1, signedIn);
        Assert.True(host.Profile.TapTapBound);
    }

    [Fact]
    public void The_hosts_words_follow_the_games_language_and_the_games_font_has_every_character()
    {
        var font = Fonts.DefaultPath;
        // The default font path is static, so it is saved and put back around the checks, which
        // sit in a method of their own.
        Fonts.DefaultPath = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "fairway-cjk.ttf");
        try
        {
            HostWords();
        }
        finally
        {
            Fonts.DefaultPath = font;
        }
    }

    private static void HostWords()
    {
        // No language has been chosen in this test, and the game's texts are then the Chinese
        // ones.
        Assert.Same(HostTexts.Chinese, HostTexts.ForGame());
        Assert.Same(HostTexts.English, HostTexts.For(Fairway.Game.Foundation.AppLanguage.EN));
        var engine = GameEngine.Create(new EngineOptions { Headless = true });
        HostSetup.Install(engine, new HostOptions());
        var view = GameObject.Find(HostOverlayView.ObjectName)!;
        // Passing true includes inactive objects, which is needed because no overlay has been
        // opened and their texts would otherwise be missed.
        var words = view.GetComponentsInChildren<Text>(true).Select(t => t.Content).Where(t => t.Length > 0).ToList();
        Assert.Contains(HostTexts.Chinese.SignIn, words);
        Assert.Contains(HostTexts.Chinese.RewardedHint, words);
        Assert.DoesNotContain("Sign in", words);
        // Gathers each public string property by reflection, so a text added to HostTexts later is
        // checked against the font without a change here.
        var all = string.Join("", typeof(HostTexts).GetProperties().Where(p => p.PropertyType == typeof(string))
            .Select(p => (string)p.GetValue(HostTexts.Chinese)!));
        // The missing code points are turned into characters, so that a failure shows which ones
        // the font lacks.
        Assert.Empty(Fonts.Missing(all).Select(char.ConvertFromUtf32));
    }

    [WindowFact]
    public void The_window_shows_the_ads_and_a_tip_over_the_game()
    {
        var shot = Path.Combine(_root, "overlay.png");
        // 20 frames of 1/60 s are a third of a second, so the video is still running when the
        // picture is taken. The host and the scene are set up in the callback, once the engine
        // exists.
        var rc = WindowHost.Run(new EngineOptions { Frames = 20, FrameTime = 1f / 60f, ScreenshotPath = shot, HiddenWindow = true }, engine =>
        {
            var host = HostSetup.Install(engine, new HostOptions());
            GameUnderTheOverlays();
            host.Call("ShowBannerAd", true);
            host.Call("ShowRewardedVideoAd");
            host.Call("ShowTips", "Not enough gold");
        });
        Assert.Equal(0, rc);
        // The video's navy card fills the middle of the screen, whatever the game drew there.
        var card = Picture.Load(shot).At(1f / 6f, 0.5f);
        // The scene's green could not pass for the card: its own colour has red 76 and blue 80, a
        // difference of 4 where more than 20 is asked, and a red that is not below 60.
        Assert.True(card.B > card.R + 20 && card.B > 50 && card.R < 60, $"the card should be navy, was {card}");
    }
}
