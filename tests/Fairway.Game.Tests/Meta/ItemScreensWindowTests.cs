/*
 * Takes pictures of the item screens in a hidden window and checks that each one is really drawn.
 * A tour of timed steps moves through the store, the clubs, the balls and the ball chooser, and
 * names a picture at each stop. Run starts the engine with a logged-in player, plays the steps and
 * returns the pictures by name. The test does this once for each window shape, against one local
 * server that lives as long as the test object.
 */
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Net;
using Fairway.Server;

namespace Fairway.Game.Tests.Meta;

/// <summary>
/// The store, the clubs and balls page, their popups and the ball chooser in the real window against the local
/// server, at the phone's shape and in a wide window (pictures in the test output's "screens/").
/// </summary>
public sealed class ItemScreensWindowTests : MenuWindowTestBase
{
    private readonly LocalServer _server;
    private readonly NetHost _host = new();

    public ItemScreensWindowTests()
        : base("items")
    {
        // Port 0 lets the system pick a free port, which is then read back for the host, so runs
        // side by side do not collide.
        _server = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(Root, "server.db"), Seed = 3, Log = null });
        _host.Port = _server.Port;
        HostPlayer.currentActivity = _host;
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Plays the steps in a new window of the given size and returns the pictures keyed by the
    /// names the steps gave them.
    /// </summary>
    private Dictionary<string, Picture> Run(int width, int height, params Step[] steps)
    {
        Directory.CreateDirectory(ScreenDir);
        var shots = new List<string>();
        // The frame limit is 20 × 90 frames of 1/20 s, so 90 seconds of game time; the tour's quit
        // step normally ends the run much earlier.
        var rc = WindowHost.Run(new EngineOptions { Width = width, Height = height, Frames = 20 * 90, FrameTime = 1f / 20f, HiddenWindow = true, Sound = false }, _ =>
        {
            // Login and items come before the menu scene is loaded, so its screens find the
            // player's data when they start.
            Assert.True(PlayerInfoSocket.Instance.login(_host.DeviceId));
            ItemSocket.Instance.setItems();
            // Today's daily box already seen: the menu opens with the binding prompt alone.
            ItemSocket.Instance.SetShowActiveId();
            DataManage.Instance.showNoob = true;
            StartScene.Register();
            MatchEntry.Install();
            SceneManager.LoadScene(MenuScene.Name, LoadSceneMode.Single);
            var runner = new GameObject("script").AddComponent<ScriptRunner>();
            // Keeps the script alive if another scene is loaded in single mode, which would
            // otherwise destroy it with the rest and leave the tour unfinished.
            GameObject.DontDestroyOnLoad(runner.GameObject);
            runner.Steps.AddRange(steps);
            runner.Shot = name =>
            {
                var path = Path.Combine(ScreenDir, name + ".png");
                // Removes the picture of an earlier run first, so a failed save cannot pass with
                // an old file.
                File.Delete(path);
                WindowHost.SaveScreenshot(path);
                shots.Add(path);
            };
        });
        Assert.Equal(0, rc);
        // A run cut off by the frame limit would still have steps without a picture, and this
        // count catches it.
        Assert.Equal(steps.Count(s => s.Shot is not null), shots.Count);
        return shots.ToDictionary(p => Path.GetFileNameWithoutExtension(p), Picture.Load);
    }

    /// <summary>
    /// The delay comes before the action or the picture, so a step that changes the screen is
    /// followed by one that waits for its animation to end.
    /// </summary>
    private static Step Wait(float seconds, Action? act = null, string? shot = null) => Step.After(seconds, act, shot);

    // The screens in order: store top and bottom, a chest's popup, clubs, a club's popup, balls, ball packs, the chooser.
    private static Step[] Tour(string suffix) =>
    [
        Wait(1.5f, () => FbLoginManage.Instance?.clickClose()),
        Wait(0.5f, () => BottomMenuManage.Instance!.ChangePage(0)),
        Wait(1f, null, "store" + suffix),
        Wait(0.1f, () => BottomMenuManage.Instance!.storeManage!.settargetPos(0f)),
        Wait(0.5f, null, "store-bottom" + suffix),
        Wait(0.1f, () => SceneLookup.FindComponent<ChestsItemManage>().chestManage!.chestsItemManages[4].onBoxClick()),
        Wait(0.6f, null, "store-chest" + suffix),
        Wait(0.1f, () => SceneLookup.FindComponent<BoxMsgManage>().onCloseClick()),
        Wait(0.5f, () => BottomMenuManage.Instance!.ChangePage(1)),
        Wait(1f, null, "clubs" + suffix),
        Wait(0.1f, () => HouseArmManage.Instance!.showArmMsg(GameConfig.getArmTId(0, 6))),
        Wait(0.8f, null, "club-popup" + suffix),
        Wait(0.1f, () => HouseArmManage.Instance!.clubsMsgManage!.closeAni()),
        Wait(0.5f, () => SceneLookup.FindComponent<HouseManage>().changePage(1)),
        Wait(0.8f, null, "balls" + suffix),
        Wait(0.1f, () => BallMsgManage.Open(4)),
        Wait(0.8f, null, "ball-packs" + suffix),
        Wait(0.1f, () => BallMsgManage.Instance!.closeAni()),
        Wait(0.5f, () => SceneLoadManage.Instance.OpenSceneOnce(GameScenes.ChooseBallScene, () => ChooseBallManage.Instance!.initData())),
        Wait(0.8f, null, "chooser" + suffix),
        Step.Quit(),
    ];

    /// <summary>
    /// The green range does the sorting: below it a strong red would match, above it a yellow, and
    /// the low blue keeps out pale colours.
    /// </summary>
    private static bool Orange(Pixel p) => p.R > 220 && p.G is > 110 and < 180 && p.B < 70;

    [WindowFact]
    public void Every_item_screen_is_drawn_at_the_phones_shape_and_in_a_wide_window()
    {
        // The suffix keeps the wide run's files from overwriting those of the phone's shape, since
        // both go to the same folder.
        foreach (var (w, h, suffix) in new[] { (540, 960, ""), (1200, 800, "-wide") })
        {
            var shots = Run(w, h, Tour(suffix));
            foreach (var (name, picture) in shots)
            {
                // A blank or failed screen has few colours, so this catches it without comparing
                // against a stored picture.
                Assert.True(picture.Colours(6) > 150, name + " shows a drawn screen");
            }
            // Buy buttons are orange: the deals, the chests, the packs.
            Assert.True(shots["store" + suffix].Share(Orange) > 0.01f, "the store shows its orange buy buttons");
            // The packs need only half the store's share of orange, 0.005 against 0.01.
            Assert.True(shots["ball-packs" + suffix].Share(Orange) > 0.005f, "the packs show their orange buy buttons");
        }
    }
}
