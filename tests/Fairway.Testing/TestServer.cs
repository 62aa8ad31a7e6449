using System.Net;
using System.Net.Sockets;
using Fairway.Server;
using Fairway.Server.Play;
using Fairway.Server.Time;
using thrift.kro;
using Thrift.Protocol;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace Fairway.Testing;

/// <summary>
/// The local server embedded on a free loopback port, over a database in its own temp folder, with a clock the
/// test moves by hand.
/// </summary>
public sealed class TestServer : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    private readonly Action<ServerOptions>? _configure;
    private LocalServer? _server;

    /// <param name="configure">Changes to the options beyond these (limits, log), applied at every start.</param>
    public TestServer(ManualClock? clock = null, string? folder = null, TimeSpan? idle = null, MatchSettings? match = null, TimeProvider? idleTimer = null,
        Action<ServerOptions>? configure = null)
    {
        _configure = configure;
        IdleTimer = idleTimer ?? TimeProvider.System;
        Match = match ?? new MatchSettings();
        Folder = folder ?? Directory.CreateTempSubdirectory("fairway-server-").FullName;
        Clock = clock ?? new ManualClock(Start);
        Idle = idle ?? TimeSpan.FromSeconds(60);
        Boot();
    }

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "server.db");

    public ManualClock Clock { get; }

    public MatchSettings Match { get; }

    public TimeSpan Idle { get; }

    public TimeProvider IdleTimer { get; }

    /// <summary>The key the test's stand-in host signs Facebook access tokens with.</summary>
    public FacebookIdentity Identity { get; } = FacebookIdentity.NewRandom();

    /// <summary>An access token the host would give for <paramref name="facebookId"/> now.</summary>
    public string AccessToken(string facebookId) => Identity.Issue(facebookId, Clock.NowMs);

    /// <summary>The loopback port; a restart keeps it, so clients that reconnect find the server again.</summary>
    public int Port { get; private set; }

    public LocalServer Server => _server!;

    public GameClient Connect() => new(Port);

    /// <summary>A fresh device logged in on a fresh connection.</summary>
    public (GameClient Client, UserData User) NewPlayer(string? device = null)
    {
        var client = Connect();
        var user = client.Kro.LoginPlus(device ?? "device-" + Guid.NewGuid().ToString("N"));
        return (client, user);
    }

    /// <summary>Stops the server and starts a new one on the same database and port.</summary>
    public void Restart()
    {
        Stop();
        Boot();
    }

    /// <summary>Stops the server (every connection drops); <see cref="Restart"/> brings it back.</summary>
    public void Stop()
    {
        _server?.Dispose();
        _server = null;
    }

    private void Boot()
    {
        _server = LocalServer.Start(Options(Port));
        Port = _server.Port;
    }

    private ServerOptions Options(int port)
    {
        var options = new ServerOptions
        {
            Port = port,
            DatabasePath = DatabasePath,
            Seed = 1234,
            Clock = Clock,
            IdleTimeout = Idle,
            IdleTimer = IdleTimer,
            Match = Match,
            FacebookIdentity = Identity,
            Log = null,
        };
        _configure?.Invoke(options);
        return options;
    }

    public void Dispose()
    {
        _server?.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Two players of the test server, each logged in on a connection of its own: the start of every match test.
/// </summary>
public sealed class TwoPlayers : IDisposable
{
    public TwoPlayers(MatchSettings? match = null)
    {
        Server = new TestServer(match: match);
        A = Server.NewPlayer();
        B = Server.NewPlayer();
    }

    public TestServer Server { get; }

    public (GameClient Client, UserData User) A { get; }

    public (GameClient Client, UserData User) B { get; }

    public void Deconstruct(out TestServer server, out (GameClient Client, UserData User) a, out (GameClient Client, UserData User) b) =>
        (server, a, b) = (Server, A, B);

    public void Dispose()
    {
        A.Client.Dispose();
        B.Client.Dispose();
        Server.Dispose();
    }
}

/// <summary>The game's side of one connection: the generated clients over framed binary multiplexed Thrift.</summary>
public sealed class GameClient : IDisposable
{
    private readonly TcpClient _tcp = new();
    private readonly TFramedTransport _framed;
    private readonly TBinaryProtocol _protocol;

    /// <param name="from">The local address to connect from (another loopback address is another machine to the server).</param>
    public GameClient(int port, IPAddress? from = null)
    {
        if (from is not null)
        {
            _tcp.Client.Bind(new IPEndPoint(from, 0));
        }

        _tcp.Connect(IPAddress.Loopback, port);
        _framed = new TFramedTransport(new TSocketTransport(_tcp, ProtocolLimits.CreateConfiguration()));
        _protocol = new TBinaryProtocol(_framed, false, true);
        Kro = new KroService.Client(new TMultiplexedProtocol(_protocol, "KroService"));
        Play = new PlayService.Client(new TMultiplexedProtocol(_protocol, "PlayService"));
        Item = new ItemService.Client(new TMultiplexedProtocol(_protocol, "ItemService"));
        Shop = new ShopService.Client(new TMultiplexedProtocol(_protocol, "ShopService"));
        Facebook = new FaceBookService.Client(new TMultiplexedProtocol(_protocol, "FaceBookService"));
    }

    public KroService.Client Kro { get; }

    /// <summary>The connection's protocol, for clients of other service names.</summary>
    public TProtocol Protocol => _protocol;

    public PlayService.Client Play { get; }

    public ItemService.Client Item { get; }

    public ShopService.Client Shop { get; }

    public FaceBookService.Client Facebook { get; }

    /// <summary>
    /// True once the server closed its end: the socket reads as ready, with the server's parting notice or nothing
    /// to read (the server sends nothing else unasked).
    /// </summary>
    public bool ClosedByServer => _tcp.Client.Poll(0, SelectMode.SelectRead);

    public void Dispose()
    {
        _protocol.Dispose();
        _framed.Dispose();
        _tcp.Dispose();
    }
}
