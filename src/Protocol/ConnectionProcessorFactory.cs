using System.Collections.Concurrent;
using System.Net;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Server;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace thrift.kro;

/// <summary>
/// One accepted connection as the server sees it: where it comes from, a slot for the server's own state (the
/// account logged in on it), and a token that fires when the connection ends.
/// </summary>
public sealed class ConnectionContext
{
    private static long _lastId;
    private readonly CancellationTokenSource _closed = new();

    internal ConnectionContext(TTransport transport)
    {
        Transport = transport;
        Id = Interlocked.Increment(ref _lastId);
        RemoteEndPoint = (transport as TSocketTransport)?.TcpClient?.Client?.RemoteEndPoint;
    }

    /// <summary>A number unique to this connection within the process.</summary>
    public long Id { get; }

    /// <summary>The accepted transport, before framing.</summary>
    public TTransport Transport { get; }

    /// <summary>The peer's address, when the transport is a socket.</summary>
    public EndPoint? RemoteEndPoint { get; }

    /// <summary>Whatever the server keeps for this connection (for example the logged-in account).</summary>
    public object? State { get; set; }

    /// <summary>Fires once the server has stopped serving this connection.</summary>
    public CancellationToken Closed => _closed.Token;

    internal void MarkClosed()
    {
        try
        {
            _closed.Cancel();
        }
        catch (AggregateException)
        {
            // A failing callback of the server's must not stop the connection's teardown.
        }
    }
}

/// <summary>
/// Builds one processor per accepted connection, so handlers created for that connection know which peer every
/// call comes from. Give it to the server as its processor factory and as its event handler (see
/// <see cref="Attach"/>): the event handler is how it learns that a connection ended.
/// </summary>
public sealed class ConnectionProcessorFactory : ITProcessorFactory, ITServerEventHandler
{
    private readonly Func<ConnectionContext, ITAsyncProcessor> _create;
    private readonly ConcurrentDictionary<TTransport, ConnectionContext> _open = new(ReferenceEqualityComparer.Instance);

    /// <param name="create">Called once per connection; returns the processor (usually a multiplexed one) serving it.</param>
    public ConnectionProcessorFactory(Func<ConnectionContext, ITAsyncProcessor> create)
    {
        _create = create ?? throw new ArgumentNullException(nameof(create));
    }

    /// <summary>The connections being served now.</summary>
    public ICollection<ConnectionContext> OpenConnections => _open.Values;

    /// <summary>Installs this factory as the server's event handler, so ended connections are reported.</summary>
    public void Attach(TServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.SetEventHandler(this);
    }

    public ITAsyncProcessor GetAsyncProcessor(TTransport trans, TServer baseServer)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var context = new ConnectionContext(trans);
        _open[trans] = context;
        return _create(context);
    }

    Task ITServerEventHandler.PreServeAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    Task<object?> ITServerEventHandler.CreateContextAsync(TProtocol input, TProtocol output, CancellationToken cancellationToken) =>
        Task.FromResult<object?>(Find(input.Transport));

    Task ITServerEventHandler.DeleteContextAsync(object serverContext, TProtocol input, TProtocol output, CancellationToken cancellationToken)
    {
        var context = serverContext as ConnectionContext ?? Find(input.Transport);
        if (context != null && _open.TryRemove(context.Transport, out _))
        {
            context.MarkClosed();
        }

        return Task.CompletedTask;
    }

    Task ITServerEventHandler.ProcessContextAsync(object serverContext, TTransport transport, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    // The server wraps the accepted transport (framing); walk down to the one this factory was given.
    private ConnectionContext? Find(TTransport? transport)
    {
        while (transport != null)
        {
            if (_open.TryGetValue(transport, out var context))
            {
                return context;
            }

            transport = (transport as TLayeredTransport)?.InnerTransport;
        }

        return null;
    }
}
