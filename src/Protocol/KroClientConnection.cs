using System.Net;
using System.Net.Sockets;
using Thrift.Protocol;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace thrift.kro;

/// <summary>
/// The game's one connection to the server: a TCP socket connected within a time limit, blocking framed binary
/// protocol over it (strict write, lenient read; <see cref="FramedBinaryProtocol"/>), size limits, and a time limit on every send and receive.
/// Build each service client on <see cref="For"/>.
/// </summary>
public sealed class KroClientConnection : IDisposable
{
    private readonly Socket _socket;
    private readonly TStreamTransport _transport;

    private KroClientConnection(Socket socket, int timeoutMs)
    {
        _socket = socket;
        LocalEndPoint = socket.LocalEndPoint as IPEndPoint;
        var stream = new BlockingSocketStream(socket, timeoutMs);
        _transport = new TStreamTransport(stream, stream, ProtocolLimits.CreateConfiguration());
        Protocol = new FramedBinaryProtocol(_transport);
    }

    /// <summary>The shared protocol; wrap it per service with <see cref="For"/>.</summary>
    public TProtocol Protocol { get; }

    /// <summary>The local end of the connection, or null once it has none.</summary>
    public IPEndPoint? LocalEndPoint { get; }

    /// <summary>False once closed, after a failed call or when the server went away.</summary>
    public bool IsOpen => _transport.IsOpen && _socket.Connected;

    /// <summary>
    /// Connects to host:port within <paramref name="timeoutMs"/> (0: no limit), which also limits each later send
    /// and receive. Throws <see cref="TTransportException"/> when it cannot connect.
    /// </summary>
    public static KroClientConnection Open(string host, int port, int timeoutMs = KroClientBase.DefaultCallTimeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // A blocking connect on a worker: an async connect would switch the socket to non-blocking mode for
            // good, and every later blocking receive would then go through the async engine.
            var connect = Task.Run(() => socket.Connect(host, port));
            bool done;
            try
            {
                done = connect.Wait(timeoutMs > 0 ? timeoutMs : Timeout.Infinite);
            }
            catch (AggregateException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }

            if (!done)
            {
                socket.Dispose();
                throw new TTransportException(TTransportException.ExceptionType.TimedOut, "connect timed out");
            }

            return new KroClientConnection(socket, timeoutMs);
        }
        catch (SocketException e)
        {
            socket.Dispose();
            throw new TTransportException(TTransportException.ExceptionType.NotOpen, "connect failed: " + e.SocketErrorCode, e);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>A protocol for one service's client: requests are named "service:method".</summary>
    public TProtocol For(string service) => new ServiceProtocol(Protocol, service);

    /// <summary>Closes the socket; every client built on it fails from now on.</summary>
    public void Close() => _transport.Close();

    public void Dispose()
    {
        // The protocol disposes the transport; a call after this fails with ObjectDisposedException.
        Protocol.Dispose();
        _socket.Dispose();
    }
}
