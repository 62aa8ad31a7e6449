/*
 * Relays length-prefixed frames between game and server over loopback, one whole frame at a time.
 * Start opens a listener and leaves Accept running in the background; Accept pairs each game
 * socket with a new server socket and runs one Pump per direction. Stop disposes the listener and
 * the sockets, and the resulting exceptions or closed reads are what end those loops. The gate
 * guards the call and socket lists, which background tasks and the test's thread share.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fairway.EndToEnd.Tests.Net;

/// <summary>
/// A loopback relay between the game and the server that notes the name of every request the game sends
/// ("Service:method", read from the framed binary header) and counts the game's connections. It can stop and
/// start again on the same port, as a server going away and coming back.
/// </summary>
internal sealed class RecordingProxy : IDisposable
{
    /// <summary>
    /// Asked anew for every connection, so the server's port may be set or change after the proxy
    /// is built.
    /// </summary>
    private readonly Func<int> _upstreamPort;
    private readonly List<string> _calls = [];
    private readonly List<Socket> _open = [];
    private readonly Lock _gate = new();
    private TcpListener? _listener;
    private int _opened;
    private int _closed;

    public RecordingProxy(Func<int> upstreamPort)
    {
        _upstreamPort = upstreamPort;
        Start(0);
    }

    public int Port { get; private set; }

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_gate)
            {
                // A copy, so a test can enumerate it while the pumps keep adding.
                return [.. _calls];
            }
        }
    }

    public int Opened => Volatile.Read(ref _opened);

    public int Closed => Volatile.Read(ref _closed);

    public void Start(int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        // Port 0 lets the system choose, so the real port is known only after the listener has
        // started. Passing this value to Start again brings the proxy back at the same address.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _listener = listener;
        // The loop gets its own listener rather than the field, which Stop clears and a later
        // Start replaces.
        _ = Task.Run(() => Accept(listener));
    }

    /// <summary>Stops listening and drops every relayed connection.</summary>
    public void Stop()
    {
        _listener?.Stop();
        _listener = null;
        lock (_gate)
        {
            foreach (var s in _open)
            {
                s.Dispose();
            }
            _open.Clear();
        }
    }

    private async Task Accept(TcpListener listener)
    {
        while (true)
        {
            Socket game;
            try
            {
                game = await listener.AcceptSocketAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the server is tried: an attempt while the server is down adds one to
            // Opened and one to Closed, so the two still meet once every connection has ended.
            Interlocked.Increment(ref _opened);
            var server = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, _upstreamPort()).ConfigureAwait(false);
            }
            catch (SocketException)
            {
                game.Dispose();
                server.Dispose();
                Interlocked.Increment(ref _closed);
                continue;
            }
            lock (_gate)
            {
                _open.Add(game);
                _open.Add(server);
            }
            _ = Task.Run(async () =>
            {
                var up = Pump(game, server, record: true);
                var down = Pump(server, game, record: false);
                // Either side ending takes down both sockets, which also ends the other pump, so a
                // pair counts as closed once.
                await Task.WhenAny(up, down).ConfigureAwait(false);
                game.Dispose();
                server.Dispose();
                Interlocked.Increment(ref _closed);
            });
        }
    }

    private async Task Pump(Socket from, Socket to, bool record)
    {
        var header = new byte[4];
        try
        {
            while (true)
            {
                if (!await ReadExactly(from, header).ConfigureAwait(false))
                {
                    return;
                }
                var length = BinaryPrimitives.ReadInt32BigEndian(header);
                // The prefix counts only the bytes after it. A negative length or one above 16 MiB
                // (16,777,216) ends the relay before a buffer is allocated.
                if (length is < 0 or > (16 << 20))
                {
                    return;
                }
                var frame = new byte[length];
                if (!await ReadExactly(from, frame).ConfigureAwait(false))
                {
                    return;
                }
                // The name's length is at offset 4 and its UTF-8 bytes start at 8.
                // "KroService:LoginPlus" has 20 bytes, so its frame needs at least 28.
                if (record && length >= 8)
                {
                    var nameLength = BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4));
                    if (nameLength > 0 && 8 + nameLength <= length)
                    {
                        lock (_gate)
                        {
                            // Noted before the frame is forwarded, so a request the server has
                            // answered is already in Calls.
                            _calls.Add(Encoding.UTF8.GetString(frame, 8, nameLength));
                        }
                    }
                }
                await to.SendAsync(header).ConfigureAwait(false);
                await to.SendAsync(frame).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task<bool> ReadExactly(Socket socket, byte[] buffer)
    {
        var read = 0;
        // One receive may return only part of the data, so reading repeats until the buffer is
        // full. An empty buffer succeeds at once, which lets a frame of length 0 through.
        while (read < buffer.Length)
        {
            var n = await socket.ReceiveAsync(buffer.AsMemory(read)).ConfigureAwait(false);
            // Zero bytes means the peer has closed; a frame cut off midway is dropped, not passed
            // on.
            if (n == 0)
            {
                return false;
            }
            read += n;
        }
        return true;
    }

    public void Dispose() => Stop();
}
