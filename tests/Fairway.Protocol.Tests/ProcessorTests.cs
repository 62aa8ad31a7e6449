/*
 * Checks what the generated service processors answer to a request, in memory and over a real
 * socket. Some tests call Serve, which hands one unframed request to one processor through memory
 * buffers; the socket tests start a LoopbackServer and talk to it through a LoopbackClient.
 * Request builds the raw bytes of a call, and replies are read back with ReadReply or, after
 * Framed has added a length, by the generated client's own recv_ methods. Over the socket a
 * multiplexer picks the processor by service name, while through Serve the method name goes
 * straight to the processor.
 */
using System.Net;
using System.Net.Sockets;
using Thrift;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Server;
using Thrift.Transport;
using Thrift.Transport.Client;
using Thrift.Transport.Server;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>The server half: dispatch by bare name, replies, one-way calls, errors, per-connection handlers.</summary>
public class ProcessorTests
{
    [Fact]
    public async Task One_method_of_each_service_round_trips_over_a_loopback_socket()
    {
        var contexts = new List<ConnectionContext>();
        await using var server = LoopbackServer.Start(context =>
        {
            // The server invokes this callback, possibly on another thread than the test's, so the
            // list is guarded.
            lock (contexts)
            {
                contexts.Add(context);
            }

            // Stub callbacks receive the call's arguments by position, so each answer is built
            // from an argument or a fixed value that the assertions below can recognise. For
            // example, hitInfo(7, 12) returns a Room whose Id is a[1], 12, and GetMarketItem(7,
            // [0, 1, 2]) returns the list's length, 3, as Tid.
            return new Dictionary<string, ITAsyncProcessor>
            {
                ["KroService"] = new KroService.Processor(StubHandler.Create<KroService.IAsync>((_, a) => new UserData { Id = 40, DeviceId = (string?)a[0] })),
                ["PlayService"] = new PlayService.Processor(StubHandler.Create<PlayService.IAsync>((_, a) => new Room { Id = (int)a[1]! })),
                ["ItemService"] = new ItemService.Processor(StubHandler.Create<ItemService.IAsync>((_, _) => new List<Item> { new() { Tid = 2001 } })),
                ["ShopService"] = new ShopService.Processor(StubHandler.Create<ShopService.IAsync>((_, a) =>
                    new MarketData(new DailyMarketRespon([]), new ShopRespon([new ShopData { Tid = ((List<int>)a[1]!).Count }]), new ShopRespon([])))),
                ["FaceBookService"] = new FaceBookService.Processor(StubHandler.Create<FaceBookService.IAsync>((_, a) => (string?)a[0] == "good")),
            };
        });

        // The block ends before the checks below because leaving it closes the connection, which
        // is what they wait for.
        using (var conn = server.Connect())
        {
            Assert.Equal(40, new KroService.Client(conn.For("KroService")).LoginPlus("dev-9").Id);
            Assert.Equal(12, new PlayService.Client(conn.For("PlayService")).hitInfo(7, 12).Id);
            Assert.Equal(2001, Assert.Single(new ItemService.Client(conn.For("ItemService")).GetItemList(7)).Tid);
            Assert.Equal(3, new ShopService.Client(conn.For("ShopService")).GetMarketItem(7, [0, 1, 2]).ChestMarketList!.DataList![0].Tid);
            Assert.True(new FaceBookService.Client(conn.For("FaceBookService")).checkTokenValid("good"));
        }

        // Five services were called over one connection, yet the callback must have run once:
        // handlers are built per connection, not per service or call.
        var context = Assert.Single(contexts);
        // The server notices the disconnect in its own time, so the test polls instead of checking
        // at once.
        await WaitFor(() => context.Closed.IsCancellationRequested);
        Assert.Empty(server.Factory.OpenConnections);
    }

    [Fact]
    public async Task Each_connection_gets_its_own_handlers()
    {
        // The handler captures its context, so the Id it returns tells which connection's handler
        // answered.
        await using var server = LoopbackServer.Start(context => new Dictionary<string, ITAsyncProcessor>
        {
            ["KroService"] = new KroService.Processor(StubHandler.Create<KroService.IAsync>((_, _) => new UserData { Id = (int)context.Id })),
        });
        using var a = server.Connect();
        using var b = server.Connect();

        var idA = new KroService.Client(a.For("KroService")).LoginPlus("a").Id;
        var idB = new KroService.Client(b.For("KroService")).LoginPlus("b").Id;

        Assert.NotEqual(idA, idB);
        // A new client object over connection a must reach the same handlers as before, because
        // the identity belongs to the connection and not to the client.
        Assert.Equal(idA, new KroService.Client(a.For("KroService")).LoginPlus("a").Id);
        Assert.Equal(2, server.Factory.OpenConnections.Count);
    }

