using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Tests.Net;
using Fairway.Server.Play;

namespace Fairway.Game.Tests.Match;

/// <summary>
/// A whole match in the real window takes minutes of drawing on a machine without a graphics card, so these run
/// when asked for (FAIRWAY_LIVE_WINDOW=1); the same matches run headless in every test run.
/// </summary>
public sealed class LiveWindowFactAttribute : FactAttribute
{
    public const string Switch = "FAIRWAY_LIVE_WINDOW";

    public LiveWindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay)
        {
            Skip = "Window test: " + DisplayCheck.Reason;
        }
        else if (Environment.GetEnvironmentVariable(Switch) != "1")
        {
            Skip = "A whole match in the window (minutes): set " + Switch + "=1 to run it";
        }
    }
}

/// <summary>Runs steps one after another, each once its condition holds.</summary>
public sealed class StepsWhen : Component
{
    private readonly Queue<(Func<bool> When, Action Then)> steps = [];

    public void Then(Func<bool> when, Action then) => steps.Enqueue((when, then));

    public bool Done => steps.Count == 0;

    protected override void Update()
    {
        if (steps.Count > 0 && steps.Peek().When())
        {
            steps.Dequeue().Then();
        }
    }
}

/// <summary>Keeps the test server's clock on the game's real-time clock, frame by frame.</summary>
public sealed class ServerClockDriver : Component
{
    public TestServer? Server { get; set; }

    public long StartMs { get; set; }

    protected override void Update() => Server?.Clock.Set(StartMs + (long)(Time.RealtimeSinceStartup * 1000.0));
}

/// <summary>
/// Both kinds of match in the real window against the local server, from the menu's buttons to the result
/// screen and back, pictured on the way.
/// </summary>
public sealed class LiveMatchWindowTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fairway-live-window-" + Guid.NewGuid().ToString("N"));
    private readonly TestServer server = new(match: new MatchSettings { BotWait = TimeSpan.Zero });

    public LiveMatchWindowTests()
    {
        Directory.CreateDirectory(root);
        StorePaths.UseRoot(root);
    }

    public void Dispose()
    {
        MatchHost.Current = null;
        HostPlayer.currentActivity = null;
        StorePaths.Reset();
        server.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string ScreenDir => Path.Combine(AppContext.BaseDirectory, "screens");

    /// <summary>Once <paramref name="when"/> holds, a click on the named button: down, and up the next frame.</summary>
    private static void Press(StepsWhen steps, Func<bool> when, string name, Action? then = null)
    {
        var at = Vector2.Zero;
        steps.Then(when, () =>
        {
            var button = GameObject.Find(name) ?? throw new InvalidOperationException("no " + name + " on the screen");
            at = new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
            Input.Inject.PointerDown(at);
        });
        steps.Then(() => true, () =>
        {
            Input.Inject.PointerUp(at);
            then?.Invoke();
        });
    }

    /// <summary>Plays a match begun with the menu's <paramref name="buttons"/> and pictures its result and the menu after it.</summary>
    private void Play(string[] buttons, string back, string picture, Func<finishManage, bool> settled)
    {
        Directory.CreateDirectory(ScreenDir);
        var result = Path.Combine(ScreenDir, picture + ".png");
        var menu = Path.Combine(ScreenDir, picture + "-menu.png");
        File.Delete(result);
        File.Delete(menu);
        var host = new NetHost { Port = server.Port };
        HostPlayer.currentActivity = host;
        // A returning player who saw today's daily box, as in the headless matches: the menu opens with the
        // binding prompt alone, which the first button closes.
        var (client, user) = server.NewPlayer(host.DeviceId);
        using (client)
        {
            client.Item.SetShowActivityId(user.Id);
        }
        var reached = new List<string>();
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 20000, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false }, _ =>
        {
            KeyValueStore.Default.SetInt("AgreeXieYi", 1);
            // A player past the guided first match: the menu's entry gate lets them into the menu.
            DataManage.Instance.showNoob = true;
            MatchEntry.Install();
            StartScene.Initialize();
            // Every frame is 1/60 s of the window loop and twice that of game time, as in the guided match's test.
            Time.TimeScale = 2f;
            var services = new GameObject("test services");
            GameObject.DontDestroyOnLoad(services);
            var clock = services.AddComponent<ServerClockDriver>();
            (clock.Server, clock.StartMs) = (server, server.Clock.NowMs);
            services.AddComponent<SeatAutopilot>();
            var steps = services.AddComponent<StepsWhen>();
            var wait = 0;
            var button = buttons[^1];
            foreach (var first in buttons[..^1])
            {
                Press(steps, () => SceneManager.IsLoaded(GameScenes.MenuScene) && BaseSocket.MyUserId > 0 && GameObject.Find(first) != null && ++wait > 30, first,
                    () => wait = 0);
            }
            Press(steps, () => SceneManager.IsLoaded(GameScenes.MenuScene) && BaseSocket.MyUserId > 0 && GameObject.Find(button) != null && ++wait > 30, button,
                () => reached.Add("menu"));
            steps.Then(() => SceneManager.IsLoaded(GameScenes.MainScene), () => reached.Add("match"));
            steps.Then(() => finishManage.Instance is { } f && f.Alive() && settled(f), () =>
            {
                reached.Add("result");
                wait = 0;
            });
            steps.Then(() => ++wait > 40, () => WindowHost.SaveScreenshot(result));
            Press(steps, () => true, back);
            steps.Then(() => !SceneManager.IsLoaded(GameScenes.FinishScene) && GameObject.Find(button) != null, () =>
            {
                reached.Add("back");
                wait = 0;
            });
            steps.Then(() => ++wait > 20, () =>
            {
                WindowHost.SaveScreenshot(menu);
                global::Fairway.Engine.GameEngine.Current?.Quit();
            });
        });
        Assert.Equal(0, rc);
        Assert.Equal(["menu", "match", "result", "back"], reached);
        foreach (var path in new[] { result, menu })
        {
            Assert.True(File.Exists(path), path + " was pictured");
            Assert.True(new FileInfo(path).Length > 20_000, path + " shows a drawn screen");
        }
    }

    [LiveWindowFact]
    public void A_match_against_a_bot_ends_on_its_result_in_the_window_and_back_leads_to_the_menu() =>
        Play(["loginClose", "play"], "normalBack", "live-result-normal", f => f.m_normalFinishManage is { cupSetting: false, priceBoxAnimation.Enabled: true });

    [LiveWindowFact]
    public void A_league_with_five_bots_ends_on_its_standings_in_the_window_and_back_leads_to_the_menu() =>
        Play(["loginClose", "Left", "play"], "leagueBack", "live-result-league", f => f.m_leagueFinishManage is { priceBoxAnimation.Enabled: true });
}
