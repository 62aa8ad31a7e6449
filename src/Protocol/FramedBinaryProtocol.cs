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
/// whole frame is in memory before a message is read, and every value of the message is then read from there at
/// once; a message is written into memory and sent as one frame when it ends. The records' reads and writes thus
/// complete without going back to the transport for each value, and the generated records use the synchronous
/// methods (<see cref="InMemory"/>) instead of an awaited call per value. Bytes are received in as large pieces as
/// the transport gives (a frame's size and its body usually come in one read), and what follows a frame is kept for
/// the next one. A server loop may receive for it itself (<see cref="HasMessage"/>, <see cref="ReceiveSpace"/>,
/// <see cref="Received"/>). Give it the bare transport (no framed one). A frame above the transport's MaxFrameSize,
/// sizes or counts that do not fit in what is left of their frame, and counts above
/// <see cref="ProtocolLimits.MaxListCount"/> are refused.
/// </summary>
public sealed class FramedBinaryProtocol : TProtocol
{
    private const uint VersionMask = 0xffff0000;
    private const uint Version1 = 0x80010000;
    private const int HeaderSize = 4;
    private const int NamesKept = 8;

    private readonly int _maxFrame;
    // Received bytes: the current frame's body is [.. _inLength), read up to _inPos; what follows, up to _filled,
    // is the start of the next frames.
    private byte[] _in = new byte[512];
    private int _inLength;
    private int _inPos;
    private int _filled;
    private byte[] _out = new byte[512];
    private int _outLength = HeaderSize;
    // The message names met lately: a connection uses a handful, and each is read again without a new string.
    private readonly string?[] _names = new string?[NamesKept];
    private int _nextName;
    private bool _disposed;

    public FramedBinaryProtocol(TTransport transport) : base(transport)
    {
        _maxFrame = transport.Configuration.MaxFrameSize;
    }