    [Fact]
    public async Task An_unknown_method_is_answered_with_its_name()
    {
        await using var server = LoopbackServer.Start(_ => new Dictionary<string, ITAsyncProcessor>
        {
            ["KroService"] = new KroService.Processor(StubHandler.Create<KroService.IAsync>((_, _) => new DailyTaskRespon())),
        });
        using var conn = server.Connect();
        var proto = conn.For("KroService");

        // The call is written by hand because the generated client has no method of this name. The
        // steps must keep this order, and the flush is what sends the finished frame.
        await proto.WriteMessageBeginAsync(new TMessage("Nope", TMessageType.Call, 0), default);
        // The arguments form a complete, well-formed struct, so the server can skip them although
        // it does not know the method.
        await new KroService.GetDailyTask_args { UserId = 1 }.WriteAsync(proto, default);
        await proto.WriteMessageEndAsync(default);
        await proto.Transport.FlushAsync(default);
        // recv_GetDailyTask only reads, so it picks up the answer to the hand-written request
        // without sending one of its own.
        var e = Assert.Throws<TApplicationException>(() => new KroService.Client(proto).recv_GetDailyTask());

        Assert.Equal(TApplicationException.ExceptionType.UnknownMethod, e.Type);
        // The name comes back without the service, which shows that the multiplexer had removed
        // the prefix before the processor looked the method up.
        Assert.Equal("Invalid method name: 'Nope'", e.Message);
        // The connection stays in step.
        Assert.NotNull(new KroService.Client(conn.For("KroService")).GetDailyTask(1));
    }

    [Fact]
    public async Task A_name_with_the_service_prefix_is_unknown_to_a_bare_processor()
    {
        // No multiplexer stands in front of this processor, so nothing strips the prefix and the
        // whole string is looked up as a method name.
        var processor = new KroService.Processor(StubHandler.Create<KroService.IAsync>());
        var request = Request("KroService:LoginPlus", new KroService.LoginPlus_args { DeviceId = "d" });

        var (handled, reply) = await Serve(processor, request);

        // An unknown method still counts as handled: true means that a message was consumed and
        // serving can go on.
        Assert.True(handled);
        var x = await ReadReply(reply, async p => await TApplicationException.ReadAsync(p, default));
        Assert.Equal(TMessageType.Exception, x.Header.Type);
        Assert.Equal("Invalid method name: 'KroService:LoginPlus'", x.Body.Message);
    }

    [Fact]
    public async Task A_one_way_call_writes_nothing()
    {
        var handler = StubHandler.Create<PlayService.IAsync>();
        // Request marks the message as an ordinary Call, so the missing reply follows from the
        // method itself and not from the message type.
        var request = Request("SetFrame", new PlayService.SetFrame_args { UserId = 7, RoomId = 3, FrameInfo = new FrameBackRespon() });

        var (handled, reply) = await Serve(new PlayService.Processor(handler), request);

        Assert.True(handled);
        Assert.Empty(reply);
        // With no reply to look at, the stub's call record is the proof that the handler ran.
        Assert.Equal("SetFrame", Assert.Single(StubHandler.Of(handler).Calls).Method);
    }

    [Fact]
    public async Task A_method_without_a_value_answers_an_empty_result()
    {
        // The sequence id is 17 rather than the default 0, so the check below can tell an echoed
        // id from one that was never set.
        var request = Request("hit", new PlayService.hit_args { UserId = 7, RoomId = 3, LastLocation = 2.5 }, seqid: 17);

        var (_, reply) = await Serve(new PlayService.Processor(StubHandler.Create<PlayService.IAsync>()), request);

        var r = await ReadReply(reply, Wire.TopLevelFields);
        Assert.Equal(("hit", TMessageType.Reply, 17), (r.Header.Name, r.Header.Type, r.Header.SeqID));
        // No fields means the body is just the stop marker; the reply still has to be sent because
        // the client waits for it.
        Assert.Empty(r.Body);
    }

    [Fact]
    public async Task A_refusal_travels_as_E_alone()
    {
        // DataException is the error declared by the service, so the processor catches it and puts
        // it in the result's E field instead of letting it escape.
        var handler = StubHandler.Create<PlayService.IAsync>((_, _) => throw new DataException { Message = "not in this room" });

        var (_, reply) = await Serve(new PlayService.Processor(handler), Request("GetFrame", new PlayService.GetFrame_args { UserId = 7 }));

        var r = await ReadReply(reply, async p =>
        {
            var result = new PlayService.GetFrame_result();
            await result.ReadAsync(p, default);
            return result;
        });
        Assert.False(r.Body.__isset.success);
        Assert.Equal("not in this room", r.Body.E!.Message);
    }

