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
    private readonly HashSet<Connection> _connections = [];
    private readonly Lock _gate = new();
    private readonly Func<Session, ITAsyncProcessor>? _processor;
    private int _disposed;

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

            db = Database.Open(options.DatabasePath);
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
        var server = new LocalServer(options, db, listener, new Services(ctx, options.Match), processor);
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

            var connection = new Connection(client, _services, _options.IdleTimeout, _options.IdleTimer, _processor);
            lock (_gate)
            {
                if (_connections.Count >= _options.MaxConnections)
                {
                    _services.Log.Warn("too many connections; closing a new one");
                    client.Dispose();
                    continue;
                }

                _connections.Add(connection);
            }

            _ = Task.Run(async () =>
            {
                await connection.Serve(_stop.Token).ConfigureAwait(false);
                lock (_gate)
                {
                    _connections.Remove(connection);
                }
            });
        }
    }

    /// <summary>Stops listening, closes every connection and the store. Everything confirmed is already committed.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _stop.Cancel();
        _listener.Stop();
        List<Connection> open;
        lock (_gate)
        {
            open = [.. _connections];
        }

        foreach (var c in open)
        {
            c.Close();
        }

        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _db.Dispose();
        _stop.Dispose();
        _listener.Dispose();
    }
}
