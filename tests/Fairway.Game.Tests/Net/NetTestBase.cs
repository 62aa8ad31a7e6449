using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using Fairway.Server;

namespace Fairway.Game.Tests.Net;

/// <summary>A host that gives the server's address and a device id, records its calls and keeps the tips shown.</summary>
internal sealed class NetHost : IHostActivity
{
    public string Server = "127.0.0.1";
    public int Port;
    public string DeviceId = "device-" + Guid.NewGuid().ToString("N");
    public bool TapTapBound { get; set; }

    public string AccessToken { get; set; } = "";

    public bool FacebookBound { get; set; }
    public readonly List<string> Calls = [];
    public readonly List<string> Tips = [];

    public void Call(string method, params object[] args)
    {
        Calls.Add(method);
        if (method == "ShowTips")
        {
            Tips.Add((string)args[0]);
        }
    }

    public T Call<T>(string method, params object[] args)
    {
        Calls.Add(method);
        object answer = method switch
        {
            "GetServerId" => Server,
            "GetServerPort" => Port,
            "GetDeviceId" => DeviceId,
            "GetAccessToken" => AccessToken,
            "IsBindTapTap" => TapTapBound,
            "IsBindFacebook" => FacebookBound,
            _ => false,
        };
        return (T)answer;
    }
}

/// <summary>
/// A headless run against the real local server on a free loopback port (its own database), with the host
/// pointing the game at it.
/// </summary>
public abstract class NetTestBase : FoundationTestBase
{
    private readonly string _db;
    private LocalServer? _server;

    /// <param name="clock">The server's clock; the wall clock when none is given.</param>
    protected NetTestBase(Fairway.Server.Time.ServerClock? clock = null)
    {
        _db = Path.Combine(TempRoot, "server.db");
        StartServer(configure: clock is null ? null : o => o.Clock = clock);
        Host.Port = _server!.Port;
        HostPlayer.currentActivity = Host;
    }

    internal NetHost Host { get; } = new();

    protected LocalServer Server => _server!;

    /// <summary>The key the server checks the host's Facebook access tokens with.</summary>
    protected FacebookIdentity Identity { get; } = FacebookIdentity.NewRandom();

    /// <summary>The access token a host signed in to <paramref name="facebookId"/> would give.</summary>
    protected string AccessTokenFor(string facebookId) => Identity.Issue(facebookId, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    protected void StartServer(int port = 0, Action<ServerOptions>? configure = null)
    {
        var options = new ServerOptions { Port = port, DatabasePath = _db, Seed = 7, FacebookIdentity = Identity, Log = null };
        configure?.Invoke(options);
        _server = LocalServer.Start(options);
    }

    protected void StopServer()
    {
        _server?.Dispose();
        _server = null;
    }

    /// <summary>Logs the device in through the account facade.</summary>
    protected void Login()
    {
        if (!PlayerInfoSocket.Instance.login(Host.DeviceId))
        {
            lock (Lines)
            {
                Assert.Fail("the device login should succeed against the local server " + Host.Port + "/" + Server.Port + " " + (Fairway.Game.Bridge.HostPlayer.currentActivity == Host) + ":\n" + string.Join("\n", Lines));
            }
        }
    }

    protected int Count(string fragment)
    {
        lock (Lines)
        {
            return Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    /// <summary>Whether the server comes to hold this many open connections within a few seconds.</summary>
    protected bool ConnectionsBecome(int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Server.ConnectionCount != count)
        {
            if (clock.ElapsedMilliseconds > 3000)
            {
                return false;
            }
            Thread.Sleep(10);
        }
        return true;
    }

    public override void Dispose()
    {
        base.Dispose();
        HostPlayer.currentActivity = null;
        StopServer();
    }
}
