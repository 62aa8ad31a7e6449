using System.Globalization;
using System.Net.Sockets;
using Fairway.Server.Domain;
using thrift.kro;
using Thrift;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace Fairway.Server.Net;

/// <summary>
/// One client connection: framed binary messages, one request at a time, answered in order, with its own login
/// session. Closed after the idle time without a call, when it has not logged in by the login deadline, or at the
/// first message it cannot read. A connection the server closes on purpose is first told why.
/// </summary>
internal sealed class Connection
{
    private readonly TcpClient _client;
    private readonly Services _services;
    private readonly ServerOptions _options;
    private readonly Func<Session, ITAsyncProcessor> _processor;

    public Connection(TcpClient client, Services services, ServerOptions options, Func<Session, ITAsyncProcessor>? processor = null)
    {
        _client = client;
        _services = services;
        _options = options;
        _processor = processor ?? Processor;
    }

    public async Task Serve(CancellationToken stop)
    {
        var session = new Session();
        var timer = _options.IdleTimer;
        string? closing = null;
        try
        {
            _client.NoDelay = true;
            var config = ProtocolLimits.CreateConfiguration();
            using var socket = new TSocketTransport(_client, config);
            using var binary = new FramedBinaryProtocol(socket);
            var stream = _client.GetStream();
            var processor = _processor(session);
            using var loginDeadline = new CancellationTokenSource(_options.LoginDeadline, timer);
            // One idle limit for the whole connection, set again before each call (not a new source and timer a
            // call); until the login, calls also end at the login deadline through one linked source.
            using var idle = new CancellationTokenSource(Timeout.InfiniteTimeSpan, timer);
            using var beforeLogin = CancellationTokenSource.CreateLinkedTokenSource(idle.Token, loginDeadline.Token);
            using var idleOrStop = CancellationTokenSource.CreateLinkedTokenSource(idle.Token, stop);
            using var beforeLoginOrStop = CancellationTokenSource.CreateLinkedTokenSource(beforeLogin.Token, stop);
            var protocol = new StopBetweenCalls(binary, stop, (idle.Token, idleOrStop.Token), (beforeLogin.Token, beforeLoginOrStop.Token));
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    bool loggedIn = session.AccountId > 0;
                    if (!loggedIn && loginDeadline.IsCancellationRequested)
                    {
                        break;
                    }

                    idle.CancelAfter(_options.IdleTimeout);
                    // The stop ends only the wait for the next call: a call that arrived is finished.
                    var wait = loggedIn ? idle.Token : beforeLogin.Token;
                    // The next call is received here, straight from the socket into the protocol's memory, so that
                    // the wait holds nothing but this loop; the call itself is then read and answered at once.
                    while (!binary.HasMessage)
                    {
                        int got = await stream.ReadAsync(binary.ReceiveSpace(), loggedIn ? idleOrStop.Token : beforeLoginOrStop.Token).ConfigureAwait(false);
                        if (got == 0 || !Take(binary, got))
                        {
                            // the client hung up, or sent a frame of a size that makes no sense
                            return;
                        }
                    }

                    if (!await processor.ProcessAsync(protocol, protocol, wait).ConfigureAwait(false))
                    {
                        return;
                    }
                }
            }
            catch (OperationCanceledException)
            {
                closing = stop.IsCancellationRequested ? "the server is stopping" : "no call for " + Seconds(_options.IdleTimeout);
            }

            if (session.AccountId <= 0 && loginDeadline.IsCancellationRequested && !stop.IsCancellationRequested)
            {
                closing = "no login within " + Seconds(_options.LoginDeadline);
            }
            else if (closing is null && stop.IsCancellationRequested)
            {
                closing = "the server is stopping";
            }

