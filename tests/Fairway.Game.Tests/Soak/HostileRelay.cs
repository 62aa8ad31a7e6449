using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport.Client;

namespace Fairway.Game.Tests.Soak;

/// <summary>What a hostile or broken server answers in place of the real reply.</summary>
public enum Hostility
{
    /// <summary>A whole frame whose record stops halfway.</summary>
    Truncated,

    /// <summary>The frame's length promised, half of it sent, then the connection closed.</summary>
    Cut,

    /// <summary>A frame that claims 2 GiB.</summary>
    Huge,

    /// <summary>The result field with another wire type than the method's (a number for a record or list).</summary>
    WrongType,

    /// <summary>The result as an empty record: every field missing, the required ones too.</summary>
    Empty,

    /// <summary>The result as a list that claims a billion entries and holds none.</summary>
    ListBomb,

    /// <summary>The result nested two hundred records deep.</summary>
    DeepNesting,

    /// <summary>Random bytes in a frame.</summary>
    Garbage,

    /// <summary>No answer at all.</summary>
    Silence,
}

/// <summary>
/// A relay between the game and the real server that answers the calls of one method with a hostile reply while
/// armed, and passes everything else through. Frames are read whole; the one-way calls get no reply.
/// </summary>
public sealed class HostileRelay : IDisposable
{
    private static readonly HashSet<string> OneWay = ["sendUserIp", "SetFrame", "test"];

    private readonly int _upstream;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _open = [];
    private readonly Lock _gate = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _corrupted;

    public HostileRelay(int upstream)
    {
        _upstream = upstream;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Accept);
    }

    public int Port { get; }

    /// <summary>The method whose replies are replaced ("LoginPlus", ...); null passes everything.</summary>
    public string? Target { get; set; }

    public Hostility Mode { get; set; }

    /// <summary>The method whose real replies are held back until <see cref="Release"/>; null holds none.</summary>
    public string? Held { get; set; }

    /// <summary>Lets the replies held back go on to the game (and every later one of that method).</summary>
    public void Release() => _released.TrySetResult();

    /// <summary>How many replies were replaced so far.</summary>
    public int Corrupted => Volatile.Read(ref _corrupted);

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient game;
            try
            {
                game = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            _ = Task.Run(() => Relay(game));
        }
    }

    private async Task Relay(TcpClient game)
    {
        using var server = new TcpClient();
        lock (_gate)
        {
            _open.Add(game);
            _open.Add(server);
        }

        try
        {
            await server.ConnectAsync(IPAddress.Loopback, _upstream, _stop.Token);
            var fromGame = game.GetStream();
            var fromServer = server.GetStream();
            while (await ReadFrame(fromGame) is { } request)
            {
                string method = MethodOf(request);
                await WriteFrame(fromServer, request);
                if (OneWay.Contains(method))
                {
                    continue;
                }

                var reply = await ReadFrame(fromServer);
                if (reply is null)
                {
                    return;
                }

                if (Held == method)
                {
                    await _released.Task;
                }

                if (Target != method)
                {
                    await WriteFrame(fromGame, reply);
                    continue;
                }

                Interlocked.Increment(ref _corrupted);
                if (!await Answer(fromGame, method, reply))
                {
                    return;
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // either side went away
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>Writes the hostile answer; false when the connection is to close after it.</summary>
    private async Task<bool> Answer(NetworkStream game, string method, byte[] reply)
    {
        switch (Mode)
        {
            case Hostility.Truncated:
                await WriteFrame(game, reply[..(reply.Length / 2)]);
                return true;
            case Hostility.Cut:
                var header = new byte[4];
                BinaryPrimitives.WriteInt32BigEndian(header, reply.Length);
                await game.WriteAsync(header);
                await game.WriteAsync(reply.AsMemory(0, reply.Length / 2));
                return false;
            case Hostility.Huge:
                var huge = new byte[4];
                BinaryPrimitives.WriteInt32BigEndian(huge, int.MaxValue);
                await game.WriteAsync(huge);
                await game.WriteAsync(new byte[1024]);
                return true;
            case Hostility.Garbage:
                var noise = new byte[64];
                new Random(Corrupted).NextBytes(noise);
                await WriteFrame(game, noise);
                return true;
            case Hostility.Silence:
                return true;
            default:
                await WriteFrame(game, await Crafted(method));
                return true;
        }
    }

    /// <summary>A well-framed reply whose result field is what the mode says.</summary>
    private async Task<byte[]> Crafted(string method)
    {
        var ct = CancellationToken.None;
        using var memory = new TMemoryBufferTransport(new Thrift.TConfiguration());
        using var p = new TBinaryProtocol(memory);
        await p.WriteMessageBeginAsync(new TMessage(method, TMessageType.Reply, 0), ct);
        await p.WriteStructBeginAsync(new TStruct("result"), ct);
        switch (Mode)
        {
            case Hostility.WrongType:
                await p.WriteFieldBeginAsync(new TField("success", TType.I32, 0), ct);
                await p.WriteI32Async(7, ct);
                await p.WriteFieldEndAsync(ct);
                break;
            case Hostility.Empty:
                await p.WriteFieldBeginAsync(new TField("success", TType.Struct, 0), ct);
                await p.WriteStructBeginAsync(new TStruct("empty"), ct);
                await p.WriteFieldStopAsync(ct);
                await p.WriteStructEndAsync(ct);
                await p.WriteFieldEndAsync(ct);
                break;
            case Hostility.ListBomb:
                await p.WriteFieldBeginAsync(new TField("success", TType.List, 0), ct);
                await p.WriteListBeginAsync(new TList(TType.Struct, 1_000_000_000), ct);
                break;
            case Hostility.DeepNesting:
                await p.WriteFieldBeginAsync(new TField("success", TType.Struct, 0), ct);
                for (int depth = 0; depth < 200; depth++)
                {
                    await p.WriteFieldBeginAsync(new TField("inner", TType.Struct, 1), ct);
                }

                break;
        }

        await p.WriteFieldStopAsync(ct);
        await p.WriteStructEndAsync(ct);
        await p.WriteMessageEndAsync(ct);
        return memory.GetBuffer()[..memory.Length];
    }

    private static string MethodOf(byte[] frame)
    {
        if (frame.Length < 8)
        {
            return "";
        }

        int length = BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4));
        if (length <= 0 || 8 + length > frame.Length)
        {
            return "";
        }

        string name = Encoding.UTF8.GetString(frame, 8, length);
        return name[(name.IndexOf(':', StringComparison.Ordinal) + 1)..];
    }

    private static async Task<byte[]?> ReadFrame(NetworkStream stream)
    {
        var header = new byte[4];
        if (!await Fill(stream, header))
        {
            return null;
        }

        var body = new byte[BinaryPrimitives.ReadInt32BigEndian(header)];
        return await Fill(stream, body) ? body : null;
    }

    private static async Task<bool> Fill(NetworkStream stream, byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(read));
            if (n == 0)
            {
                return false;
            }

            read += n;
        }

        return true;
    }

    private static async Task WriteFrame(NetworkStream stream, byte[] body)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, body.Length);
        await stream.WriteAsync(header);
        await stream.WriteAsync(body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_gate)
        {
            foreach (var c in _open)
            {
                c.Dispose();
            }
        }

        _stop.Dispose();
    }
}
