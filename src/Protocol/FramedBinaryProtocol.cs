using System.Buffers.Binary;
using System.Text;
using Thrift;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;

namespace thrift.kro;

/// <summary>
/// The binary protocol with the framing built in, for the connections between the game and its server: the same
/// bytes on the wire as the library's binary protocol over its framed transport (strict write, lenient read), but a
/// whole frame is read into memory when a message begins and every value of the message is then read from there
/// at once, and a message is written into memory and sent as one frame when it ends. The records' reads and writes
/// thus complete without going back to the transport for each value. Give it the bare transport (no framed one).
/// A frame above the transport's MaxFrameSize, and sizes or counts that do not fit in what is left of their frame,
/// are refused.
/// </summary>
public sealed class FramedBinaryProtocol : TProtocol
{
    private const uint VersionMask = 0xffff0000;
    private const uint Version1 = 0x80010000;
    private const int HeaderSize = 4;

    private readonly int _maxFrame;
    private readonly byte[] _header = new byte[HeaderSize];
    private byte[] _in = new byte[256];
    private int _inLength;
    private int _inPos;
    private byte[] _out = new byte[512];
    private int _outLength = HeaderSize;
    private bool _disposed;

    public FramedBinaryProtocol(TTransport transport) : base(transport)
    {
        _maxFrame = transport.Configuration.MaxFrameSize;
    }

    /// <summary>Disposes the transport too; later messages fail with <see cref="ObjectDisposedException"/>.</summary>
    protected override void Dispose(bool disposing)
    {
        _disposed = true;
        base.Dispose(disposing);
    }

    /// <summary>Bytes of the current frame not read yet.</summary>
    private int Remaining => _inLength - _inPos;

    // ---------------------------------------------------------------- frames

    private async ValueTask ReadFrameAsync(CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Trans.ResetMessageSizeAndConsumedBytes(-1);
        await Trans.ReadAllAsync(_header, 0, HeaderSize, cancellationToken).ConfigureAwait(false);
        int size = BinaryPrimitives.ReadInt32BigEndian(_header);
        // A frame the size of which makes no sense leaves the stream out of step: the connection is done.
        if (size < 0 || size > _maxFrame)
        {
            throw new TTransportException(TTransportException.ExceptionType.Unknown, "frame of " + size + " bytes refused (the limit is " + _maxFrame + ")");
        }

        if (_in.Length < size)
        {
            _in = new byte[Math.Max(size, _in.Length * 2)];
        }

        Trans.ResetMessageSizeAndConsumedBytes(-1);
        await Trans.ReadAllAsync(_in, 0, size, cancellationToken).ConfigureAwait(false);
        _inLength = size;
        _inPos = 0;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
        {
            throw new TProtocolException(TProtocolException.INVALID_DATA, "the message runs past the end of its frame");
        }

        var span = new ReadOnlySpan<byte>(_in, _inPos, count);
        _inPos += count;
        return span;
    }

    private Span<byte> Reserve(int count)
    {
        long needed = (long)_outLength + count;
        if (needed - HeaderSize > _maxFrame)
        {
            throw new TProtocolException(TProtocolException.SIZE_LIMIT, "message above the frame limit of " + _maxFrame + " bytes");
        }

        if (needed > _out.Length)
        {
            Array.Resize(ref _out, (int)Math.Max(needed, Math.Min(_out.Length * 2L, (long)_maxFrame + HeaderSize)));
        }

        var span = new Span<byte>(_out, _outLength, count);
        _outLength += count;
        return span;
    }

    // ---------------------------------------------------------------- writing

    public override Task WriteMessageBeginAsync(TMessage message, CancellationToken cancellationToken)
    {
        // A call on a connection disposed of fails as it did with the library's framed transport.
        ObjectDisposedException.ThrowIf(_disposed, this);
        _outLength = HeaderSize;
        PutI32(unchecked((int)(Version1 | (uint)message.Type)));
        PutString(message.Name);
        PutI32(message.SeqID);
        return Task.CompletedTask;
    }

    /// <summary>Sends the message as one frame; the transport's flush pushes it out.</summary>
    public override async Task WriteMessageEndAsync(CancellationToken cancellationToken)
    {
        int length = _outLength;
        _outLength = HeaderSize;
        BinaryPrimitives.WriteInt32BigEndian(_out, length - HeaderSize);
        await Trans.WriteAsync(_out, 0, length, cancellationToken).ConfigureAwait(false);
    }