            if (closing is not null)
            {
                await Tell(protocol, closing).ConfigureAwait(false);
            }
        }
        catch (TTransportException e) when (e.Type == TTransportException.ExceptionType.EndOfFile)
        {
            // the client hung up
        }
        catch (Exception e) when (e is TException or IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // A message we cannot read leaves the stream out of step: the only safe answer is to hang up.
            _services.Log.Info("closing a connection: " + e.GetType().Name + " " + e.Message);
        }
        catch (Exception e)
        {
            _services.Log.Error("connection failed", e);
        }
        finally
        {
            _client.Dispose();
            _services.Matches.Closed(session);
        }
    }

    public void Close() => _client.Dispose();

    /// <summary>
    /// Refuses a connection at once: the client reads the reason as the answer to its first call. The reason goes
    /// out, the sending side closes, and what the client sent meanwhile is read away for a moment, so that the
    /// close does not reset the connection before the client read the reason.
    /// </summary>
    public static async Task Refuse(TcpClient client, string reason)
    {
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            using var socket = new TSocketTransport(client, ProtocolLimits.CreateConfiguration());
            using var framed = new TFramedTransport(socket);
            using var protocol = new TBinaryProtocol(framed, false, true);
            await Tell(protocol, reason).ConfigureAwait(false);
            var buffer = new byte[4096];
            var stream = client.GetStream();
            while (await stream.ReadAsync(buffer, limit.Token).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception e) when (e is TException or IOException or SocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // gone already, or slow to go: either way it is closed now
        }
        finally
        {
            client.Dispose();
        }
    }

    /// <summary>
    /// Writes why the server closes the connection, as a message of type Exception: the game's next call reads
    /// it as its answer and logs it.
    /// </summary>
    private static async Task Tell(TProtocol protocol, string reason)
    {
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            var notice = ClosingNotice.For(reason);
            await protocol.WriteMessageBeginAsync(new TMessage("", TMessageType.Exception, 0), limit.Token).ConfigureAwait(false);
            await notice.WriteAsync(protocol, limit.Token).ConfigureAwait(false);
            await protocol.WriteMessageEndAsync(limit.Token).ConfigureAwait(false);
            await protocol.Transport.FlushAsync(limit.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TException or IOException or SocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // nobody reads any more
        }
    }

    /// <summary>
    /// The connection's protocol, whose wait for the next message also ends when the server stops. The two limits
    /// the loop waits with come with their sources linked to the stop, made once for the connection; any other
    /// limit is linked for the one wait.
    /// </summary>
    private sealed class StopBetweenCalls : TProtocolDecorator, IMessageDecorator
    {
        private readonly CancellationToken _stop;
        private readonly (CancellationToken Limit, CancellationToken OrStop) _idle;
        private readonly (CancellationToken Limit, CancellationToken OrStop) _beforeLogin;

        public StopBetweenCalls(TProtocol protocol, CancellationToken stop,
            (CancellationToken Limit, CancellationToken OrStop) idle, (CancellationToken Limit, CancellationToken OrStop) beforeLogin) : base(protocol)
        {
            Inner = protocol;
            _stop = stop;
            _idle = idle;
            _beforeLogin = beforeLogin;
        }

        public TProtocol Inner { get; }

        public override async ValueTask<TMessage> ReadMessageBeginAsync(CancellationToken cancellationToken)
        {
            _stop.ThrowIfCancellationRequested();
            if (cancellationToken == _idle.Limit || cancellationToken == _beforeLogin.Limit)
            {
                return await base.ReadMessageBeginAsync(cancellationToken == _idle.Limit ? _idle.OrStop : _beforeLogin.OrStop).ConfigureAwait(false);
            }

            using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _stop);
            return await base.ReadMessageBeginAsync(either.Token).ConfigureAwait(false);
        }
    }

    private static bool Take(FramedBinaryProtocol binary, int received)
    {
        try
        {
            binary.Received(received);
            return true;
        }
        catch (TTransportException)
        {
            return false;
        }
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s";

    private ITAsyncProcessor Processor(Session session)
    {
        var mux = new ServiceMux();
        mux.Register("KroService", new KroService.Processor(new KroHandler(_services, session)));
        mux.Register("PlayService", new PlayService.Processor(new PlayHandler(_services, session)));
        mux.Register("ItemService", new ItemService.Processor(new ItemHandler(_services, session)));
        mux.Register("ShopService", new ShopService.Processor(new ShopHandler(_services, session)));
        mux.Register("FaceBookService", new FaceBookService.Processor(new FaceBookHandler(_services, session)));
        return mux;
    }
}
