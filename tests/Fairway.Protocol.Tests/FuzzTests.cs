/*
 * Feeds damaged bytes to the generated record readers, to the service processors and to the
 * client's reply reader, all through the library's own TBinaryProtocol. Mutations turns one valid
 * input into truncated, altered and random variants, and is also used by
 * FramedBinaryProtocolTests. ReadQuietly and ServeQuietly define which outcomes are accepted, on
 * top of ReadAsync for a bare record and ServeAsync for a framed connection. Fixed seeds make the
 * runs repeatable as long as the order of the random draws stays the same.
 */
using Thrift;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;
using Thrift.Transport.Client;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>
/// Random, truncated and corrupted input ends in a protocol or transport error, never a crash, a runaway
/// allocation or a hang, both in the record readers and in the processors.
/// </summary>
public class FuzzTests
{
    /// <summary>
    /// Bounds each awaited read or processed message; the resulting TimeoutException is not among
    /// the accepted errors, so a stall fails the test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task Corrupted_records_fail_cleanly()
    {
        var random = new Random(1234);
        foreach (var type in RoundTripTests.RecordTypes())
        {
            var valid = Wire.Bytes(RoundTripTests.Fill(type, 0, 7));
            foreach (var input in Mutations(valid, random, 12))
            {
                await ReadQuietly(type, input);
            }
        }
    }

    [Fact]
    public async Task Hostile_sizes_are_refused_without_allocating()
    {
        // A list of 2^31-1 records, a string of 2^31-1 bytes, and records nested far deeper than any real one.
        var hugeList = Wire.Compose(p => Wire.Struct(p,
            q => Wire.Field(q, 3, TType.List, () => q.WriteListBeginAsync(new TList(TType.Struct, int.MaxValue), default))));
        // Writes only the four bytes where a string's length belongs and no text after them, so
        // the reader must reject the claimed size without reserving room for it.
        var hugeString = Wire.Compose(p => Wire.Struct(p,
            q => Wire.Field(q, 4, TType.String, () => q.WriteI32Async(int.MaxValue, default))));
        // Each repeat opens a struct field with id 4 and none is closed, giving 5000 levels in
        // 15,000 bytes. Without a depth limit, a recursive reader could overflow the stack, which
        // ends the whole process and cannot be caught.
        var deep = Enumerable.Repeat(new byte[] { 0x0C, 0x00, 0x04 }, 5000).SelectMany(b => b).ToArray();

        // ThrowsAny accepts subclasses of TException, so a limit may be enforced by either the
        // protocol or the transport.
        await Assert.ThrowsAnyAsync<TException>(() => ReadAsync(typeof(Room), hugeList));
        await Assert.ThrowsAnyAsync<TException>(() => ReadAsync(typeof(UserData), hugeString));
        await Assert.ThrowsAnyAsync<TException>(() => ReadAsync(typeof(Room), deep));
    }

    [Fact]
    public async Task Corrupted_requests_leave_the_processors_with_a_protocol_or_transport_error()
    {
        var random = new Random(99);
        // One processor serves the whole test, while ServeAsync builds new streams for each input,
        // so leftover bytes cannot carry over to the next.
        var processor = AllServices();
        foreach (var request in ValidRequests())
        {
            foreach (var input in Mutations(request, random, 6))
            {
                await ServeQuietly(processor, input);
            }
        }

        for (var i = 0; i < 200; i++)
        {
            var noise = new byte[random.Next(1, 64)];
            random.NextBytes(noise);
            // The noise gets a correct length prefix, so it passes the framing and reaches the
            // code that parses message headers.
            await ServeQuietly(processor, Frame(noise));
        }
    }

    [Fact]
    public void Corrupted_replies_end_client_calls_with_a_thrift_error()
    {
        var random = new Random(5);
        var user = new KroService.LoginPlus_result { Success = (UserData)RoundTripTests.Fill(typeof(UserData), 0, 1) };
        // Covers the three kinds of answer a client can meet: a result, a declared exception and
        // an application exception.
        var valid = new[]
        {
            Wire.Reply("LoginPlus", user),
            Wire.Reply("LoginPlus", new KroService.LoginPlus_result { E = new DataException { Message = "no" } }),
            Wire.Frame("LoginPlus", TMessageType.Exception, 0, p => new TApplicationException(TApplicationException.ExceptionType.InternalError, "x").WriteAsync(p, default)),
        };
        foreach (var reply in valid)
        {
            foreach (var input in Mutations(reply, random, 30))
            {
                using var conn = new ScriptedConnection(input);
                var client = new KroService.Client(conn.For("KroService"));
                // A mutated reply may still decode, so returning normally is accepted too; an
                // exception outside the TException family escapes and fails the test.
                try
                {
                    client.recv_LoginPlus();
                }
                catch (TException)
                {
                    // DataException, TApplicationException, TProtocolException or TTransportException: all fine.
                }
            }
        }
    }

    [Fact]
    public async Task An_oversized_frame_is_refused_by_the_transport()
    {
        var header = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, ProtocolLimits.MaxFrameSize + 1);

        // The prefix claims MaxFrameSize + 1 bytes but just 16 follow, so the size is refused from
        // the prefix.
        var (error, _) = await ServeAsync(AllServices(), header.Concat(new byte[16]).ToArray());

