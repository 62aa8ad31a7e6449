using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Fairway.Server;

namespace Fairway.EndToEnd.Tests.Net;

/// <summary>
/// The whole road of a fresh profile, headless, with the desktop host and the real local server on a free
/// loopback port: agreement, login, menu, heartbeat, a server that goes away and comes back, and the quit.
/// </summary>
public sealed class StartToMenuTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fairway-e2e-net-").FullName;
    private readonly List<string> _lines = [];
    private readonly IDisposable _sink;
    private readonly GameEngine _engine;
    private readonly RecordingProxy _proxy;
    private LocalServer? _server;
    private int _serverPort;

    public StartToMenuTests()
    {
        StorePaths.UseRoot(_root);
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        _sink = Log.AddSink((_, line) =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        });
        StartServer();
        _proxy = new RecordingProxy(() => _serverPort);
        _engine = GameEngine.Create(new EngineOptions { Headless = true });
    }

    public void Dispose()
    {
        HostPlayer.currentActivity = null;
        _engine.Dispose();
        _proxy.Dispose();
        _server?.Dispose();
        _sink.Dispose();
        Log.ConsoleEnabled = true;
        Log.FileEnabled = true;
        StorePaths.Reset();
        Directory.Delete(_root, recursive: true);
    }

    private void StartServer()
    {
        _server = LocalServer.Start(new ServerOptions
        {
            Port = _serverPort,
            DatabasePath = Path.Combine(_root, "server.db"),
            Log = null,
        });
        _serverPort = _server.Port;
    }

    private int Count(string fragment)
    {
        lock (_lines)
        {
            return _lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    private bool InMenu => SceneManager.GetActiveScene()?.Name == GameScenes.MenuScene;

    private float Now => Time.RealtimeSinceStartup;

    private int Calls(string name) => _proxy.Calls.Count(c => c == name);

    private static bool WaitFor(Func<bool> condition, int ms = 2000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > ms)
            {
                return false;
            }
            Thread.Sleep(10);
        }
        return true;
    }

    [Fact]
    public void A_fresh_profile_agrees_logs_in_reaches_the_menu_survives_a_server_restart_and_quits_cleanly()
    {
        var options = HostOptions.Parse([], out _, out _);
        options.Server = new ServerAddress("127.0.0.1", _proxy.Port);
        var host = HostSetup.Install(_engine, options);
        StartScene.Initialize();

        // The agreement holds everything back.
        _engine.RunFor(2f);
        var agree = loadSceneManage.Instance!.AgreeXieYiBase!;
        Assert.True(agree.ActiveSelf);
        Assert.Empty(_proxy.Calls);
        Assert.False(host.SdkStarted);

        agree.GetComponent<AgreeXieyiCtrl>()!.OnAgreeClick();
        Assert.True(host.SdkStarted);
        Assert.True(_engine.RunUntil(() => Calls("KroService:LoginPlus") == 1, 3f));
        var loginAt = Now;
        Assert.True(_engine.RunUntil(() => InMenu, 10f), "the menu scene follows the login");
        // The login's calls in order; the menu's own requests follow from its first frame on.
        Assert.Equal(["KroService:LoginPlus", "KroService:sendUserIp", "ItemService:GetItemList", "ItemService:UpdateOnlineChestCreateTime"],
            _proxy.Calls.Take(4));

        // The server heartbeat follows the tenth pulse after the login.
        _engine.RunFor(loginAt + 9.5f - Now);
        Assert.Equal(0, Calls("KroService:GetHeartBeat"));
        _engine.RunFor(1f);
        Assert.True(WaitFor(() => Calls("KroService:GetHeartBeat") == 1));

        // The server goes away: the next beat fails, reconnects are throttled, the offline overlay shows.
        var overlay = OffClickManage.Instance!;
        _proxy.Stop();
        _server!.Dispose();
        Assert.True(_engine.RunUntil(() => Count("GetHeartBeat fail") > 0, 11f));
        var downAt = Now;
        Assert.True(overlay.OffLineView!.ActiveSelf, "the offline overlay shows after a failed reconnect");
        var retries = 0;
        BaseSocket.ReConnectServer(() => retries++);
        _engine.RunFor(6f);
        var attempts = Count("ReConnectServer error=>");
        Assert.InRange(attempts, 2, 1 + (int)((Now - downAt) / 2f));
        Assert.True(Count("ReConnectServer To Much") > 0);
        Assert.Equal(0, retries);

        // A tap a moment after the heartbeat's last attempt is not lost: it says it waits, then makes its own.
        Assert.True(_engine.RunUntil(() => BaseSocket.ReconnectWaitMs > 1500, 3f));
        overlay.OnReConnectClick();
        Assert.True(overlay.OffLinePending!.ActiveSelf, "the tap shows its retry is pending");
        Assert.True(_engine.RunUntil(() => overlay.OffLineBase!.ActiveSelf, 4f), "after its own failed attempt the button is back");
        Assert.False(overlay.OffLinePending.ActiveSelf);

        // Back again: the next heartbeat reconnects by itself, the offline view closes and the retry runs once.
        StartServer();
        _proxy.Start(options.Server.Port);
        Assert.True(_engine.RunUntil(() => !overlay.OffLineView.ActiveSelf, 4f), "the view closes on its own");
        Assert.Equal(1, retries);
        // The outage shows in the log once, with its end; a closed connection is no exception dump.
        Assert.Equal(1, Count("the server is unreachable"));
        Assert.Equal(1, Count("the server is reachable again"));
        Assert.True(Count("GetHeartBeat failthe connection is closed") > 0);
        lock (_lines)
        {
            Assert.DoesNotContain(_lines, l => l.Contains('\n', StringComparison.Ordinal));
        }
        Assert.NotNull(PlayerInfoSocket.Instance.GetMapInfo());
        _engine.RunFor(3f);
        Assert.Equal(1, retries);

        // Quitting logs out once, says farewell and closes the one connection.
        var opened = _proxy.Opened;
        HostSetup.Quit(_engine, host);
        Assert.True(WaitFor(() => _proxy.Closed == opened), "the game's connection closes at quit");
        Assert.Equal(1, Calls("KroService:UserLogOut"));
        Assert.Equal(1, Calls("ItemService:UpdateOnlineChestUseTime"));
        Assert.Equal(0, BaseSocket.SocketNums);
        Assert.Equal(1, Count("loginOut success"));
    }
}
