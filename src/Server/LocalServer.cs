using System.Net;
using System.Net.Sockets;
using Fairway.Server.Content;
using Fairway.Server.Domain;
using Fairway.Server.Net;
using Fairway.Server.Store;
using Thrift.Processor;

namespace Fairway.Server;

/// <summary>The port is taken, the database cannot be opened or the tables cannot be read; the message says which.</summary>
public sealed class ServerStartException : Exception
{
    public ServerStartException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

/// <summary>
/// The local game server, running: the five services on 127.0.0.1 until disposed. The game and the tests start it
/// with <see cref="Start"/> and connect to <see cref="Port"/>.
/// </summary>
public sealed class LocalServer : IDisposable
{
    private readonly Database _db;
    private readonly TcpListener _listener;
    private readonly Services _services;
    private readonly ServerOptions _options;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _acceptLoop;
    private const int MaxRefusing = 64;

    private readonly Dictionary<Connection, Task> _connections = [];
    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly Lock _gate = new();
    private readonly Func<Session, ITAsyncProcessor>? _processor;
    private int _disposed;
    private int _refusing;
    private int _refusedSinceLog;
    private long _lastRefusalLog = long.MinValue / 2;

    private LocalServer(ServerOptions options, Database db, TcpListener listener, Services services, Func<Session, ITAsyncProcessor>? processor)
    {
        _processor = processor;
        _options = options;
        _db = db;
        _listener = listener;
        _services = services;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>The loopback port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The match service, for tests that look at its rooms.</summary>
    internal Play.MatchService Matches => _services.Matches;

    /// <summary>Connections open now.</summary>
    public int ConnectionCount
    {
        get
        {
            lock (_gate)
            {
                return _connections.Count;
            }
        }
    }

    /// <summary>Opens the store, reads the tables and starts listening; throws <see cref="ServerStartException"/> with a clear message.</summary>
    public static LocalServer Start(ServerOptions options) => Start(options, null);

    /// <summary>Starts with another processor per connection in place of the five services (the benchmark's baseline).</summary>
    internal static LocalServer Start(ServerOptions options, Func<Session, ITAsyncProcessor>? processor)
    {
        ArgumentNullException.ThrowIfNull(options);
        var log = new ServerLog(options.Log);
        GameTables tables;
        try
        {
            tables = GameTables.Load(options.TablesDirectory ?? GameTables.DefaultDirectory);
        }
        catch (InvalidDataException e)
        {
            throw new ServerStartException(e.Message, e);
        }

        Database db;
        try
        {
            if (options.DatabasePath == ServerOptions.DefaultDatabasePath())
            {
                // Our own data folder may not exist yet on a fresh machine; a folder the caller names must.
                Directory.CreateDirectory(Path.GetDirectoryName(options.DatabasePath)!);
            }

            db = Database.Open(options.DatabasePath, log);
        }
        catch (StoreOpenException e)
        {
            throw new ServerStartException(e.Message, e);
        }

        var listener = new TcpListener(IPAddress.Loopback, options.Port);
        try
        {
            listener.Start();
        }
        catch (SocketException e)
        {
            db.Dispose();
            string why = e.SocketErrorCode == SocketError.AddressAlreadyInUse ? "it is already in use" : e.Message;
            throw new ServerStartException("cannot listen on 127.0.0.1:" + options.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + why, e);
        }

        int seed = options.Seed ?? Random.Shared.Next();
        var ctx = new ServerContext(db, tables, options.Clock, seed, log) { Identity = options.FacebookIdentity };
        Services services;
        try
        {
            services = new Services(ctx, options.Match);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            listener.Stop();
            db.Dispose();
            throw new ServerStartException("cannot read the database " + db.Path + ": " + e.Message, e);
        }

        var server = new LocalServer(options, db, listener, services, processor);
        log.Info("listening on 127.0.0.1:" + server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", database " + db.Path);
        return server;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e)
            {
                _services.Log.Warn("accept failed: " + e.Message);
                continue;
            }

            var address = RemoteAddress(client);
            string? refusal = null;
            var connection = new Connection(client, _services, _options, _processor);
            lock (_gate)
            {
                _perAddress.TryGetValue(address, out int fromThere);
                if (_connections.Count >= _options.MaxConnections)
                {
                    refusal = "the server is full (" + Count(_options.MaxConnections) + " connections); try again later";
                }
                else if (fromThere >= _options.MaxConnectionsPerAddress)
                {
                    refusal = "too many connections from " + address + " (" + Count(_options.MaxConnectionsPerAddress) + ")";
                }
                else
                {
                    _perAddress[address] = fromThere + 1;
                    _connections[connection] = Task.Run(async () =>
                    {
                        await connection.Serve(_stop.Token).ConfigureAwait(false);
                        lock (_gate)
                        {
                            _connections.Remove(connection);
                            if (--_perAddress[address] == 0)
                            {
                                _perAddress.Remove(address);
                            }
                        }
                    });
                }
            }

            if (refusal is not null)
            {
                Refused(client, refusal);
            }
        }
    }

    /// <summary>
    /// Tells a refused client why, unless too many refusals are under way already (a flood): those are closed
    /// without a word. The log gets one line a second at most.
    /// </summary>
    private void Refused(TcpClient client, string reason)
    {
        long now = Environment.TickCount64;
        int refused = Interlocked.Increment(ref _refusedSinceLog);
        long last = Interlocked.Read(ref _lastRefusalLog);
        if (now - last >= 1000 && Interlocked.CompareExchange(ref _lastRefusalLog, now, last) == last)
        {
            Interlocked.Exchange(ref _refusedSinceLog, 0);
            _services.Log.Warn("refused " + Count(refused) + " new connection(s): " + reason);
        }

        if (Interlocked.Increment(ref _refusing) > MaxRefusing)
        {
            Interlocked.Decrement(ref _refusing);
            client.Dispose();
            return;
        }

        _ = Task.Run(async () =>
        {
            await Connection.Refuse(client, reason).ConfigureAwait(false);
            Interlocked.Decrement(ref _refusing);
        });
    }

    private static IPAddress RemoteAddress(TcpClient client)
    {
        try
        {
            return (client.Client.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return IPAddress.None;
        }
    }

    private static string Count(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Stops: no new connections; each open one finishes the call it is serving, is told the server stops and is
    /// closed (a connection still busy after a few seconds is cut); then the store closes. Everything confirmed is
    /// stored.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _stop.Cancel();
        _listener.Stop();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        if (!WaitForConnections(TimeSpan.FromSeconds(5)))
        {
            _services.Log.Warn("stopping: connections still busy are cut");
            List<Connection> open;
            lock (_gate)
            {
                open = [.. _connections.Keys];
            }

            foreach (var c in open)
            {
                c.Close();
            }

            WaitForConnections(TimeSpan.FromSeconds(2));
        }

        _db.Dispose();
        _stop.Dispose();
        _listener.Dispose();
    }

    private bool WaitForConnections(TimeSpan limit)
    {
        Task[] serving;
        lock (_gate)
        {
            serving = [.. _connections.Values];
        }

        try
        {
            return Task.WaitAll(serving, limit);
        }
        catch (AggregateException)
        {
            return true;
        }
    }
}