        Assert.IsType<TTransportException>(error, exactMatch: false);
    }

    /// <summary>
    /// Runs lazily, drawing from the caller's random source as the results are enumerated. Yields
    /// truncations first, then the given number of altered copies, then one array of pure noise.
    /// </summary>
    internal static IEnumerable<byte[]> Mutations(byte[] valid, Random random, int flips)
    {
        // Every truncation of short inputs, a spread of them for long ones.
        var step = Math.Max(1, valid.Length / 24);
        // For 240 bytes the step is 10, giving lengths 0, 10, up to 230; for 10 bytes it is 1,
        // giving 0 to 9. The empty input is included for any non-empty original, the full one
        // never.
        for (var n = 0; n < valid.Length; n += step)
        {
            yield return valid[..n];
        }

        for (var i = 0; i < flips; i++)
        {
            var copy = (byte[])valid.Clone();
            // The upper bound is exclusive, so one to three bytes are overwritten, and a position
            // can be drawn twice.
            var count = random.Next(1, 4);
            // The length check keeps an empty input from being indexed, as it has no byte to
            // change.
            for (var k = 0; k < count && copy.Length > 0; k++)
            {
                copy[random.Next(copy.Length)] = (byte)random.Next(256);
            }

            yield return copy;
        }

        var noise = new byte[random.Next(1, 48)];
        random.NextBytes(noise);
        yield return noise;
    }

    private static async Task ReadQuietly(Type type, byte[] input)
    {
        // Success and the two Thrift error types are accepted; anything else, including a timeout,
        // propagates and fails the calling test.
        try
        {
            await ReadAsync(type, input).WaitAsync(Limit);
        }
        catch (TProtocolException)
        {
        }
        catch (TTransportException)
        {
        }
    }

    private static async Task ReadAsync(Type type, byte[] input)
    {
        // Reads a bare record without frame or message header, so the damage hits the record
        // reader directly.
        using var buffer = new TMemoryBufferTransport(input, ProtocolLimits.CreateConfiguration());
        using var proto = new TBinaryProtocol(buffer);
        var record = (TBase)Activator.CreateInstance(type)!;
        await record.ReadAsync(proto, default);
    }

    private static TMultiplexedProcessor AllServices()
    {
        // The multiplexed processor picks the service from the part of the message name before the
        // colon, so these names must match the prefixes that ValidRequests builds. The stubs have
        // no answer function and return default values.
        var mux = new TMultiplexedProcessor();
        mux.RegisterProcessor("KroService", new KroService.Processor(StubHandler.Create<KroService.IAsync>()));
        mux.RegisterProcessor("PlayService", new PlayService.Processor(StubHandler.Create<PlayService.IAsync>()));
        mux.RegisterProcessor("ItemService", new ItemService.Processor(StubHandler.Create<ItemService.IAsync>()));
        mux.RegisterProcessor("ShopService", new ShopService.Processor(StubHandler.Create<ShopService.IAsync>()));
        mux.RegisterProcessor("FaceBookService", new FaceBookService.Processor(StubHandler.Create<FaceBookService.IAsync>()));
        return mux;
    }

    /// <summary>A framed request for every method of every service, with every argument set.</summary>
    private static IEnumerable<byte[]> ValidRequests()
    {
        // Keep this list in step with AllServices: requests for a service not registered there
        // would be turned away before reaching its processor.
        foreach (var service in new[] { typeof(KroService), typeof(PlayService), typeof(ItemService), typeof(ShopService), typeof(FaceBookService) })
        {
            foreach (var args in service.GetNestedTypes().Where(t => t.Name.EndsWith("_args", StringComparison.Ordinal)))
            {
                // Cuts the suffix off the argument type's name to get the method, so
                // LoginPlus_args becomes LoginPlus and is sent as KroService:LoginPlus.
                var method = args.Name[..^"_args".Length];
                yield return Frame(ProcessorTests.Request(service.Name + ":" + method, RoundTripTests.Fill(args, 0, 3)));
            }
        }
    }

    private static async Task ServeQuietly(ITAsyncProcessor processor, byte[] input)
    {
        var (error, _) = await ServeAsync(processor, input);
        Assert.True(error is null or TProtocolException or TTransportException, "unexpected " + error);
    }

    /// <summary>Serves one connection's worth of input until the processor stops; returns the error that ended it.</summary>
    private static async Task<(Exception? Error, int Served)> ServeAsync(ITAsyncProcessor processor, byte[] input)
    {
        using var inStream = new MemoryStream(input);
        using var outStream = new MemoryStream();
        using var stream = new TStreamTransport(inStream, outStream, ProtocolLimits.CreateConfiguration());
        using var framed = new TFramedTransport(stream);
        using var proto = new TBinaryProtocol(framed, false, true);
        var served = 0;
        try
        {
            // Goes on until the processor returns false, an error is thrown or 100 messages are
            // served. Intact input normally ends with an error as well, because the next read
            // finds no more bytes.
            while (served < 100 && await processor.ProcessAsync(proto, proto, default).WaitAsync(Limit))
            {
                served++;
            }

            return (null, served);
        }
        catch (Exception e) when (e is not TimeoutException)
        {
            // The error is returned so that callers can judge its type, but a timeout is let
            // through and fails the test directly.
            return (e, served);
        }
    }

    private static byte[] Frame(byte[] payload)
    {
        var framed = new byte[payload.Length + 4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(framed, payload.Length);
        payload.CopyTo(framed, 4);
        return framed;
    }
}