    [Fact]
    public async Task A_handler_that_returns_no_record_makes_the_client_report_a_missing_result()
    {
        var (_, reply) = await Serve(
            new KroService.Processor(StubHandler.Create<KroService.IAsync>()),
            Request("GetGatePassTime", new KroService.GetGatePassTime_args { UserId = 7 }));

        // The reply is replayed to a real client. Serve returns bare message bytes while the
        // connection expects framed ones, hence Framed.
        using var conn = new ScriptedConnection(Framed(reply));
        var e = Assert.Throws<TApplicationException>(() => new KroService.Client(conn.For("KroService")).recv_GetGatePassTime());
        // The client found neither Success nor E in the result, and it reports that as an error
        // instead of returning null.
        Assert.Equal("GetGatePassTime failed: unknown result", e.Message);
    }

    [Fact]
    public async Task Any_other_handler_error_propagates_without_a_reply()
    {
        var handler = StubHandler.Create<ItemService.IAsync>((_, _) => throw new InvalidOperationException("bug"));
        // The buffers are made here and not through Serve because Serve returns nothing when the
        // processor throws, and the output must be inspected after the throw.
        using var input = new TMemoryBufferTransport(Request("GetChest", new ItemService.GetChest_args { UserId = 7 }), ProtocolLimits.CreateConfiguration());
        using var output = new TMemoryBufferTransport(ProtocolLimits.CreateConfiguration());

        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            new ItemService.Processor(handler).ProcessAsync(new TBinaryProtocol(input), new TBinaryProtocol(output), default));
        Assert.Empty(output.GetBuffer());
    }

    [Fact]
    public async Task A_server_can_turn_unexpected_handler_errors_into_refusals()
    {
        var seen = new List<string>();
        var handler = StubHandler.Create<ItemService.IAsync>((_, _) => throw new InvalidOperationException("bug"));
        var processor = new ItemService.Processor(handler)
        {
            UnexpectedError = (method, error) =>
            {
                // The callback sees the real method name and error, while the client gets only the
                // exception returned here. So "GetChest: bug" is recorded and "internal error"
                // travels.
                seen.Add(method + ": " + error.Message);
                return new DataException { Message = "internal error" };
            },
        };

        var (_, reply) = await Serve(processor, Request("GetChest", new ItemService.GetChest_args { UserId = 7 }));

        using var conn = new ScriptedConnection(Framed(reply));
        var e = Assert.Throws<DataException>(() => new ItemService.Client(conn.For("ItemService")).recv_GetChest());
        Assert.Equal("internal error", e.Message);
        Assert.Equal(["GetChest: bug"], seen);
    }

    [Fact]
    public async Task A_closed_input_ends_serving_with_false()
    {
        // An empty request stands for a peer that has closed: the processor finds no message
        // header to read and returns false instead of throwing.
        var (handled, _) = await Serve(new KroService.Processor(StubHandler.Create<KroService.IAsync>()), []);

        Assert.False(handled);
    }

    [Fact]
    public void Processors_register_the_methods_in_declaration_order()
    {
        var names = new KroService.Processor(StubHandler.Create<KroService.IAsync>()).MethodNames;

        Assert.Equal(typeof(KroService.Iface).GetMethods().Select(m => m.Name), names);
        // The count is fixed by hand, so adding or removing a PlayService method means changing
        // this number too.
        Assert.Equal(21, new PlayService.Processor(StubHandler.Create<PlayService.IAsync>()).MethodNames.Count());
    }

    /// <summary>
    /// Returns one message without frame length or service prefix, always of type Call. That suits
    /// Serve; a framed connection would need the length in front.
    /// </summary>
    internal static byte[] Request(string name, TBase args, int seqid = 0) =>
        Wire.Compose(async p =>
        {
            await p.WriteMessageBeginAsync(new TMessage(name, TMessageType.Call, seqid), default);
            await args.WriteAsync(p, default);
            await p.WriteMessageEndAsync(default);
        });

    /// <summary>
    /// Runs the processor for a single message, with separate buffers so that the reply holds none
    /// of the request. An exception from the processor passes to the caller and the reply is then
    /// lost.
    /// </summary>
    internal static async Task<(bool Handled, byte[] Reply)> Serve(ITAsyncProcessor processor, byte[] request)
    {
        using var input = new TMemoryBufferTransport(request, ProtocolLimits.CreateConfiguration());
        using var output = new TMemoryBufferTransport(ProtocolLimits.CreateConfiguration());
        var handled = await processor.ProcessAsync(new TBinaryProtocol(input), new TBinaryProtocol(output), default);
        return (handled, output.GetBuffer());
    }

    /// <summary>
    /// The header has to be read first, since the body callback continues on the same protocol from
    /// where the header ended. The callback decides how the body is decoded, as a result, an
    /// exception or a plain field list.
    /// </summary>
    private static async Task<(TMessage Header, T Body)> ReadReply<T>(byte[] reply, Func<TProtocol, Task<T>> body)
    {
        using var buffer = new TMemoryBufferTransport(reply, ProtocolLimits.CreateConfiguration());
        using var p = new TBinaryProtocol(buffer);
        var header = await p.ReadMessageBeginAsync(default);
        return (header, await body(p));
    }

    /// <summary>
    /// Puts the payload's length in front as four big-endian bytes, the form a framed transport
    /// reads. A payload of 300 bytes starts with 00 00 01 2C, and the length does not count those
    /// four bytes.
    /// </summary>
    private static byte[] Framed(byte[] payload)
    {
        var framed = new byte[payload.Length + 4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(framed, payload.Length);
        payload.CopyTo(framed, 4);
        return framed;
    }

    private static async Task WaitFor(Func<bool> condition)
    {
        // Polls up to 200 times with 10 ms between tries, about 2 s, and stops as soon as the
        // condition holds.
        for (var i = 0; i < 200 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        // The condition is evaluated once more here, so a change during the last delay still
        // counts. It must therefore be free of side effects.
        Assert.True(condition(), "the condition did not come true within 2 s");
    }
}

/// <summary>The library's thread-pool server on a free loopback port, with our per-connection factory.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>
    /// Passed to ServeAsync and cancelled in DisposeAsync, which ends the serving loop.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private readonly TServerSocketTransport _listen;
    private readonly Task _serving;

    private LoopbackServer(Func<ConnectionContext, Dictionary<string, ITAsyncProcessor>> services)
    {
        Factory = new ConnectionProcessorFactory(context =>
        {
            // A fresh multiplexer for each run of the callback keeps one connection's processors
            // apart from another's.
            var mux = new TMultiplexedProcessor();
            foreach (var (name, processor) in services(context))
            {
                mux.RegisterProcessor(name, processor);
            }

            return mux;
        });
        // Port 0 lets the system choose a free port, so tests can run side by side without
        // clashing.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        _listen = new TServerSocketTransport(listener, ProtocolLimits.CreateConfiguration());
        // Framing and binary protocol have to match what the client uses, or neither side could
        // parse the other's bytes.
        var server = new TThreadPoolAsyncServer(Factory, _listen, new TFramedTransport.Factory(), new TBinaryProtocol.Factory(false, true));
        // Attached before serving starts, so that no connection is handled ahead of it.
        Factory.Attach(server);
        _listen.Listen();
        // The real port is known only after Listen has bound the socket; read earlier, it would
        // still be 0.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Not awaited, because the loop runs until it is stopped; the task is kept so that
        // DisposeAsync can wait for its end.
        _serving = server.ServeAsync(_stop.Token);
    }

    public ConnectionProcessorFactory Factory { get; }

    public int Port { get; }

    public static LoopbackServer Start(Func<ConnectionContext, Dictionary<string, ITAsyncProcessor>> services) => new(services);

    /// <summary>
    /// Opens a new connection on each call, and the caller must dispose it.
    /// </summary>
    public LoopbackClient Connect() => new(Port);

    public async ValueTask DisposeAsync()
    {
        // Cancelling comes before closing the listener, so the loop already knows it is stopping
        // when its socket goes away.
        await _stop.CancelAsync();
        _listen.Close();
        try
        {
            // Cancellation is the expected end and is swallowed below. Other failures of the loop,
            // or a timeout after five seconds, surface in the test.
            await _serving.WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (OperationCanceledException)
        {
        }

        _stop.Dispose();
    }
}

/// <summary>A game-side connection, made the way the game makes it.</summary>
internal sealed class LoopbackClient : IDisposable
{
    private readonly KroClientConnection _conn;

    public LoopbackClient(int port)
    {
        _conn = KroClientConnection.Open("127.0.0.1", port);
    }

    public KroClientConnection Connection => _conn;

    public TProtocol For(string service) => _conn.For(service);

    public void Dispose() => _conn.Dispose();
}
