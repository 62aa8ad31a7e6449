/*
 * Checks FramedBinaryProtocol against the library pair of TBinaryProtocol over TFramedTransport,
 * which serves as the reference for the bytes. LibraryMessage and OurMessage send the same record
 * through the shared Write helper, and Reader with ReadInto take bytes back into a record, mostly
 * bytes the library wrote. Input reaches the protocol in two ways: it pulls from a transport, or a
 * caller pushes with ReceiveSpace and Received until HasMessage is true. The remaining tests feed
 * broken or corrupted frames and check the write limit and disposal.
 */
using Thrift;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;
using Thrift.Transport.Client;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>
/// The protocol with the framing built in speaks the same bytes as the library's binary protocol over its framed
/// transport, both ways, and refuses broken input with a protocol or transport error.
/// </summary>
public class FramedBinaryProtocolTests
{
    /// <summary>
    /// Bounds the wait for a read; running past it gives a TimeoutException, which the error checks
    /// below do not accept, so a stalled read fails the test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Produces the reference bytes: a 4-byte big-endian length, then the message. The protocol's
    /// two flags turn strict reading off and strict writing on, so the header carries the version
    /// word.
    /// </summary>
    private static byte[] LibraryMessage(TBase record, TMessageType type = TMessageType.Call)
    {
        using var output = new MemoryStream();
        using var stream = new TStreamTransport(null, output, ProtocolLimits.CreateConfiguration());
        using var framed = new TFramedTransport(stream);
        using var proto = new TBinaryProtocol(framed, false, true);
        Write(proto, record, type).GetAwaiter().GetResult();
        return output.ToArray();
    }

    /// <summary>
    /// Differs from LibraryMessage only in the protocol: no framed transport sits in between,
    /// because FramedBinaryProtocol adds the length itself.
    /// </summary>
    private static byte[] OurMessage(TBase record, TMessageType type = TMessageType.Call)
    {
        using var output = new MemoryStream();
        using var stream = new TStreamTransport(null, output, ProtocolLimits.CreateConfiguration());
        using var proto = new FramedBinaryProtocol(stream);
        Write(proto, record, type).GetAwaiter().GetResult();
        return output.ToArray();
    }

    /// <summary>
    /// Keeps the order header, record, end, flush. The library's framed transport holds the bytes
    /// back until the flush, so without that last step LibraryMessage would return an empty array.
    /// </summary>
    private static async Task Write(TProtocol proto, TBase record, TMessageType type)
    {
        await proto.WriteMessageBeginAsync(new TMessage("Service:method", type, 7), default);
        await record.WriteAsync(proto, default);
        await proto.WriteMessageEndAsync(default);
        await proto.Transport.FlushAsync(default);
    }

    /// <summary>
    /// The transport has no output stream, so the protocol it returns is for reading.
    /// </summary>
    private static FramedBinaryProtocol Reader(byte[] input) =>
        new(new TStreamTransport(new MemoryStream(input), null, ProtocolLimits.CreateConfiguration()));

    /// <summary>
    /// Returns the header so that callers can check name, type and sequence id; the record is
    /// filled in place and must be of the type that was written.
    /// </summary>
    private static async Task<TMessage> ReadInto(FramedBinaryProtocol proto, TBase record)
    {
        var header = await proto.ReadMessageBeginAsync(default);
        await record.ReadAsync(proto, default);
        await proto.ReadMessageEndAsync(default);
        return header;
    }

    [Fact]
    public async Task Every_record_is_written_in_the_librarys_bytes_and_read_back_from_them()
    {
        foreach (var type in RoundTripTests.RecordTypes())
        {
            foreach (int seed in new[] { 1, 5 })
            {
                var record = RoundTripTests.Fill(type, 0, seed);
                var library = LibraryMessage(record);
                // Once the two byte arrays are equal, reading the library's bytes below also
                // covers reading our own.
                Assert.Equal(library, OurMessage(record));

                using var proto = Reader(library);
                var back = (TBase)Activator.CreateInstance(type)!;
                var header = await ReadInto(proto, back);
                Assert.Equal(("Service:method", TMessageType.Call, 7), (header.Name, header.Type, header.SeqID));
                RoundTripTests.AssertSame(record, back, type.Name);
            }
        }
    }

