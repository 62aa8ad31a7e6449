/*
 * Feeds the generated clients prepared replies and checks what each call returns or raises. Wire
 * builds the reply frames, ScriptedConnection hands them over in the order given, and a client
 * made on that connection reads one per call. In a result struct, field 0 holds the return value
 * and field 1 the declared exception E, which is what most cases vary. The timeout case uses a
 * real loopback socket instead, because it needs a peer that stays silent.
 */
using System.Net;
using System.Net.Sockets;
using Thrift;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;
using Thrift.Transport.Client;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>How the clients read replies: the Success flag decides, errors raise, names and ids are not compared.</summary>
public class ClientReplyTests
{
    /// <summary>
    /// The reply carries user 3 in field 0 and an exception in field 1. The value wins: the call
    /// returns the user, and "no" is not raised.
    /// </summary>
    [Fact]
    public void A_result_with_both_Success_and_E_returns_Success()
    {
        // Written by hand: our own writer never sends both.
        var reply = Wire.Frame("LoginPlus", TMessageType.Reply, 0, p => Wire.Struct(p,
            q => Wire.Field(q, 0, TType.Struct, () => new UserData { Id = 3 }.WriteAsync(q, default)),
            q => Wire.Field(q, 1, TType.Struct, () => new DataException { Message = "no" }.WriteAsync(q, default))));
        using var conn = new ScriptedConnection(reply);

        var user = new KroService.Client(conn.For("KroService")).LoginPlus("d");

        Assert.Equal(3, user.Id);
    }

    /// <summary>
    /// The result has no field set, so neither a value nor E arrives. A method that must return
    /// something cannot treat that as success and raises an error of its own.
    /// </summary>
    [Fact]
    public void A_result_with_neither_field_raises_MissingResult_naming_the_method()
    {
        using var conn = new ScriptedConnection(Wire.Reply("LoginPlus", new KroService.LoginPlus_result()));

        var e = Assert.Throws<TApplicationException>(() => new KroService.Client(conn.For("KroService")).LoginPlus("d"));

        Assert.Equal(TApplicationException.ExceptionType.MissingResult, e.Type);
        Assert.Equal("LoginPlus failed: unknown result", e.Message);
    }

    [Fact]
    public void A_method_without_a_value_returns_on_an_empty_result_and_raises_E()
    {
        // The first call takes the empty result, which means success here because hit has no value
        // to miss. The second takes the one with E set.
        using var conn = new ScriptedConnection(
            Wire.Reply("hit", new PlayService.hit_result()),
            Wire.Reply("hit", new PlayService.hit_result { E = new DataException { Message = "not your turn" } }));
        var client = new PlayService.Client(conn.For("PlayService"));

        client.hit(7, 3, null, 0, 0, 0);
        var e = Assert.Throws<DataException>(() => client.hit(7, 3, null, 0, 0, 0));

        Assert.Equal("not your turn", e.Message);
        // Read through the base type, as a handler that catches Exception would see it; both views
        // have to give the same text.
        Assert.Equal("not your turn", ((Exception)e).Message);
    }

    /// <summary>
    /// The message type alone decides: neither the foreign name nor sequence id 99 stops the body
    /// from being read as a TApplicationException and raised.
    /// </summary>
    [Fact]
    public void An_Exception_message_raises_its_TApplicationException_whatever_its_name()
    {
        var x = new TApplicationException(TApplicationException.ExceptionType.InternalError, "boom");
        using var conn = new ScriptedConnection(Wire.Frame("Something:else", TMessageType.Exception, 99, p => x.WriteAsync(p, default)));

        var e = Assert.Throws<TApplicationException>(() => new PlayService.Client(conn.For("PlayService")).hitInfo(7, 3));

        Assert.Equal(TApplicationException.ExceptionType.InternalError, e.Type);
        Assert.Equal("boom", e.Message);
    }

    /// <summary>
    /// Replies are matched to calls by their order on the connection. Ids 41 and -1 and the odd
    /// names are ignored, so the first call gets room 4 and the second room 5.
    /// </summary>
    [Fact]
    public void A_reply_with_another_name_or_sequence_id_is_accepted()
    {
        using var conn = new ScriptedConnection(
            Wire.Reply("PlayService:hitInfo", new PlayService.hitInfo_result { Success = new Room { Id = 4 } }, seqid: 41),
            Wire.Reply("whatever", new PlayService.hitInfo_result { Success = new Room { Id = 5 } }, seqid: -1));
        var client = new PlayService.Client(conn.For("PlayService"));

        Assert.Equal(4, client.hitInfo(7, 4).Id);
        Assert.Equal(5, client.hitInfo(7, 5).Id);
    }

