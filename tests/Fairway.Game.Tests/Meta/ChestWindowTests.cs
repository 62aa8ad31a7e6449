using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Net;
using Fairway.Server;
using Fairway.Server.Time;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

/// <summary>
/// The chest screens in the real window against the local server: each path to a chest opening, pictured
/// while the chest bursts open and while its cards show (pictures in the test output's "screens/").
/// </summary>
public sealed class ChestWindowTests : MenuWindowTestBase
{
    private readonly LocalServer _server;
    private readonly NetHost _host = new();

    public ChestWindowTests()
        : base("chest")
    {
        Clock = new ManualClock(new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc));
        _server = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(Root, "server.db"), Seed = 3, Clock = Clock, Log = null });
        _host.Port = _server.Port;
        HostPlayer.currentActivity = _host;
    }

    private ManualClock Clock { get; }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>Runs the menu in the window and the steps in order, each once its condition holds; returns the pictures taken.</summary>
    private List<string> Run(Step[] steps)
    {
        Directory.CreateDirectory(ScreenDir);
        var shots = new List<string>();
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 20 * 120, FrameTime = 1f / 20f, HiddenWindow = true, Sound = false }, _ =>
        {
            Assert.True(PlayerInfoSocket.Instance.login(_host.DeviceId));
            ItemSocket.Instance.setItems();
            DataManage.Instance.showNoob = true;
            StartScene.Register();
            MatchEntry.Install();
            SceneManager.LoadScene(MenuScene.Name, LoadSceneMode.Single);
            var runner = new GameObject("script").AddComponent<ScriptRunner>();
            GameObject.DontDestroyOnLoad(runner.GameObject);
            runner.Steps.AddRange(steps);
            runner.Shot = name =>
            {
                var path = Path.Combine(ScreenDir, name + ".png");
                File.Delete(path);
                WindowHost.SaveScreenshot(path);
                shots.Add(path);
            };
        });
        Assert.Equal(0, rc);
        foreach (var shot in shots)
        {
            Assert.True(File.Exists(shot), shot + " was pictured");
            Assert.True(new FileInfo(shot).Length > 20_000, shot + " shows a drawn screen");
        }
        return shots;
    }

    private static ChestOpenViewManage Overlay => ChestOpenViewManage.Instance!;

    private static BoxOpenManage Box => BoxOpenManage.Instance!;

    private static T Find<T>()
        where T : Component => SceneLookup.FindComponent<T>();

    private static Step[] Steps(params IEnumerable<Step>[] parts) => [.. parts.SelectMany(p => p)];

    /// <summary>Waits for an opening's first card to land and pictures it, then taps through the rest.</summary>
    private static IEnumerable<Step> Opening(string name, string? burst = null)
    {
        if (burst is not null)
        {
            yield return Step.When(() => Overlay.IsOpening && Box.cardId >= 1, shot: burst);
        }
        yield return Step.When(() => Overlay.IsOpening && Box.cardId >= 1 && Box.boxCardManages[^1] is { isTweening: false, canClick: true }, shot: name);
        yield return Step.When(() =>
        {
            if (!Overlay.IsOpening)
            {
                return true;
            }
            Box.onCardClick();
            return false;
        });
        yield return Step.After(0.3f);
    }

    private static IEnumerable<Step> Do(Action act, float settle = 0.6f, string? shot = null)
    {
        yield return Step.When(() => true, act);
        yield return Step.After(settle, shot: shot);
    }

    private static void BackToMenu()
    {
        var start = Find<StartViewManage>();
        start.SetMenuActive(false);
        start.SetMenuActive(true);
    }

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    [WindowFact]
    public void Every_chest_path_opens_in_the_window_with_its_chest_and_cards()
    {
        menuBoxItem Slot(int i) => menuBoxManage.Instance!.menuBoxItems[i]!;
        var shots = Run(Steps(
            // The day's first menu: the daily box, claimed with a video.
            [Step.After(1.5f, shot: "daily-box")],
            Do(() =>
            {
                DailyBoxManage.Instance!.onFreeClick();
                Bridge.SuccessCallback_RewardAd();
            }, 0.1f),
            Opening("daily-box-card"),
            Do(() => FbLoginManage.Instance!.clickClose(), 0.6f, "play-page"),

            // The guided match's wooden chest: unlock, then open at once for diamonds.
            Do(() => Slot(0).onBoxClick()),
            Do(() => Slot(0).onBoxClick(), 0.4f, "slot-unlocking"),
            Do(() => Slot(0).onOpenNowClick(), 0.1f),
            Opening("slot-card", burst: "chest-open"),

            // A chest won in a match fills a slot, unlocks on the server's clock and opens.
            Do(() =>
            {
                ServerPlay.WinAMatch(_server.Port, _host.DeviceId, Clock);
                BackToMenu();
            }),
            Do(() => Slot(0).onBoxClick()),
            Do(() =>
            {
                Clock.Advance(TimeSpan.FromHours(9));
                EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, 9f * 3600f);
            }, 0.4f, "slot-ready"),
            Do(() => Slot(0).onBoxClick(), 0.1f),
            Opening("won-chest-card"),

            // The free online chest after its wait.
            Do(() =>
            {
                ItemSocket.Instance.UpdateOnlineChestCreateTime();
                Clock.Advance(TimeSpan.FromMinutes(16));
                Find<FreeChestManage>().checkShowChest();
            }, 0.8f, "free-chest-ready"),
            Do(() => Find<FreeChestManage>().onButtonClick(), 0.1f),
            Opening("free-chest-card"),

            // Videos fill the ad chests; the level-0 one is claimed with one more.
            Do(() =>
            {
                Find<FreeChestManage>().onFreeChestClick();
                for (var i = 0; i < 2; i++)
                {
                    Find<MyGold>().onDiomonAddClick();
                    Bridge.SuccessCallback_RewardAd();
                }
                Find<AdChestManage>().OnTipButtonClick();
            }, 0.8f, "ad-chests"),
            Do(() => Find<AdChestManage>().OnTipButtonClick(), 0.2f),
            Do(() =>
            {
                Find<AdChestManage>().adChestItemManages[1].OnClaimCLick();
                Bridge.SuccessCallback_RewardAd();
            }, 0.1f),
            Opening("ad-chest-card"),
            Do(() => Find<FreeChestManage>().onFreeChestBackClick()),

            // Matches complete the daily target; both widgets offer its chest, the menu's opens it.
            Do(() =>
            {
                for (var i = 0; i < 5 && PlayerInfoSocket.Instance.GetDailyTask()!.Task!.IsComplete == 0; i++)
                {
                    ServerPlay.WinAMatch(_server.Port, _host.DeviceId, Clock);
                }
                BackToMenu();
            }, 1.2f, "targets-complete"),
            Do(() => Find<menuDailyTargetManage>().onBoxClick(), 0.1f),
            Opening("target-card"),
            [Step.After(0.5f, shot: "play-page-after"), Step.Quit()]));
        Assert.Equal(15, shots.Count);
    }
}