    public override Task WriteStructBeginAsync(TStruct @struct, CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteStructEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteFieldBeginAsync(TField field, CancellationToken cancellationToken)
    {
        var span = Reserve(3);
        span[0] = (byte)field.Type;
        BinaryPrimitives.WriteInt16BigEndian(span[1..], field.ID);
        return Task.CompletedTask;
    }

    public override Task WriteFieldEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteFieldStopAsync(CancellationToken cancellationToken)
    {
        Reserve(1)[0] = (byte)TType.Stop;
        return Task.CompletedTask;
    }

    public override Task WriteMapBeginAsync(TMap map, CancellationToken cancellationToken)
    {
        var span = Reserve(6);
        span[0] = (byte)map.KeyType;
        span[1] = (byte)map.ValueType;
        BinaryPrimitives.WriteInt32BigEndian(span[2..], map.Count);
        return Task.CompletedTask;
    }

    public override Task WriteMapEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteListBeginAsync(TList list, CancellationToken cancellationToken)
    {
        PutCollection(list.ElementType, list.Count);
        return Task.CompletedTask;
    }

    public override Task WriteListEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteSetBeginAsync(TSet set, CancellationToken cancellationToken)
    {
        PutCollection(set.ElementType, set.Count);
        return Task.CompletedTask;
    }

    public override Task WriteSetEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteBoolAsync(bool b, CancellationToken cancellationToken)
    {
        Reserve(1)[0] = b ? (byte)1 : (byte)0;
        return Task.CompletedTask;
    }

    public override Task WriteByteAsync(sbyte b, CancellationToken cancellationToken)
    {
        Reserve(1)[0] = unchecked((byte)b);
        return Task.CompletedTask;
    }

    public override Task WriteI16Async(short i16, CancellationToken cancellationToken)
    {
        BinaryPrimitives.WriteInt16BigEndian(Reserve(2), i16);
        return Task.CompletedTask;
    }

    public override Task WriteI32Async(int i32, CancellationToken cancellationToken)
    {
        PutI32(i32);
        return Task.CompletedTask;
    }

    public override Task WriteI64Async(long i64, CancellationToken cancellationToken)
    {
        BinaryPrimitives.WriteInt64BigEndian(Reserve(8), i64);
        return Task.CompletedTask;
    }

    public override Task WriteDoubleAsync(double d, CancellationToken cancellationToken)
    {
        BinaryPrimitives.WriteInt64BigEndian(Reserve(8), BitConverter.DoubleToInt64Bits(d));
        return Task.CompletedTask;
    }

    public override Task WriteStringAsync(string s, CancellationToken cancellationToken)
    {
        PutString(s);
        return Task.CompletedTask;
    }

    public override Task WriteBinaryAsync(byte[] bytes, CancellationToken cancellationToken)
    {
        PutI32(bytes.Length);
        bytes.CopyTo(Reserve(bytes.Length));
        return Task.CompletedTask;
    }

    public override Task WriteUuidAsync(Guid uuid, CancellationToken cancellationToken)
    {
        if (!uuid.TryWriteBytes(Reserve(16), bigEndian: true, out _))
        {
            throw new TProtocolException(TProtocolException.INVALID_DATA, "cannot write the uuid");
        }

        return Task.CompletedTask;
    }

    private void PutI32(int value) => BinaryPrimitives.WriteInt32BigEndian(Reserve(4), value);

    private void PutString(string? s)
    {
        s ??= string.Empty;
        int length = Encoding.UTF8.GetByteCount(s);
        PutI32(length);
        Encoding.UTF8.GetBytes(s, Reserve(length));
    }

    private void PutCollection(TType element, int count)
    {
        var span = Reserve(5);
        span[0] = (byte)element;
        BinaryPrimitives.WriteInt32BigEndian(span[1..], count);
    }

    // ---------------------------------------------------------------- reading

    public override async ValueTask<TMessage> ReadMessageBeginAsync(CancellationToken cancellationToken)
    {
        // A frame may hold more than one message; a new frame is read once the last one is used up.
        while (Remaining == 0)
        {
            await ReadFrameAsync(cancellationToken).ConfigureAwait(false);
        }

        return ReadMessageHeader();
    }

    private TMessage ReadMessageHeader()
    {
        int first = GetI32();
        if (first < 0)
        {
            uint version = unchecked((uint)first) & VersionMask;
            if (version != Version1)
            {
                throw new TProtocolException(TProtocolException.BAD_VERSION, "bad version in the message header: " + version);
            }

            var type = (TMessageType)(first & 0x000000ff);
            string name = GetString();
            return new TMessage(name, type, GetI32());
        }

        // The old form without a version: the name's length comes first, then the name, the type and the sequence id.
        string oldName = Encoding.UTF8.GetString(Take(first));
        var oldType = (TMessageType)unchecked((sbyte)Take(1)[0]);
        return new TMessage(oldName, oldType, GetI32());
    }

    public override Task ReadMessageEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TStruct> ReadStructBeginAsync(CancellationToken cancellationToken) => new(default(TStruct));

    public override Task ReadStructEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TField> ReadFieldBeginAsync(CancellationToken cancellationToken)
    {
        var type = (TType)Take(1)[0];
        return type == TType.Stop
            ? new ValueTask<TField>(new TField(string.Empty, TType.Stop, 0))
            : new ValueTask<TField>(new TField(string.Empty, type, BinaryPrimitives.ReadInt16BigEndian(Take(2))));
    }

    public override Task ReadFieldEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TMap> ReadMapBeginAsync(CancellationToken cancellationToken)
    {
        var types = Take(2);
        var map = new TMap((TType)types[0], (TType)types[1], GetI32());
        CheckCount(map.Count, GetMinSerializedSize(map.KeyType) + GetMinSerializedSize(map.ValueType));
        return new ValueTask<TMap>(map);
    }

    public override Task ReadMapEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TList> ReadListBeginAsync(CancellationToken cancellationToken)
    {
        var list = new TList((TType)Take(1)[0], GetI32());
        CheckCount(list.Count, GetMinSerializedSize(list.ElementType));
        return new ValueTask<TList>(list);
    }

    public override Task ReadListEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TSet> ReadSetBeginAsync(CancellationToken cancellationToken)
    {
        var set = new TSet((TType)Take(1)[0], GetI32());
        CheckCount(set.Count, GetMinSerializedSize(set.ElementType));
        return new ValueTask<TSet>(set);
    }

    public override Task ReadSetEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<bool> ReadBoolAsync(CancellationToken cancellationToken) => new(Take(1)[0] == 1);

    public override ValueTask<sbyte> ReadByteAsync(CancellationToken cancellationToken) => new(unchecked((sbyte)Take(1)[0]));

    public override ValueTask<short> ReadI16Async(CancellationToken cancellationToken) => new(BinaryPrimitives.ReadInt16BigEndian(Take(2)));

    public override ValueTask<int> ReadI32Async(CancellationToken cancellationToken) => new(GetI32());

    public override ValueTask<long> ReadI64Async(CancellationToken cancellationToken) => new(BinaryPrimitives.ReadInt64BigEndian(Take(8)));

    public override ValueTask<double> ReadDoubleAsync(CancellationToken cancellationToken) =>
        new(BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64BigEndian(Take(8))));