    /// <summary>
    /// The false case matters most: it must arrive as a field that is present and holds false,
    /// since an absent field would raise a missing result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bool_answers_travel_both_ways(bool answer)
    {
        using var conn = new ScriptedConnection(Wire.Reply("SetMap", new KroService.SetMap_result { Success = answer }));

        Assert.Equal(answer, new KroService.Client(conn.For("KroService")).SetMap(7, 1001));
    }

    /// <summary>
    /// Field 0 arrives as an i32 where a bool is expected. The reader skips it instead of
    /// converting the 1 to true, so Success stays unset and the call fails as if nothing had been
    /// sent.
    /// </summary>
    [Fact]
    public void A_bool_answer_with_the_wrong_wire_type_is_a_missing_result()
    {
        var reply = Wire.Frame("GetShowActiveId", TMessageType.Reply, 0, p => Wire.Struct(p,
            q => Wire.Field(q, 0, TType.I32, () => q.WriteI32Async(1, default))));
        using var conn = new ScriptedConnection(reply);

        var e = Assert.Throws<TApplicationException>(() => new ItemService.Client(conn.For("ItemService")).GetShowActiveId(7));

        Assert.Equal("GetShowActiveId failed: unknown result", e.Message);
    }

    [Fact]
    public void An_empty_list_is_a_valid_answer()
    {
        using var conn = new ScriptedConnection(Wire.Reply("GetItemList", new ItemService.GetItemList_result { Success = [] }));

        Assert.Empty(new ItemService.Client(conn.For("ItemService")).GetItemList(7));
    }

    [Fact]
    public void A_heartbeat_without_idList_fails_and_the_next_reply_still_reads()
    {
        // A heartbeat with just field 2, an i64 of 123. The result's field 0 is present, so the
        // failure comes from inside the HeartBeat struct, where the required idList is missing.
        var broken = Wire.Frame("GetHeartBeat", TMessageType.Reply, 0, p => Wire.Struct(p,
            q => Wire.Field(q, 0, TType.Struct, () => Wire.Struct(q,
                r => Wire.Field(r, 2, TType.I64, () => r.WriteI64Async(123, default))))));
        var good = Wire.Reply("GetHeartBeat", new KroService.GetHeartBeat_result { Success = new HeartBeat([]) });
        using var conn = new ScriptedConnection(broken, good);
        var client = new KroService.Client(conn.For("KroService"));

        // ThrowsAny also accepts subclasses of TProtocolException; the exception type checked next
        // pins down the cause.
        var e = Assert.ThrowsAny<TProtocolException>(() => client.GetHeartBeat(7, 1));
        Assert.Equal(TProtocolException.INVALID_DATA, e.GetExceptionType());

        // The failed read must leave nothing behind that shifts the next one: the second call
        // starts at its own frame and gets the empty list.
        Assert.Empty(client.GetHeartBeat(7, 1).IdList!);
    }

    [Fact]
    public void A_call_without_answer_times_out_and_closes_the_connection()
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var tcp = new TcpClient();
        tcp.Connect(IPAddress.Loopback, port);
        // Accepted and held open but not written to, so the client sees a live connection without
        // an answer, not a refused or closed one.
        using var silent = listener.AcceptTcpClient();
        using var socket = new TSocketTransport(tcp, ProtocolLimits.CreateConfiguration());
        using var framed = new TFramedTransport(socket);
        using var proto = new TBinaryProtocol(framed);
        var client = new KroService.Client(new TMultiplexedProtocol(proto, "KroService")) { CallTimeout = 200 };

        var started = Environment.TickCount64;
        var e = Assert.Throws<TTransportException>(() => client.GetHeartBeat(7, 1));

        Assert.Equal(TTransportException.ExceptionType.TimedOut, e.Type);
        // The timeout is 200 ms. The lower bound of 150 allows for the coarse tick counter, and
        // the upper bound of 3000 leaves room for a slow machine.
        Assert.InRange(Environment.TickCount64 - started, 150, 3000);
        // Since replies are not matched by id, a late answer on an open connection would be taken
        // for the reply to the next call.
        Assert.False(framed.IsOpen);
    }
}