    /// <summary>
    /// The protocol whose frame in memory a record may read and write directly: this one, or the one under
    /// decorators that change only the message headers (<see cref="IMessageDecorator"/>). Null for any other.
    /// </summary>
    public static FramedBinaryProtocol? InMemory(TProtocol protocol)
    {
        while (protocol is IMessageDecorator decorator)
        {
            protocol = decorator.Inner;
        }

        return protocol as FramedBinaryProtocol;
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

    /// <summary>
    /// True when a message can be read without receiving anything: the current frame goes on, or a whole next one
    /// is in (empty frames are passed over).
    /// </summary>
    public bool HasMessage
    {
        get
        {
            while (Remaining == 0)
            {
                if (!NextFrame())
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Room for the next bytes to receive, when <see cref="HasMessage"/> is false: at least what the frame begun
    /// still needs. Pass what came to <see cref="Received"/>.
    /// </summary>
    public Memory<byte> ReceiveSpace()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Remaining > 0)
        {
            throw new InvalidOperationException("the frame in memory is not read yet");
        }

        // The frame read is used up: what follows it moves to the front.
        if (_inLength > 0)
        {
            int kept = _filled - _inLength;
            Buffer.BlockCopy(_in, _inLength, _in, 0, kept);
            _filled = kept;
            _inLength = _inPos = 0;
        }

        int needed = HeaderSize + (_filled >= HeaderSize ? FrameSize(0) : 0);
        if (_in.Length < needed)
        {
            Array.Resize(ref _in, (int)Math.Min(Math.Max(needed, _in.Length * 2L), (long)_maxFrame + HeaderSize));
        }

        return _in.AsMemory(_filled);
    }

    /// <summary>Takes in <paramref name="count"/> bytes received into <see cref="ReceiveSpace"/>; a frame of a size that makes no sense is refused.</summary>
    public void Received(int count)
    {
        if (count < 0 || count > _in.Length - _filled)
        {
            throw new ArgumentOutOfRangeException(nameof(count));
        }

        _filled += count;
        if (_filled - _inLength >= HeaderSize)
        {
            FrameSize(_inLength);
        }
    }

    /// <summary>Starts the next frame when it is all in memory (the current one being used up).</summary>
    private bool NextFrame()
    {
        int start = _inLength;
        if (_filled - start < HeaderSize)
        {
            return false;
        }

        int size = FrameSize(start);
        if (_filled - start - HeaderSize < size)
        {
            return false;
        }

        _inPos = start + HeaderSize;
        _inLength = _inPos + size;
        return true;
    }

    private int FrameSize(int at)
    {
        int size = BinaryPrimitives.ReadInt32BigEndian(_in.AsSpan(at));
        // A frame the size of which makes no sense leaves the stream out of step: the connection is done.
        if (size < 0 || size > _maxFrame)
        {
            throw new TTransportException(TTransportException.ExceptionType.Unknown, "frame of " + size + " bytes refused (the limit is " + _maxFrame + ")");
        }

        return size;
    }

    /// <summary>Receives through the transport until a message is in memory.</summary>
    private async ValueTask ReceiveMessageAsync(CancellationToken cancellationToken)
    {
        while (!HasMessage)
        {
            ReceiveSpace();
            // The transport's own count of a message's bytes does not apply: the frame limit does.
            Trans.ResetMessageSizeAndConsumedBytes(-1);
            int got = await Trans.ReadAsync(_in, _filled, _in.Length - _filled, cancellationToken).ConfigureAwait(false);
            if (got <= 0)
            {
                throw new TTransportException(TTransportException.ExceptionType.EndOfFile, "Cannot read, Remote side has closed");
            }

            Received(got);
        }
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
    public override Task WriteMessageEndAsync(CancellationToken cancellationToken)
    {
        int length = _outLength;
        _outLength = HeaderSize;
        BinaryPrimitives.WriteInt32BigEndian(_out, length - HeaderSize);
        return Trans.WriteAsync(_out, 0, length, cancellationToken);
    }

    // The values, written into the frame at once: the generated records call these directly.

    public void WriteFieldBegin(TType type, short id)
    {
        var span = Reserve(3);
        span[0] = (byte)type;
        BinaryPrimitives.WriteInt16BigEndian(span[1..], id);
    }

    public void WriteFieldStop() => Reserve(1)[0] = (byte)TType.Stop;

    public void WriteListBegin(TType element, int count) => PutCollection(element, count);

    public void WriteBool(bool b) => Reserve(1)[0] = b ? (byte)1 : (byte)0;

    public void WriteI32(int i32) => PutI32(i32);

    public void WriteI64(long i64) => BinaryPrimitives.WriteInt64BigEndian(Reserve(8), i64);

    public void WriteDouble(double d) => BinaryPrimitives.WriteInt64BigEndian(Reserve(8), BitConverter.DoubleToInt64Bits(d));

    public void WriteString(string s) => PutString(s);

    public override Task WriteStructBeginAsync(TStruct @struct, CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteStructEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteFieldBeginAsync(TField field, CancellationToken cancellationToken)
    {
        WriteFieldBegin(field.Type, field.ID);
        return Task.CompletedTask;
    }

    public override Task WriteFieldEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task WriteFieldStopAsync(CancellationToken cancellationToken)
    {
        WriteFieldStop();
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
        WriteBool(b);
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
        WriteI64(i64);
        return Task.CompletedTask;
    }

    public override Task WriteDoubleAsync(double d, CancellationToken cancellationToken)
    {
        WriteDouble(d);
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

    public override ValueTask<TMessage> ReadMessageBeginAsync(CancellationToken cancellationToken)
    {
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // A frame may hold more than one message; the next frame is received once the last one is used up.
            return HasMessage ? new ValueTask<TMessage>(ReadMessageHeader()) : ReceiveThenReadAsync(cancellationToken);
        }
        catch (Exception e)
        {
            return ValueTask.FromException<TMessage>(e);
        }
    }

    private async ValueTask<TMessage> ReceiveThenReadAsync(CancellationToken cancellationToken)
    {
        await ReceiveMessageAsync(cancellationToken).ConfigureAwait(false);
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
            string name = GetName(GetSize());
            return new TMessage(name, type, GetI32());
        }

        // The old form without a version: the name's length comes first, then the name, the type and the sequence id.
        string oldName = GetName(first);
        var oldType = (TMessageType)unchecked((sbyte)Take(1)[0]);
        return new TMessage(oldName, oldType, GetI32());
    }

    /// <summary>A message name: one of the names met lately when it is the same, else a new string (kept for next time).</summary>
    private string GetName(int size)
    {
        var bytes = Take(size);
        foreach (var name in _names)
        {
            if (name is not null && SameAscii(name, bytes))
            {
                return name;
            }
        }

        string read = Encoding.UTF8.GetString(bytes);
        _names[_nextName] = read;
        _nextName = (_nextName + 1) % NamesKept;
        return read;
    }

    private static bool SameAscii(string name, ReadOnlySpan<byte> bytes)
    {
        if (name.Length != bytes.Length)
        {
            return false;
        }

        for (int i = 0; i < bytes.Length; i++)
        {
            // Only a plain ASCII byte stands for the char of the same value; anything else is decoded afresh.
            if (bytes[i] >= 0x80 || bytes[i] != name[i])
            {
                return false;
            }
        }

        return true;
    }

    // The values, read from the frame at once: the generated records call these directly.

    /// <summary>The next field's type and id; the type is <see cref="TType.Stop"/> (id 0) after the last field.</summary>
    public TField ReadFieldBegin()
    {
        var type = (TType)Take(1)[0];
        return type == TType.Stop
            ? new TField(string.Empty, TType.Stop, 0)
            : new TField(string.Empty, type, BinaryPrimitives.ReadInt16BigEndian(Take(2)));
    }

    public TList ReadListBegin()
    {
        var list = new TList((TType)Take(1)[0], GetI32());
        CheckCount(list.Count, GetMinSerializedSize(list.ElementType));
        return list;
    }

    public bool ReadBool() => Take(1)[0] == 1;

    public int ReadI32() => GetI32();

    public long ReadI64() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public double ReadDouble() => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64BigEndian(Take(8)));

    public string ReadString() => Encoding.UTF8.GetString(Take(GetSize()));

    /// <summary>Passes over a value of <paramref name="type"/>, as the library's skip does (records nested too deep are refused).</summary>
    public void Skip(TType type)
    {
        IncrementRecursionDepth();
        try
        {
            switch (type)
            {
                case TType.Bool:
                case TType.Byte:
                    Take(1);
                    break;
                case TType.I16:
                    Take(2);
                    break;
                case TType.I32:
                    Take(4);
                    break;
                case TType.I64:
                case TType.Double:
                    Take(8);
                    break;
                case TType.String:
                    Take(GetSize());
                    break;
                case TType.Uuid:
                    Take(16);
                    break;
                case TType.Struct:
                    for (var field = ReadFieldBegin(); field.Type != TType.Stop; field = ReadFieldBegin())
                    {
                        Skip(field.Type);
                    }

                    break;
                case TType.Map:
                {
                    var map = ReadMap();
                    for (int i = 0; i < map.Count; i++)
                    {
                        Skip(map.KeyType);
                        Skip(map.ValueType);
                    }

                    break;
                }

                case TType.Set:
                case TType.List:
                {
                    var list = ReadListBegin();
                    for (int i = 0; i < list.Count; i++)
                    {
                        Skip(list.ElementType);
                    }

                    break;
                }

                default:
                    throw new TProtocolException(TProtocolException.INVALID_DATA, "Unknown data type " + type.ToString("d"));
            }
        }
        finally
        {
            DecrementRecursionDepth();
        }
    }

    private TMap ReadMap()
    {
        var types = Take(2);
        var map = new TMap((TType)types[0], (TType)types[1], GetI32());
        CheckCount(map.Count, GetMinSerializedSize(map.KeyType) + GetMinSerializedSize(map.ValueType));
        return map;
    }

    public override Task ReadMessageEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TStruct> ReadStructBeginAsync(CancellationToken cancellationToken) => new(default(TStruct));

    public override Task ReadStructEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TField> ReadFieldBeginAsync(CancellationToken cancellationToken) => new(ReadFieldBegin());

    public override Task ReadFieldEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TMap> ReadMapBeginAsync(CancellationToken cancellationToken) => new(ReadMap());

    public override Task ReadMapEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TList> ReadListBeginAsync(CancellationToken cancellationToken) => new(ReadListBegin());

    public override Task ReadListEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<TSet> ReadSetBeginAsync(CancellationToken cancellationToken)
    {
        var list = ReadListBegin();
        return new ValueTask<TSet>(new TSet(list.ElementType, list.Count));
    }

    public override Task ReadSetEndAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public override ValueTask<bool> ReadBoolAsync(CancellationToken cancellationToken) => new(ReadBool());

    public override ValueTask<sbyte> ReadByteAsync(CancellationToken cancellationToken) => new(unchecked((sbyte)Take(1)[0]));

    public override ValueTask<short> ReadI16Async(CancellationToken cancellationToken) => new(BinaryPrimitives.ReadInt16BigEndian(Take(2)));

    public override ValueTask<int> ReadI32Async(CancellationToken cancellationToken) => new(GetI32());

    public override ValueTask<long> ReadI64Async(CancellationToken cancellationToken) => new(ReadI64());

    public override ValueTask<double> ReadDoubleAsync(CancellationToken cancellationToken) => new(ReadDouble());

    public override ValueTask<string> ReadStringAsync(CancellationToken cancellationToken) => new(ReadString());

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

    /// <summary>
    /// A count that cannot fit in what is left of the frame, or above what any message holds, is refused before
    /// anything is made for it.
    /// </summary>
    private void CheckCount(int count, int minSize)
    {
        if (count < 0)
        {
            throw new TProtocolException(TProtocolException.NEGATIVE_SIZE, "negative count " + count);
        }

        if (count > ProtocolLimits.MaxListCount)
        {
            throw new TProtocolException(TProtocolException.SIZE_LIMIT, "a count of " + count + " is above the limit of " + ProtocolLimits.MaxListCount);
        }

        if ((long)count * minSize > Remaining)
        {
            throw new TProtocolException(TProtocolException.SIZE_LIMIT, "a count of " + count + " does not fit in the rest of the frame");
        }
    }
}

/// <summary>
/// A protocol decorator that changes only message headers and passes every value through to <see cref="Inner"/>
/// unchanged: records may then read and write the values of a <see cref="FramedBinaryProtocol"/> under it directly.
/// </summary>
public interface IMessageDecorator
{
    TProtocol Inner { get; }
}