    public override ValueTask<string> ReadStringAsync(CancellationToken cancellationToken) => new(GetString());

    public override ValueTask<byte[]> ReadBinaryAsync(CancellationToken cancellationToken) => new(Take(GetSize()).ToArray());

    public override ValueTask<Guid> ReadUuidAsync(CancellationToken cancellationToken) => new(new Guid(Take(16), bigEndian: true));

    public override int GetMinSerializedSize(TType type) => type switch
    {
        TType.Stop or TType.Void or TType.Struct => 0,
        TType.Bool or TType.Byte => 1,
        TType.I16 => 2,
        TType.I32 or TType.String or TType.Map or TType.Set or TType.List => 4,
        TType.I64 or TType.Double => 8,
        TType.Uuid => 16,
        _ => throw new TProtocolException(TProtocolException.INVALID_DATA, "unknown type " + (int)type),
    };

    private int GetI32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    private int GetSize()
    {
        int size = GetI32();
        if (size < 0)
        {
            throw new TProtocolException(TProtocolException.NEGATIVE_SIZE, "negative size " + size);
        }

        return size;
    }

    private string GetString() => Encoding.UTF8.GetString(Take(GetSize()));

    /// <summary>A count that cannot fit in what is left of the frame is refused before anything is made for it.</summary>
    private void CheckCount(int count, int minSize)
    {
        if (count < 0)
        {
            throw new TProtocolException(TProtocolException.NEGATIVE_SIZE, "negative count " + count);
        }

        if ((long)count * minSize > Remaining)
        {
            throw new TProtocolException(TProtocolException.SIZE_LIMIT, "a count of " + count + " does not fit in the rest of the frame");
        }
    }
}
