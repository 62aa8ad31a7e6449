using System.Net.Sockets;
using Fairway.Server.Domain;
using thrift.kro;
using Thrift;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace Fairway.Server.Net;

/// <summary>
/// One client connection: framed binary messages, one request at a time, answered in order, with its own login
/// session. Closed after the idle time without a call, or at the first message it cannot read.
/// </summary>
internal sealed class Connection
{
    private readonly TcpClient _client;
    private readonly Services _services;
    private readonly TimeSpan _idle;
    private readonly TimeProvider _idleTimer;
    private readonly Func<Session, ITAsyncProcessor> _processor;

    public Connection(TcpClient client, Services services, TimeSpan idle, TimeProvider idleTimer, Func<Session, ITAsyncProcessor>? processor = null)
    {
        _client = client;
        _services = services;
        _idle = idle;
        _idleTimer = idleTimer;
        _processor = processor ?? Processor;
    }

    public async Task Serve(CancellationToken stop)
    {
        var session = new Session();
        try
        {
            _client.NoDelay = true;
            var config = ProtocolLimits.CreateConfiguration();
            using var socket = new TSocketTransport(_client, config);
            using var framed = new TFramedTransport(socket);
            using var protocol = new TBinaryProtocol(framed, false, true);
            var processor = _processor(session);
            while (!stop.IsCancellationRequested)
            {
                using var idle = new CancellationTokenSource(_idle, _idleTimer);
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(stop, idle.Token);
                if (!await processor.ProcessAsync(protocol, protocol, wait.Token).ConfigureAwait(false))
                {
                    break;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // idle or stopping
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
        }
    }

    public void Close() => _client.Dispose();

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
