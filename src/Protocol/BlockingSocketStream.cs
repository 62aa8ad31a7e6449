using System.Net.Sockets;
using Thrift.Transport;

namespace thrift.kro;

/// <summary>
/// A stream over a connected socket whose reads and writes block the calling thread, even when called through the
/// async API. The game's calls are blocking by design: a blocking receive wakes the caller straight from the
/// kernel, where an awaited one first wakes a pool thread that then wakes the caller, and the socket's own
/// send and receive timeouts bound every operation. Failures come out as <see cref="TTransportException"/>
/// (TimedOut after the time limit).
/// </summary>
public sealed class BlockingSocketStream : Stream
{
    private readonly Socket _socket;

    /// <param name="socket">A connected stream socket; the stream owns it from now on.</param>
    /// <param name="timeoutMs">Limit of each send and each receive, in milliseconds (0: none).</param>
    public BlockingSocketStream(Socket socket, int timeoutMs)
    {
        ArgumentNullException.ThrowIfNull(socket);
        _socket = socket;
        _socket.NoDelay = true;
        _socket.ReceiveTimeout = timeoutMs;
        _socket.SendTimeout = timeoutMs;
    }

    public override bool CanRead => true;

    public override bool CanWrite => true;

    public override bool CanSeek => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Receive(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer) => Receive(buffer);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        Task.FromResult(Receive(buffer.AsSpan(offset, count)));

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        new(Receive(buffer.Span));

    public override void Write(byte[] buffer, int offset, int count) => Send(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer) => Send(buffer);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
    {
        Send(buffer.AsSpan(offset, count));
        return Task.CompletedTask;
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        Send(buffer.Span);
        return ValueTask.CompletedTask;
    }

    public override void Flush()
    {
    }

    public override Task FlushAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _socket.Dispose();
        }

        base.Dispose(disposing);
    }

    private int Receive(Span<byte> buffer)
    {
        try
        {
            return _socket.Receive(buffer, SocketFlags.None);
        }
        catch (SocketException e)
        {
            throw Failed("receive", e);
        }
        catch (ObjectDisposedException e)
        {
            throw new TTransportException(TTransportException.ExceptionType.NotOpen, "the connection is closed", e);
        }
    }

    private void Send(ReadOnlySpan<byte> buffer)
    {
        try
        {
            while (!buffer.IsEmpty)
            {
                var sent = _socket.Send(buffer, SocketFlags.None);
                buffer = buffer[sent..];
            }
        }
        catch (SocketException e)
        {
            throw Failed("send", e);
        }
        catch (ObjectDisposedException e)
        {
            throw new TTransportException(TTransportException.ExceptionType.NotOpen, "the connection is closed", e);
        }
    }

    private static TTransportException Failed(string what, SocketException e) =>
        e.SocketErrorCode == SocketError.TimedOut
            ? new TTransportException(TTransportException.ExceptionType.TimedOut, what + " timed out", e)
            : new TTransportException(TTransportException.ExceptionType.Unknown, what + " failed: " + e.SocketErrorCode, e);
}
