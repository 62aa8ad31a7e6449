/*
 * Walks the progress screens in a hidden real window against a local test server and saves
 * pictures on the way. Walk prepares the server, the account and the menu scene, then hands the
 * timed steps to a ScreenScript, which runs them on the game clock and quits the engine after the
 * last one. WindowHost.Run returns only then, so the exit code and the picture files are checked
 * afterwards. A test supplies a seed that sets account columns and a list of steps whose waits
 * count from the step before.
 */
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Net;
using Fairway.Server.Time;

namespace Fairway.Game.Tests.Meta;

/// <summary>
/// The progress screens in the real window against the local server, walked through as a player would and
/// pictured at each stop (the pictures land in the test output's screens/ folder).
/// </summary>
public sealed class ProgressWindowTests : MenuWindowTestBase
{
    /// <summary>
    /// The name goes into the temporary data folder the base class makes and deletes.
    /// </summary>
    public ProgressWindowTests()
        : base("progress")
    {
    }

    /// <summary>
    /// Opens the menu for a player made a week before the server's clock, with others on the boards, and runs
    /// <paramref name="steps"/>: each waits its seconds, then acts; a step named "shot:NAME" pictures the window.
    /// </summary>
    private static List<string> Walk(Action<TestServer> seed, params (float Wait, string Name, Action? Act)[] steps)
    {
        Directory.CreateDirectory(ScreenDir);
        // The clock is set by hand, so what falls due depends on the test and not on the day it
        // runs.
        using var server = new TestServer(new ManualClock(new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc)));
        var host = new NetHost { Port = server.Port };
        ProgressData.SeedPlayers(server, 24);
        // The player's account is older than this week, so its weekly reward is due.
        var (first, _) = server.NewPlayer(host.DeviceId);
        // Only the account is needed, not this connection; the game logs in to it later with the
        // same device id.
        first.Dispose();
        // Moves the clock six days and 80 minutes on, from a Tuesday to the following Monday, so
        // the accounts made above belong to an earlier week.
        server.Clock.Set(new DateTimeOffset(2026, 3, 16, 10, 20, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        var shots = new List<string>();
        // 4000 frames of 1/30 second are about 133 seconds of game time, while the longest walk
        // here waits about 21.
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 4000, FrameTime = 1f / 30f, HiddenWindow = true, Sound = false }, _ =>
        {
            HostPlayer.currentActivity = host;
            // The first login sets the user id that ProgressData.SetOwn needs; the second, after
            // the seed, fetches the account with the values just written.
            Assert.True(PlayerInfoSocket.Instance.login(host.DeviceId));
            seed(server);
            Assert.True(PlayerInfoSocket.Instance.login(host.DeviceId));
            ItemSocket.Instance.setItems();
            DataManage.Instance.showNoob = true;
            StartScene.Register();
            MatchEntry.Install();
            SceneManager.LoadScene(MenuScene.Name, LoadSceneMode.Single);
            var script = new GameObject("script").AddComponent<ScreenScript>();
            // The scene is loaded in Single mode, which clears away ordinary objects, and the
            // script has to outlive that to run its steps.
            GameObject.DontDestroyOnLoad(script.GameObject);
            foreach (var (wait, name, act) in steps)
            {
                // Cuts off the five characters of "shot:", so "shot:cup-pass" becomes
                // cup-pass.png; other names only label a step and give no path.
                var path = name.StartsWith("shot:", StringComparison.Ordinal) ? Path.Combine(ScreenDir, name[5..] + ".png") : null;
                script.Steps.Enqueue((wait, () =>
                {
                    // Acts before the picture is taken, in the same frame, so a change that needs
                    // time to show belongs in an earlier step.
                    act?.Invoke();
                    if (path is not null)
                    {
                        Assert.True(WindowHost.SaveScreenshot(path));
                        shots.Add(path);
                    }
                }));
            }
        });
        // Anything but a clean end of the window run fails here, before the pictures are judged.
        Assert.Equal(0, rc);
        foreach (var shot in shots)
        {
            // An empty or one-coloured picture compresses to very little, so the size serves as a
            // rough sign that something was drawn.
            Assert.True(new FileInfo(shot).Length > 20_000, shot + " shows a drawn screen");
        }
        return shots;
    }

    private static T Find<T>()
        where T : Component => SceneLookup.FindComponent<T>();

    /// <summary>Puts away the first-screen popups that show after the weekly reward: the daily box, then the binding prompt.</summary>
    private static void CloseFirstPopups()
    {
        // Closes one popup a call: while the daily box is up, only that goes and the binding
        // prompt stays for the next call. That is why the walks have two closing steps in a row,
        // with time between them.
        if (DailyBoxManage.Instance is { } daily && daily.GameObject.ActiveSelf)
        {
            daily.onCloseClick();
            return;
        }
        FbLoginManage.Instance?.clickClose();
    }

    [WindowFact]
    public void The_weekly_reward_the_divisions_page_and_the_list_of_divisions_are_pictured()
    {
        // The weekly reward comes up first and must be claimed before the popups behind it can be
        // closed and the page changed.
        var shots = Walk(s => ProgressData.SetOwn(s.DatabasePath, "trophy", 1240),
            (3f, "shot:weekly-reward", null),
            (0.5f, "claim", () => Find<NormalRewardManage>().OnClaimClick()),
            (1.5f, "close the daily box", CloseFirstPopups),
            (1f, "close login", CloseFirstPopups),
            (0.5f, "to divisions", () => BottomMenuManage.Instance!.ChangePage(3)),
            (2.5f, "shot:divisions-page", null),
            (0.2f, "scroll", () => Find<NormalRankManage>().content!.scroll!.VerticalNormalizedPosition = 0.4f),
            (1f, "shot:divisions-page-scrolled", null),
            (0.2f, "open list", () => Find<MenuCupBaseManage>().OnCupBaseClick()),
            (1f, "shot:division-list", null));
        Assert.Equal(4, shots.Count);
    }

    [WindowFact]
    public void The_cup_pass_and_a_claimed_tier_are_pictured()
    {
        // Sets the present trophies below the highest ever reached, 400 against 430, and a video
        // count of 3 before the pass is opened.
        var shots = Walk(s =>
            {
                ProgressData.SetOwn(s.DatabasePath, "trophy", 400);
                ProgressData.SetOwn(s.DatabasePath, "max_trophy", 430);
                ProgressData.SetOwn(s.DatabasePath, "gate_pass_ad_num", 3);
            },
            (3f, "skip weekly", () => Find<NormalRewardManage>().OnClaimClick()),
            (1.5f, "close the daily box", CloseFirstPopups),
            (1f, "close login", CloseFirstPopups),
            (0.5f, "open", () => CupPassManage.Instance!.ShowCupPass()),
            (1f, "shot:cup-pass", null),
            (0.2f, "claim", () =>
            {
                var pass = CupPassManage.Instance!;
                // The claims are made back to back in one frame. The reward popup shows one reply
                // at a time and holds the rest, so more than one continue step follows.
                pass.cupPassItemManages[0].OnFreeRewardClick();
                pass.cupPassItemManages[1].OnFreeRewardClick();
                pass.cupPassItemManages[0].OnVideoRewardClick();
            }),
            (1f, "shot:cup-pass-reward", null),
            (0.2f, "continue", () => RewardClaimManage.Instance!.OnContinueClick()),
            (0.2f, "continue", () => RewardClaimManage.Instance!.OnContinueClick()),
            (1f, "shot:cup-pass-claimed", null));
        Assert.Equal(3, shots.Count);
    }

    [WindowFact]
    public void The_league_panel_a_claimed_chest_box_the_leaderboard_and_the_popups_are_pictured()
    {
        var shots = Walk(s => ProgressData.SetOwn(s.DatabasePath, "integral", 620),
            (3f, "skip weekly", () => Find<NormalRewardManage>().OnClaimClick()),
            (1.5f, "close the daily box", CloseFirstPopups),
            (1f, "close login", CloseFirstPopups),
            (0.5f, "to the league", () =>
            {
                var map = Find<MapManage>();
                // Sets the target slot and starts the carousel directly instead of injecting a
                // swipe; the next step's 1.5 seconds let it arrive.
                map.setMapId(map.LeagueMapIndex);
                map.isMoving = true;
            }),
            (1.5f, "shot:league-panel", null),
            (0.2f, "claim the chests", () => Find<LeagueBoxManage>().leagueBoxItems[2].onBoxCl1ick()),
            (2.5f, "shot:league-chest", null),
            (0.2f, "first chest away", () => BoxOpenManage.Instance!.closeMyself()),
            (2f, "second chest away", () => BoxOpenManage.Instance!.closeMyself()),
            (2f, "third chest away", () => BoxOpenManage.Instance!.closeMyself()),
            (1f, "claim gold", () => Find<LeagueBoxManage>().leagueBoxItems[0].onBoxCl1ick()),
            (1f, "shot:league-panel-claimed", null),
            (0.2f, "info", () => Find<LeagueStartViewManage>().onInfoClick()),
            (1f, "shot:league-info", null),
            (0.2f, "close info", () => Find<leagueInfosManage>().onCloseClick()),
            (0.5f, "leaderboard", () => Find<LeagueStartViewManage>().onRankClick()),
            (1.5f, "shot:league-board", null),
            (0.2f, "rules", () => Find<LeagueRankManage>().OnRulesClick()),
            (1f, "shot:league-rules", null));
        // Counts the pictures taken, so a walk that quits early cannot pass; a shot step added or
        // removed changes this number.
        Assert.Equal(6, shots.Count);
    }
}

/// <summary>Runs timed steps one after another on the game clock, then quits.</summary>
public sealed class ScreenScript : Component
{
    /// <summary>
    /// Filled before the first update: an empty queue is taken as the end of the walk.
    /// </summary>
    public Queue<(float Wait, Action Act)> Steps { get; } = new();

    /// <summary>
    /// Game time gathered since the last step ran.
    /// </summary>
    private float waited;

    protected override void Update()
    {
        // Reached on the frame after the last step, so that step's action and picture are complete
        // before the engine quits.
        if (Steps.Count == 0)
        {
            GameEngine.Current?.Quit();
            return;
        }
        waited += Time.DeltaTime;
        if (waited < Steps.Peek().Wait)
        {
            return;
        }
        // Starts again from zero instead of carrying the excess over, so at most one step runs in
        // a frame and a wait is never cut short. At 1/30 second a frame, a 0.5 second wait takes
        // about 15 frames.
        waited = 0f;
        // The step leaves the queue before it acts, so one that throws would not run again.
        Steps.Dequeue().Act();
    }
}
