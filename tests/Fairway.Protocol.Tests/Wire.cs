using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;
using Thrift.Transport.Client;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>Byte-level helpers: records to and from bytes, framed conversations against scripted replies.</summary>
internal static class Wire
{
    public static byte[] Bytes(TBase record)
    {
        using var buffer = new TMemoryBufferTransport(ProtocolLimits.CreateConfiguration());
        using var proto = new TBinaryProtocol(buffer);
        record.WriteAsync(proto, default).GetAwaiter().GetResult();
        return buffer.GetBuffer();
    }

    public static T Read<T>(byte[] bytes)
        where T : TBase, new()
    {
        var record = new T();
        ReadInto(record, bytes);
        return record;
    }

    public static void ReadInto(TBase record, byte[] bytes)
    {
        using var buffer = new TMemoryBufferTransport(bytes, ProtocolLimits.CreateConfiguration());
        using var proto = new TBinaryProtocol(buffer);
        record.ReadAsync(proto, default).GetAwaiter().GetResult();
    }

    /// <summary>Writes raw protocol content (a hand-made struct or message) and returns its bytes.</summary>
    public static byte[] Compose(Func<TProtocol, Task> write)
    {
        using var buffer = new TMemoryBufferTransport(ProtocolLimits.CreateConfiguration());
        using var proto = new TBinaryProtocol(buffer);
        write(proto).GetAwaiter().GetResult();
        return buffer.GetBuffer();
    }

    /// <summary>A framed reply message: header (name, type, seqid), body, end.</summary>
    public static byte[] Frame(string name, TMessageType type, int seqid, Func<TProtocol, Task> body)
    {
        var payload = Compose(async p =>
        {
            await p.WriteMessageBeginAsync(new TMessage(name, type, seqid), default);
            await body(p);
            await p.WriteMessageEndAsync(default);
        });
        var framed = new byte[payload.Length + 4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(framed, payload.Length);
        payload.CopyTo(framed, 4);
        return framed;
    }

    public static byte[] Reply(string name, TBase result, int seqid = 0) =>
        Frame(name, TMessageType.Reply, seqid, p => result.WriteAsync(p, default));

    public static async Task Field(TProtocol p, short id, TType type, Func<Task> value)
    {
        await p.WriteFieldBeginAsync(new TField("f", type, id), default);
        await value();
        await p.WriteFieldEndAsync(default);
    }

    /// <summary>Writes a struct made of the given fields, then the stop marker.</summary>
    public static async Task Struct(TProtocol p, params Func<TProtocol, Task>[] fields)
    {
        await p.WriteStructBeginAsync(new TStruct("s"), default);
        foreach (var f in fields)
        {
            await f(p);
        }

        await p.WriteFieldStopAsync(default);
        await p.WriteStructEndAsync(default);
    }

    /// <summary>The field ids and wire types at the top level of a struct, in wire order.</summary>
    public static List<(short Id, TType Type)> TopLevelFields(byte[] structBytes)
    {
        using var buffer = new TMemoryBufferTransport(structBytes, ProtocolLimits.CreateConfiguration());
        using var p = new TBinaryProtocol(buffer);
        return TopLevelFields(p).GetAwaiter().GetResult();
    }

    public static async Task<List<(short Id, TType Type)>> TopLevelFields(TProtocol p)
    {
        var fields = new List<(short, TType)>();
        await p.ReadStructBeginAsync(default);
        while (true)
        {
            var f = await p.ReadFieldBeginAsync(default);
            if (f.Type == TType.Stop)
            {
                break;
            }

            fields.Add((f.ID, f.Type));
            await Thrift.Protocol.Utilities.TProtocolUtil.SkipAsync(p, f.Type, default);
            await p.ReadFieldEndAsync(default);
        }

        await p.ReadStructEndAsync(default);
        return fields;
    }
}

/// <summary>
/// A client-side connection whose replies are scripted: requests are captured, replies are read from bytes
/// prepared in advance, over the same framing and multiplexing the game uses.
/// </summary>
internal sealed class ScriptedConnection : IDisposable
{
    private readonly MemoryStream _input;
    private readonly MemoryStream _output = new();
    private readonly TStreamTransport _stream;

    public ScriptedConnection(params byte[][] replies)
    {
        _input = new MemoryStream(replies.SelectMany(r => r).ToArray());
        _stream = new TStreamTransport(_input, _output, ProtocolLimits.CreateConfiguration());
        Transport = new TFramedTransport(_stream);
        Protocol = new TBinaryProtocol(Transport, false, true);
    }

    public TFramedTransport Transport { get; }

    public TBinaryProtocol Protocol { get; }

    public TProtocol For(string service) => new TMultiplexedProtocol(Protocol, service);

    /// <summary>Everything the client wrote, frames included.</summary>
    public byte[] Sent => _output.ToArray();

    /// <summary>How many reply bytes the client consumed.</summary>
    public long Consumed => _input.Position;

    /// <summary>The first sent frame, without its length: message header, arguments, end.</summary>
    public (TMessage Header, List<(short Id, TType Type)> Fields, byte[] Body) FirstRequest()
    {
        var bytes = Sent;
        var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes);
        var body = bytes.AsSpan(4, length).ToArray();
        using var buffer = new TMemoryBufferTransport(body, ProtocolLimits.CreateConfiguration());
        using var p = new TBinaryProtocol(buffer);
        var header = p.ReadMessageBeginAsync(default).AsTask().GetAwaiter().GetResult();
        var fields = Wire.TopLevelFields(p).GetAwaiter().GetResult();
        return (header, fields, body);
    }

    /// <summary>The argument record of the first sent request.</summary>
    public T FirstRequestArgs<T>()
        where T : TBase, new()
    {
        var (_, _, body) = FirstRequest();
        using var buffer = new TMemoryBufferTransport(body, ProtocolLimits.CreateConfiguration());
        using var p = new TBinaryProtocol(buffer);
        p.ReadMessageBeginAsync(default).AsTask().GetAwaiter().GetResult();
        var args = new T();
        args.ReadAsync(p, default).GetAwaiter().GetResult();
        return args;
    }

    public void Dispose()
    {
        Protocol.Dispose();
        Transport.Dispose();
        _stream.Dispose();
        _input.Dispose();
        _output.Dispose();
    }
}
