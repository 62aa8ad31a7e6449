/*
 * Runs the game's bridge against an installed DesktopHost on a headless engine, checking that
 * calls reach the host and that its answers come back to the game's callbacks and events. The
 * constructor sets the store folder and creates the engine; Start then parses the options,
 * installs the host and returns the bridge of a fresh MiniBridgeManage. Answers are waited for by
 * stepping the engine. HostPlayer.currentActivity and StorePaths are static, so Dispose puts them
 * back, and the assembly runs its tests without parallelism.
 */
using System.Text.Json;
using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;

namespace Fairway.EndToEnd.Tests.Host;

/// <summary>The game's bridge talking to the desktop host through a headless engine, as in a real run.</summary>
public sealed class HostBridgeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fairway-hostbridge-").FullName;
    private readonly GameEngine _engine;
    /// <summary>
    /// Set by Start, so a test must call Start before reading it; a later Start replaces it.
    /// </summary>
    private DesktopHost _host = null!;

    public HostBridgeTests()
    {
        // The root comes before the engine, so that the engine is created with the temporary
        // folder already in place.
        StorePaths.UseRoot(_root);
        _engine = GameEngine.Create(new EngineOptions { Headless = true });
    }

    public void Dispose()
    {
        // The host is let go and the engine disposed before the folder is deleted, so neither is
        // left working on files that are gone.
        HostPlayer.currentActivity = null;
        _engine.Dispose();
        StorePaths.Reset();
        Directory.Delete(_root, recursive: true);
    }

    private BaseBridge Start(params string[] args)
    {
        var options = HostOptions.Parse(args, out _, out var error);
        Assert.Null(error);
        _host = HostSetup.Install(_engine, options);
        // An earlier Start leaves its holder object behind. It is dropped before Instance is read,
        // so that the bridge returned belongs to the host just installed.
        DropHolder();
        return MiniBridgeManage.Instance.Bridge;
    }

    private static void DropHolder()
    {
        if (GameObject.Find("MiniBridgeManage") is { } old)
        {
            // Destroyed at once, because Instance is read straight afterwards with no frame in
            // between.
            GameObject.DestroyImmediate(old);
        }
    }

    [Theory]
    [InlineData("succeed", "success", 1)]
    [InlineData("fail", "fail", 0)]
    [InlineData("error", "error", 0)]
    public void Ads_option_decides_how_a_rewarded_video_ends(string mode, string expected, int credited)
    {
        var bridge = Start("--ads", mode);
        var ran = new List<string>();
        var finished = 0;
        // Kept in a variable so that the finally block removes the same delegate that was added.
        EventListener.EventListenerDelegate onFinish = () => finished++;
        EventListenerManage.AddListener(EventTypeName.RewardAdFinish, onFinish);
        try
        {
            bridge.ShowRewardedVideoAd(() => ran.Add("success"), () => ran.Add("fail"), () => ran.Add("error"));
            _engine.Step(1f / 60f);
            // Exactly one of the three callbacks runs, and RewardAdFinish is raised only for the
            // success.
            Assert.Equal([expected], ran);
            Assert.Equal(credited, finished);
        }
        finally
        {
            EventListenerManage.RemoveListener(EventTypeName.RewardAdFinish, onFinish);
        }
    }

    [Fact]
    public void A_watched_video_pays_after_its_countdown_on_real_time()
    {
        var bridge = Start();
        var paid = 0;
        bridge.ShowRewardedVideoAd(() => paid++, null, null);
        Time.TimeScale = 0.1f; // slow motion in the game does not stretch the ad
        // The limit is one second over the countdown. At a time scale of 0.1 a countdown on game
        // time would need ten times RewardedSeconds and run out of this limit.
        Assert.True(_engine.RunUntil(() => paid == 1, HostOverlays.RewardedSeconds + 1f));
        Time.TimeScale = 1f;
        Assert.False(_host.Overlays.RewardedShown);
    }

    [Fact]
    public void Analytics_reach_the_profiles_log_as_tenjin_then_flurry()
    {
        var bridge = Start();
        // One call writes two lines: Tenjin takes the second argument as its event, Flurry the
        // first.
        bridge.PostFlurry("video", "ad_chest_3", "1");
        var lines = File.ReadAllLines(AnalyticsLog.ForProfile().Path)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("kit").GetString() + " " + e.GetProperty("event").GetString())
            .ToArray();
        Assert.Equal(["Tenjin ad_chest_3", "Flurry video"], lines);
    }

    [Fact]
    public void A_bound_tap_tap_account_reaches_the_binding_callback()
    {
        var bridge = Start("--bind-taptap", "on");
        string? account = null;
        // The yes or no is the return value; the account itself comes through the callback, which
        // has run by the end of the step below.
        Assert.True(bridge.IsBindTapTap(data => account = data));
        Assert.False(bridge.IsBindFacebook(null)); // the channel is TapTap: never asked
        bridge.IsBindTapTap(data => account = data);
        _engine.Step(1f / 60f);
        Assert.NotNull(account);
        using var json = JsonDocument.Parse(account!);
        // The callback gets the profile's JSON text unchanged.
        Assert.Equal(_host.Profile.TapTapJson(), account);
        Assert.False(string.IsNullOrEmpty(json.RootElement.GetProperty("TapTapId").GetString()));
    }

    [Fact]
    public void Two_profiles_are_two_players()
    {
        // The profile name alone picks the folder, as with --profile on a real machine.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_root, "xdg"));
        try
        {
            // Drops the root set by the constructor, so that the profile's name decides the
            // folder. The data folder variable and StateFolder keep everything inside the
            // temporary folder.
            StorePaths.Reset();
            StorePaths.StateFolder = Path.Combine(_root, "state");
            StorePaths.Profile = "alice";
            var alice = Start().GetDeviceId();
            StorePaths.Profile = "bob";
            var bob = Start().GetDeviceId();
            // Going back to the first profile must give the stored device id again, not a new one.
            StorePaths.Profile = "alice";
            var aliceAgain = Start().GetDeviceId();
            Assert.NotEqual(alice, bob);
            Assert.Equal(alice, aliceAgain);
            Assert.StartsWith("dev-", alice, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(_root, "xdg", "fairway", "bob", HostProfile.FileName)));
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when a check
            // fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void Closing_tells_the_game_the_host_quits_before_the_engine_stops()
    {
        _ = Start();
        var quitSeen = 0;
        EventListener.EventListenerDelegate onQuit = () => quitSeen++;
        EventListenerManage.AddListener(EventTypeName.QuitGame, onQuit);
        try
        {
            HostSetup.Quit(_engine, _host);
            // No step is run after Quit: the listener must have been called by the time it
            // returns.
            Assert.Equal(1, quitSeen);
            Assert.True(_engine.QuitRequested);
        }
        finally
        {
            EventListenerManage.RemoveListener(EventTypeName.QuitGame, onQuit);
        }
    }
}
