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
public sealed class ChestWindowTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fairway-chest-window-" + Guid.NewGuid().ToString("N"));
    private readonly LocalServer _server;
    private readonly NetHost _host = new();

    public ChestWindowTests()
    {
        Directory.CreateDirectory(_root);
        StorePaths.UseRoot(_root);
        Clock = new ManualClock(new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc));
        _server = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(_root, "server.db"), Seed = 3, Clock = Clock, Log = null });
        _host.Port = _server.Port;
        HostPlayer.currentActivity = _host;
    }

    private ManualClock Clock { get; }

    public void Dispose()
    {
        MenuLink.UseSceneRoots();
        MatchHost.Current = null;
        HostPlayer.currentActivity = null;
        _server.Dispose();
        StorePaths.Reset();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string ScreenDir => Path.Combine(AppContext.BaseDirectory, "screens");

    /// <summary>Runs the menu in the window and the steps in order, each once its condition holds; returns the pictures taken.</summary>
    private List<string> Run(params Step[] steps)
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

    private static RewardRespon SampleReward() => new()
    {
        Currencys = [new CurrencyChanged { Type = 1001, ChangedValue = 4800 }, new CurrencyChanged { Type = 1002, ChangedValue = 120 }],
        Items = [new Item { Type = 1, Tid = 1011, Amount = 6 }, new Item { Type = 2, Tid = 2003, Amount = 4 }, new Item { Type = 1, Tid = 1002, Amount = 9 }],
    };

    [WindowFact]
    public void The_opening_is_pictured_as_the_chest_opens_and_as_its_cards_show()
    {
        var t = 0f;
        Run(
            Step.After(1.5f, () => t = Time.TimeSinceStart),
            Step.When(() => true, () => ChestOpenViewManage.Instance!.OpenBox(SampleReward(), 4, null)),
            Step.When(() => Time.TimeSinceStart > t + 0.9f, shot: "chest-drop"),
            Step.When(() => Time.TimeSinceStart > t + 1.75f, shot: "chest-open"),
            Step.When(() => Time.TimeSinceStart > t + 2.15f, shot: "card-flying"),
            Step.When(() => Time.TimeSinceStart > t + 3.0f, shot: "card-gold"),
            Step.When(() => Time.TimeSinceStart > t + 8.0f, shot: "card-club"),
            Step.When(() => ChestOpenViewManage.Instance!.IsOpening == false, shot: "after-opening"),
            Step.Quit());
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
