/*
 * Calls the generated clients on a ScriptedConnection and inspects the bytes they sent. Methods
 * that wait for an answer need a scripted reply, or the call could not return; its content matters
 * little here. The request is then checked byte for byte through Sent, as header and top-level
 * fields through FirstRequest, or decoded into its argument struct through FirstRequestArgs. An
 * argument's field id and wire type are part of the contract with the server, so a change in
 * either shows up here.
 */
using System.Numerics;
using System.Text;
using Thrift;
using Thrift.Protocol.Entities;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>What the clients put on the wire: exact frames, names, ids and types.</summary>
public class ClientWireTests
{
    [Fact]
    public void LoginPlus_goes_out_as_one_strict_frame_named_with_the_service()
    {
        var reply = new KroService.LoginPlus_result { Success = new UserData { Id = 5 } };
        using var conn = new ScriptedConnection(Wire.Reply("LoginPlus", reply));
        var client = new KroService.Client(conn.For("KroService"));

        var user = client.LoginPlus("dev-1");

        Assert.Equal(5, user.Id);
        // The multiplexed name is service, colon, method: 20 bytes here, and that length is
        // written before it.
        var name = Encoding.UTF8.GetBytes("KroService:LoginPlus");
        var body = new List<byte>();
        // The strict binary header: version 0x8001, then message type 1 for a call.
        body.AddRange([0x80, 0x01, 0x00, 0x01]);
        body.AddRange(BigEndian(name.Length));
        body.AddRange(name);
        // The sequence id, four zero bytes.
        body.AddRange(BigEndian(0));
        // Field header: type 0x0B, a string, with the 16-bit id 1. The string's length and bytes
        // follow.
        body.AddRange([0x0B, 0x00, 0x01]);
        body.AddRange(BigEndian(5));
        body.AddRange(Encoding.UTF8.GetBytes("dev-1"));
        // The stop byte that ends the argument struct.
        body.Add(0x00);
        // The frame length counts the body without itself: 4+4+20+4+3+4+5+1 = 45, so 49 bytes are
        // sent.
        var expected = BigEndian(body.Count).Concat(body).ToArray();
        Assert.Equal(expected, conn.Sent);
    }

    [Fact]
    public void sendUserIp_is_a_call_message_and_reads_nothing_back()
    {
        // The scripted reply is bait: if the client tried to read an answer, Consumed would rise
        // above 0.
        using var conn = new ScriptedConnection(Wire.Reply("junk", new KroService.LoginPlus_result()));
        var client = new KroService.Client(conn.For("KroService"));

        client.sendUserIp(7, null);

        var (header, fields, _) = conn.FirstRequest();
        Assert.Equal("KroService:sendUserIp", header.Name);
        Assert.Equal(TMessageType.Call, header.Type);
        Assert.Equal(0, header.SeqID);
        // The second argument was null and is left out, so field 1 stands alone.
        Assert.Equal([((short)1, TType.I32)], fields);
        Assert.Equal(0, conn.Consumed);
    }

    [Fact]
    public void SetFrame_is_written_and_flushed_without_reading()
    {
        // No reply is scripted, so an attempt to read one would find nothing. That FirstRequest
        // finds a whole frame shows the call flushed it.
        using var conn = new ScriptedConnection();
        var client = new PlayService.Client(conn.For("PlayService"));

        client.SetFrame(7, 3, new FrameBackRespon { FrameInfo = [new FrameRespon { FrameId = 1, Type = 4 }] });

        var (header, fields, _) = conn.FirstRequest();
        Assert.Equal("PlayService:SetFrame", header.Name);
        Assert.Equal(TMessageType.Call, header.Type);
        Assert.Equal([((short)1, TType.I32), ((short)2, TType.I32), ((short)3, TType.Struct)], fields);
    }

    [Fact]
    public void Every_request_carries_sequence_id_zero()
    {
        var ok = new PlayService.matchSucc_result { Success = new PlayInfoRespon() };
        using var conn = new ScriptedConnection(Wire.Reply("matchSucc", ok), Wire.Reply("matchSucc", ok));
        var client = new PlayService.Client(conn.For("PlayService"));

        client.matchSucc(7, 1, 2, 0);
        client.matchSucc(7, 1, 2, 0);

        var (header, fields, _) = conn.FirstRequest();
        Assert.Equal("PlayService:matchSucc", header.Name);
        Assert.Equal(0, header.SeqID);
        Assert.Equal([1, 2, 3, 4], fields.Select(f => (int)f.Id));
        // Two equal calls give two frames of equal length, so the halfway point is where the
        // second begins. Equal halves carry the zero id checked above over to the second request;
        // a counter would make them differ.
        var second = conn.Sent.AsSpan(conn.Sent.Length / 2).ToArray();
        Assert.Equal(conn.Sent.AsSpan(0, conn.Sent.Length / 2).ToArray(), second);
    }