/// <summary>One step of a window script: waits for its condition, then acts and may take a picture.</summary>
internal sealed record Step(Func<bool> Until, Action? Act, string? Shot, bool End = false)
{
    public static Step When(Func<bool> until, Action? act = null, string? shot = null) => new(until, act, shot);

    public static Step After(float seconds, Action? act = null, string? shot = null)
    {
        float? start = null;
        return new Step(() => (start ??= Time.TimeSinceStart) + seconds <= Time.TimeSinceStart, act, shot);
    }

    public static Step Quit() => new(() => true, null, null, End: true);
}

/// <summary>Runs a window script, a step at a time, and quits after the last.</summary>
internal sealed class ScriptRunner : Component
{
    public List<Step> Steps { get; } = [];

    public Action<string>? Shot { get; set; }

    private int _quitIn = -1;

    protected override void Update()
    {
        if (_quitIn > 0 && --_quitIn == 0)
        {
            GameEngine.Current?.Quit();
        }
        if (_quitIn >= 0 || Steps.Count == 0)
        {
            return;
        }
        var step = Steps[0];
        if (!step.Until())
        {
            return;
        }
        Steps.RemoveAt(0);
        step.Act?.Invoke();
        if (step.Shot is { } name)
        {
            Shot?.Invoke(name);
        }
        if (step.End)
        {
            _quitIn = 5;
        }
    }
}