    [Fact]
    public async Task Frames_with_two_messages_empty_frames_and_the_old_header_form_are_read()
    {
        var first = (TBase)RoundTripTests.Fill(typeof(UserData), 0, 2);
        var second = (TBase)RoundTripTests.Fill(typeof(Room), 0, 3);
        var a = LibraryMessage(first);
        var b = LibraryMessage(second);
        // Two messages in one frame, after an empty frame.
        var joined = new byte[4 + a.Length - 4 + b.Length - 4];
        // The joined frame drops both length prefixes and adds one. If a is 104 bytes and b is 54,
        // joined is 4 + 100 + 50 = 154 bytes, its prefix says 150, and the second message starts
        // at offset 104, which is a.Length.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(joined, joined.Length - 4);
        a.AsSpan(4).CopyTo(joined.AsSpan(4));
        b.AsSpan(4).CopyTo(joined.AsSpan(a.Length));
        // The old form has no version word: it starts with the name's length (2), then the name,
        // the type byte and the sequence id. A reader tells the forms apart by the sign of the
        // first integer, since the version word has its top bit set.
        var oldHeader = Wire.Compose(async p =>
        {
            await p.WriteI32Async(2, default);
            await p.WriteByteAsync((sbyte)'o', default);
            await p.WriteByteAsync((sbyte)'k', default);
            await p.WriteByteAsync((sbyte)TMessageType.Reply, default);
            await p.WriteI32Async(9, default);
            await first.WriteAsync(p, default);
        });
        var oldFrame = new byte[oldHeader.Length + 4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(oldFrame, oldHeader.Length);
        oldHeader.CopyTo(oldFrame, 4);

        // The four leading zeros are a frame of length 0, which the reader has to pass over to
        // reach the first message. One protocol reads the whole input, so the position inside the
        // joined frame must survive between messages.
        using var proto = Reader([0, 0, 0, 0, .. joined, .. oldFrame]);
        var u = new UserData();
        var r = new Room();
        var u2 = new UserData();
        await ReadInto(proto, u);
        await ReadInto(proto, r);
        var old = await ReadInto(proto, u2);
        RoundTripTests.AssertSame(first, u, "first");
        RoundTripTests.AssertSame(second, r, "second");
        RoundTripTests.AssertSame(first, u2, "old");
        Assert.Equal(("ok", TMessageType.Reply, 9), (old.Name, old.Type, old.SeqID));
        // The input is used up here, and running out of bytes between messages is a transport
        // error.
        await Assert.ThrowsAsync<TTransportException>(() => proto.ReadMessageBeginAsync(default).AsTask());
    }

    /// <summary>A stream that hands out at most <paramref name="piece"/> bytes a read, as a socket may.</summary>
    private sealed class Trickle(byte[] data, int piece) : MemoryStream(data)
    {
        /// <summary>
        /// The synchronous and both asynchronous array and memory overloads are capped, so the
        /// limit holds whichever of them the transport calls.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, piece));

        /// <summary>
        /// The slice takes the smaller of the two lengths, because slicing a buffer shorter than
        /// the piece size would throw.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            base.ReadAsync(buffer[..Math.Min(buffer.Length, piece)], cancellationToken);

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            base.ReadAsync(buffer, offset, Math.Min(count, piece), cancellationToken);
    }

    /// <summary>
    /// Returns the three framed messages back to back, with the records to expect in the same
    /// order. Going from large to small and back shows that bytes of an earlier message do not leak
    /// into a later one.
    /// </summary>
    private static byte[] ThreeMessages(out TBase[] records)
    {
        // A large record (past the protocol's first buffer), a small one, and the large one again.
        var big = new FrameBackRespon { FrameInfo = Enumerable.Range(1, 20).Select(i => (FrameRespon)RoundTripTests.Fill(typeof(FrameRespon), 0, i)).ToList() };
        var small = RoundTripTests.Fill(typeof(UserData), 0, 2);
        records = [big, small, big];
        var bigBytes = LibraryMessage(big);
        // Guards the premise of the callers: if the record shrank to 2048 bytes or fewer, they
        // would still pass but no longer test a message of the intended size.
        Assert.True(bigBytes.Length > 2048, "the large message is " + bigBytes.Length + " bytes");
        return [.. bigBytes, .. LibraryMessage(small), .. bigBytes];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(700)]
    [InlineData(1 << 20)]
    public async Task Messages_are_read_whatever_pieces_the_bytes_come_in(int piece)
    {
        var input = ThreeMessages(out var records);
        // A piece of 1 splits even the 4-byte length prefix over four reads, while large pieces
        // can bring the end of one message together with the start of the next.
        using var proto = new FramedBinaryProtocol(new TStreamTransport(new Trickle(input, piece), null, ProtocolLimits.CreateConfiguration()));
        foreach (var record in records)
        {
            var back = (TBase)Activator.CreateInstance(record.GetType())!;
            await ReadInto(proto, back);
            RoundTripTests.AssertSame(record, back, record.GetType().Name + " in pieces of " + piece);
        }

        await Assert.ThrowsAsync<TTransportException>(() => proto.ReadMessageBeginAsync(default).AsTask());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(1 << 20)]
    public async Task A_loop_that_receives_for_the_protocol_gets_each_message_whole(int piece)
    {
        // What the server's connection loop does: receive into the protocol until a message is in, then read it.
        var input = ThreeMessages(out var records);
        using var source = new Trickle(input, piece);
        // The input transport is null, so the protocol cannot fetch bytes itself; what it reads
        // must have come through ReceiveSpace and Received.
        using var proto = new FramedBinaryProtocol(new TStreamTransport(null, new MemoryStream(), ProtocolLimits.CreateConfiguration()));
        foreach (var record in records)
        {
            // One receive may bring in several messages, so the loop asks HasMessage first and
            // receives nothing when the next message is already in memory.
            while (!proto.HasMessage)
            {
                int got = await source.ReadAsync(proto.ReceiveSpace());
                Assert.True(got > 0, "the input ran out before a whole message");
                // Received must be told the count actually read, which can be smaller than the
                // space offered.
                proto.Received(got);
            }

            // While a whole message is waiting, no space is handed out: a caller has to read that
            // message before it receives again.
            Assert.Throws<InvalidOperationException>(() => proto.ReceiveSpace());
            var back = (TBase)Activator.CreateInstance(record.GetType())!;
            var read = ReadInto(proto, back);
            // Checked without awaiting: the task must already be complete when ReadInto returns,
            // which shows that no step of the read had to wait for the transport.
            Assert.True(read.IsCompletedSuccessfully, "a message in memory is read at once");
            RoundTripTests.AssertSame(record, back, record.GetType().Name);
        }

        Assert.False(proto.HasMessage);
        var tooBig = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(tooBig, ProtocolLimits.MaxFrameSize + 1);
        // Just the length prefix is delivered, one above the limit, and Received refuses it at
        // once instead of waiting for a payload.
        tooBig.CopyTo(proto.ReceiveSpace());
        Assert.Throws<TTransportException>(() => proto.Received(4));
    }

    /// <summary>
    /// InMemory returns the underlying protocol itself, looking through any depth of
    /// ServiceProtocol (two here), and null when it meets a decorator it does not recognise.
    /// </summary>
    [Fact]
    public void Records_find_the_frame_under_decorators_that_change_only_message_headers()
    {
        using var proto = Reader([]);
        Assert.Same(proto, FramedBinaryProtocol.InMemory(proto));
        Assert.Same(proto, FramedBinaryProtocol.InMemory(new ServiceProtocol(new ServiceProtocol(proto, "A"), "B")));
        // The library's decorators are not known to pass values through unchanged: those records go the awaited way.
        Assert.Null(FramedBinaryProtocol.InMemory(new TMultiplexedProtocol(proto, "A")));
    }

    /// <summary>
    /// Rows of a description, used in the failure message, and raw input including the length
    /// prefix. Room is the record they are read into.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFrames()
    {
        // Writes the payload's true length, so a row built with it is broken in its content and
        // not in its frame size.
        static byte[] Frame(byte[] payload)
        {
            var framed = new byte[payload.Length + 4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(framed, payload.Length);
            payload.CopyTo(framed, 4);
            return framed;
        }

        // Puts a valid message header before the body, so the read gets past the header and the
        // failure has to come from the record.
        static byte[] Message(Func<TProtocol, Task> body) => Frame(Wire.Compose(async p =>
        {
            await p.WriteMessageBeginAsync(new TMessage("m", TMessageType.Call, 1), default);
            await body(p);
        }));

        var tooBig = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(tooBig, ProtocolLimits.MaxFrameSize + 1);
        var negative = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(negative, -5);
        // The row cut short frames 20 bytes, giving 24 with the prefix, and keeps 10: the prefix
        // promises 20 payload bytes but 6 follow. The nesting row repeats the three bytes that
        // open a struct field with id 4, so 5000 repeats make 15,000 bytes of ever deeper records
        // that never close.
        return new TheoryData<string, byte[]>
        {
            { "a frame above the limit", tooBig },
            { "a negative frame size", negative },
            { "a frame cut short", Frame(new byte[20])[..10] },
            { "a bad version", Frame([0x80, 0x02, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0]) },
            { "a record running past its frame", Message(p => Wire.Struct(p, q => Wire.Field(q, 4, TType.I32, () => Task.CompletedTask))) },
            { "a list of 2^31-1 records", Message(p => Wire.Struct(p, q => Wire.Field(q, 3, TType.List, () => q.WriteListBeginAsync(new TList(TType.Struct, int.MaxValue), default)))) },
            // Each record may be one byte (its end), but it costs an object of many: 4 MiB of them held a quarter of a gigabyte.
            { "a list of more records than any message holds", Message(p => Wire.Struct(p, q => Wire.Field(q, 3, TType.List, async () =>
                {
                    // The loop below runs from 0 through MaxListCount and so writes MaxListCount +
                    // 1 end bytes. The declared count is therefore true, and the list can be
                    // refused only for its size, not for missing data.
                    await q.WriteListBeginAsync(new TList(TType.Struct, ProtocolLimits.MaxListCount + 1), default);
                    for (int i = 0; i <= ProtocolLimits.MaxListCount; i++)
                    {
                        await q.WriteFieldStopAsync(default);
                    }
                }))) },
            { "a string of 2^31-1 bytes", Message(p => Wire.Struct(p, q => Wire.Field(q, 4, TType.String, () => q.WriteI32Async(int.MaxValue, default)))) },
            { "a negative string size", Message(p => Wire.Struct(p, q => Wire.Field(q, 4, TType.String, () => q.WriteI32Async(-1, default)))) },
            { "records nested too deep", Frame([.. Wire.Compose(p => p.WriteMessageBeginAsync(new TMessage("m", TMessageType.Call, 1), default)), .. Enumerable.Repeat(new byte[] { 0x0C, 0x00, 0x04 }, 5000).SelectMany(b => b)]) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public async Task Broken_input_ends_in_a_protocol_or_transport_error(string what, byte[] input)
    {
        using var proto = Reader(input);
        // The exception is recorded rather than asserted by type because either of two unrelated
        // types will do. No exception at all fails the check below.
        var error = await Record.ExceptionAsync(() => ReadInto(proto, new Room()).WaitAsync(Limit));
        Assert.True(error is TProtocolException or TTransportException, what + ": " + error);
    }

    [Fact]
    public async Task Corrupted_messages_of_every_record_fail_cleanly()
    {
        // A fixed seed repeats the same sequence of random numbers on each run, so a failure can
        // be reproduced.
        var random = new Random(4321);
        foreach (var type in RoundTripTests.RecordTypes())
        {
            var valid = LibraryMessage(RoundTripTests.Fill(type, 0, 7));
            foreach (var input in FuzzTests.Mutations(valid, random, 8))
            {
                using var proto = Reader(input);
                var error = await Record.ExceptionAsync(() => ReadInto(proto, (TBase)Activator.CreateInstance(type)!).WaitAsync(Limit));
                // Null is accepted because a changed byte may land in a plain value, or be
                // replaced by itself, and leave a message that still reads.
                Assert.True(error is null or TProtocolException or TTransportException, type.Name + ": " + error);
            }
        }
    }

    [Fact]
    public async Task A_message_above_the_frame_limit_is_refused_before_anything_is_sent()
    {
        using var output = new MemoryStream();
        using var stream = new TStreamTransport(null, output, ProtocolLimits.CreateConfiguration());
        using var proto = new FramedBinaryProtocol(stream);
        await proto.WriteMessageBeginAsync(new TMessage("m", TMessageType.Call, 1), default);
        // Each x takes one byte in UTF-8, so the text alone fills the limit, and the header and
        // the string's own length push the message over it.
        var big = new string('x', ProtocolLimits.MaxFrameSize);

        await Assert.ThrowsAsync<TProtocolException>(() => proto.WriteStringAsync(big, default));
        // The header was written before the failure, yet the stream is empty: nothing goes out
        // until the message is complete.
        Assert.Equal(0, output.Length);
    }

    [Fact]
    public async Task Messages_after_the_dispose_fail_as_on_a_disposed_framed_transport()
    {
        // The reader holds a complete, valid message, so the failing read below is caused by the
        // disposal and not by missing input.
        var proto = Reader(LibraryMessage(new UserData()));
        proto.Dispose();

        await Assert.ThrowsAsync<ObjectDisposedException>(() => proto.WriteMessageBeginAsync(new TMessage("m", TMessageType.Call, 1), default));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => proto.ReadMessageBeginAsync(default).AsTask());
    }
}