    /// <summary>
    /// The ids jump from 3 to 5, so the three numbers go out as fields 5, 6 and 7. The 0 among them
    /// is still written, while a null position drops field 3 without renumbering the rest.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 3, 5, 6, 7 })]
    [InlineData(false, new[] { 1, 2, 5, 6, 7 })]
    public void LeagueHit_never_writes_field_4(bool withPosition, int[] ids)
    {
        using var conn = new ScriptedConnection(Wire.Reply("LeagueHit", new PlayService.LeagueHit_result()));
        var client = new PlayService.Client(conn.For("PlayService"));

        client.LeagueHit(7, 3, withPosition ? new LocationModel(Vector3.One) : null, 1.5, 0, -2);

        var (_, fields, _) = conn.FirstRequest();
        Assert.Equal(ids, fields.Select(f => (int)f.Id));
    }

    [Fact]
    public void EquipBall_sends_the_item_ids_as_64_bit_values()
    {
        using var conn = new ScriptedConnection(Wire.Reply("EquipBall", new PlayService.EquipBall_result { Success = false }));
        var client = new PlayService.Client(conn.For("PlayService"));

        // 1L << 40 does not fit in 32 bits. The 2 would, yet it must go out as an i64 too, because
        // the declared type decides and not the value.
        var answer = client.EquipBall(7, 1L << 40, 2, 9);

        Assert.False(answer);
        var (_, fields, _) = conn.FirstRequest();
        Assert.Equal([((short)1, TType.I32), ((short)2, TType.I64), ((short)3, TType.I64), ((short)4, TType.I32)], fields);
    }

    [Fact]
    public void GetMarketItem_sends_its_kinds_as_a_list_of_i32()
    {
        var market = new MarketData(new DailyMarketRespon([]), new ShopRespon([]), new ShopRespon([]));
        using var conn = new ScriptedConnection(Wire.Reply("GetMarketItem", new ShopService.GetMarketItem_result { Success = market }));
        var client = new ShopService.Client(conn.For("ShopService"));

        client.GetMarketItem(7, [0, 1, 2]);

        // Decodes the sent arguments back into their struct, so the list's order and its leading 0
        // are checked as the server would read them.
        var args = conn.FirstRequestArgs<ShopService.GetMarketItem_args>();
        Assert.Equal(7, args.UserId);
        Assert.Equal([0, 1, 2], args.Type);
    }

    /// <summary>
    /// Assigning Type sets its flag even when the value is null, so the writer must test the value
    /// as well as the flag. The struct is serialised directly, without a client.
    /// </summary>
    [Fact]
    public void A_null_argument_is_flagged_but_left_out()
    {
        var args = new ShopService.GetMarketItem_args { UserId = 7, Type = null };

        Assert.True(args.__isset.type);
        Assert.Equal([((short)1, TType.I32)], Wire.TopLevelFields(Wire.Bytes(args)));
    }

    [Fact]
    public void DiamondReward_keeps_the_full_tick_count()
    {
        // A tick is 100 ns, so 4567 ticks add 0.4567 ms below the 123 ms. Any rounding to
        // milliseconds on the way would lose them and fail the comparison.
        var ticks = new DateTime(2026, 3, 10, 9, 0, 0, 123, DateTimeKind.Utc).Ticks + 4567;
        var reply = new ItemService.DiamondReward_result { Success = new CurrencyChanged { ChangedValue = 5 } };
        using var conn = new ScriptedConnection(Wire.Reply("DiamondReward", reply));
        var client = new ItemService.Client(conn.For("ItemService"));

        client.DiamondReward(7, ticks);

        var args = conn.FirstRequestArgs<ItemService.DiamondReward_args>();
        Assert.Equal(ticks, args.Time);
    }

    /// <summary>
    /// Most significant byte first, as the protocol writes integers: 45 becomes 00 00 00 2D.
    /// </summary>
    private static byte[] BigEndian(int v) =>
        [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
}
