/*
 * Pins down how generated records behave on the wire and as text. Tests turn a record into bytes
 * with Wire.Bytes, or build bytes by hand with Wire.Compose, Wire.Struct and Wire.Field where a
 * record could not produce them, and then read them back or list their top-level fields. The
 * expectations rest on two separate things, the presence flags in __isset and the values
 * themselves, since a field can be flagged and still be null. Field ids in the assertions are
 * those of the interface description, so changing an id there breaks these tests.
 */
using System.Numerics;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>The record rules: presence flags, write order, skipping, required fields, defaults, text form.</summary>
public class RecordTests
{
    [Fact]
    public void An_empty_record_writes_only_the_stop_marker_and_reads_back_empty()
    {
        // No field is flagged, so none is written and only the one-byte stop marker remains.
        Assert.Equal([0x00], Wire.Bytes(new UserData()));

        var back = Wire.Read<UserData>([0x00]);
        Assert.Equal(default, back.__isset);
    }

    [Fact]
    public void Fields_go_out_in_id_order_whatever_order_they_were_set_in()
    {
        // The fields are set in the order 9, 1, 29, so a writer that followed the order of
        // assignment would fail here.
        var user = new UserData { Gold = 10, Id = 3, Icon = "12" };

        Assert.Equal([1, 9, 29], Wire.TopLevelFields(Wire.Bytes(user)).Select(f => (int)f.Id));
    }

    [Fact]
    public void A_null_string_is_flagged_but_not_written()
    {
        // Assigning a property raises its flag even when the value is null. Writing needs both the
        // flag and a value, so a reader cannot tell this record from one where the name was never
        // set.
        var user = new UserData { UserName = null };

        Assert.True(user.__isset.userName);
        Assert.Empty(Wire.TopLevelFields(Wire.Bytes(user)));
        Assert.Contains(",UserName: ,Password: ", user.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_known_id_with_another_type_is_skipped_and_stays_unflagged()
    {
        // Field 30 is a number in UserData but arrives here as a string. Field 9 follows so that
        // the test also shows the skip consuming exactly the string's bytes: were it off, Gold
        // would not read as 77.
        var bytes = Wire.Compose(p => Wire.Struct(p,
            q => Wire.Field(q, 30, TType.String, () => q.WriteStringAsync("lots", default)),
            q => Wire.Field(q, 9, TType.I32, () => q.WriteI32Async(77, default))));

        var user = Wire.Read<UserData>(bytes);

        Assert.Equal(0, user.MaxTrophy);
        Assert.False(user.__isset.maxTrophy);
        Assert.Equal(77, user.Gold);
    }

    [Theory]
    [InlineData((short)32)]
    [InlineData((short)-4)]
    [InlineData((short)3)]
    public void Unknown_ids_are_skipped_with_their_nested_values(short id)
    {
        // Player has no field 3; 32 and -4 belong to nobody.
        var bytes = Wire.Compose(p => Wire.Struct(p,
            q => Wire.Field(q, id, TType.List, async () =>
            {
                // The announced count must equal the number of structs written, because a binary
                // list has no end marker and the reader relies on the count. The first Room holds
                // a list of its own, so skipping has to descend into nested values.
                await q.WriteListBeginAsync(new TList(TType.Struct, 2), default);
                await new Room { Id = 1, Players = [new Player { UserId = 2 }] }.WriteAsync(q, default);
                await new Room { Id = 3 }.WriteAsync(q, default);
                await q.WriteListEndAsync(default);
            }),
            q => Wire.Field(q, 1, TType.I32, () => q.WriteI32Async(9, default))));

        var player = Wire.Read<Player>(bytes);

        Assert.Equal(9, player.UserId);
        // Comparing the whole flag set shows that the skipped field raised no flag at all,
        // whichever id it had.
        Assert.Equal(new Player.Isset { userId = true }, player.__isset);
    }

    [Fact]
    public void A_field_sent_twice_keeps_the_later_value()
    {
        var bytes = Wire.Compose(p => Wire.Struct(p,
            q => Wire.Field(q, 1, TType.I32, () => q.WriteI32Async(1, default)),
            q => Wire.Field(q, 1, TType.I32, () => q.WriteI32Async(2, default))));

        // The reader assigns a field each time it meets it, so 1 is stored first and then replaced
        // by 2.
        Assert.Equal(2, Wire.Read<UserData>(bytes).Id);
    }

    [Fact]
    public void A_list_that_arrives_with_no_elements_is_present_and_empty()
    {
        // An empty list is not null, so it goes out as a header with count 0 and comes back as a
        // list, unlike a null one, which would leave no trace.
        var player = Wire.Read<Player>(Wire.Bytes(new Player { UsingArm = [] }));

        Assert.True(player.__isset.UsingArm);
        Assert.Empty(player.UsingArm!);
    }

    [Fact]
    public void A_new_HitInfo_carries_pull_strength_and_accuracy_0()
    {
        var hit = new HitInfo();

        // These two fields are flagged as soon as the record is created, so they are written
        // although nobody assigned them.
        Assert.Equal([((short)5, TType.Double), ((short)6, TType.Double)], Wire.TopLevelFields(Wire.Bytes(hit)));
    }

    [Fact]
    public void A_preview_frame_decodes_with_the_pull_defaults_and_writes_all_six_fields()
    {
        // Only fields 1 to 4 on the wire, as a sender that lacks the defaults would send.
        var bytes = Wire.Compose(p => Wire.Struct(p,
            q => Wire.Field(q, 3, TType.Struct, () => Wire.Struct(q,
                r => Wire.Field(r, 1, TType.Struct, () => new LocationModel(Vector3.One).WriteAsync(r, default)),
                r => Wire.Field(r, 2, TType.Struct, () => new LocationModel(Vector3.One).WriteAsync(r, default)),
                r => Wire.Field(r, 3, TType.Struct, () => new LocationModel(Vector3.One).WriteAsync(r, default)),
                r => Wire.Field(r, 4, TType.Double, () => r.WriteDoubleAsync(60, default))))));

        // Reading creates a HitInfo with its defaults already in place, and the missing fields 5
        // and 6 leave them untouched.
        var frame = Wire.Read<FrameRespon>(bytes);

        Assert.True(frame.HitInfo!.__isset.PullStrength && frame.HitInfo.__isset.PullAccuracy);
        Assert.Equal(0, frame.HitInfo.PullStrength);
        // Four fields came in and six go out, so decoding and encoding again does not give the
        // same bytes here.
        Assert.Equal([1, 2, 3, 4, 5, 6], Wire.TopLevelFields(Wire.Bytes(frame.HitInfo)).Select(f => (int)f.Id));
    }

    [Fact]
    public void LocationModel_converts_from_and_to_the_engine_vector()
    {
        // These values are exact in both float and double, so the widened coordinates can be
        // compared without a tolerance.
        var point = new LocationModel(new Vector3(1.5f, -2.25f, 3f));
        var back = Wire.Read<LocationModel>(Wire.Bytes(point));

        Assert.Equal((1.5, -2.25, 3.0), (back.X, back.Y, back.Z));
        Assert.Equal(Vector3.Zero, new LocationModel().toVector3());
        // 0.1 is not exact in either type; the double is narrowed to float, which gives the same
        // value as the literal 0.1f.
        Assert.Equal(0.1f, new LocationModel { X = 0.1 }.toVector3().X);
    }

    [Fact]
    public async Task Required_fields_are_written_always_and_checked_after_the_record()
    {
        var club = new ClubLevelUpRespon(new ClubData(), []);
        // The constructor supplies fields 2 and 4, which are required and so are written; the
        // optional 1 and 3 were not set and stay out.
        Assert.Equal([((short)2, TType.Struct), ((short)4, TType.List)], Wire.TopLevelFields(Wire.Bytes(club)));

        // succ and errorMsg only, then one more record in the same buffer: the first fails, the second still reads.
        var first = Wire.Compose(p => Wire.Struct(p,
            q => Wire.Field(q, 1, TType.Bool, () => q.WriteBoolAsync(true, default)),
            q => Wire.Field(q, 3, TType.String, () => q.WriteStringAsync("x", default))));
        // Both records share one buffer, so where the failed read stops decides whether the next
        // one can be read.
        var both = first.Concat(Wire.Bytes(new CD("daily"))).ToArray();
        using var buffer = new Thrift.Transport.Client.TMemoryBufferTransport(both, ProtocolLimits.CreateConfiguration());
        using var proto = new TBinaryProtocol(buffer);

        // The check for required fields comes after the stop marker, so the exception leaves the
        // buffer at the start of the second record.
        var e = await Assert.ThrowsAnyAsync<TProtocolException>(() => new ClubLevelUpRespon().ReadAsync(proto, default));
        Assert.Equal(TProtocolException.INVALID_DATA, e.GetExceptionType());
        var cd = new CD();
        await cd.ReadAsync(proto, default);
        Assert.Equal("daily", cd.CdName);
    }

    [Fact]
    public void A_required_field_left_null_refuses_to_write()
    {
        // CdName is required and has no value, so writing throws instead of producing a record
        // that a reader would reject.
        Assert.ThrowsAny<TProtocolException>(() => Wire.Bytes(new CD()));
    }

    [Theory]
    [InlineData(new[] { 1, 3 }, false)]
    [InlineData(new[] { 2, 4, 5 }, true)]
    public void BuyShopRespon_reads_only_with_its_three_required_fields(int[] ids, bool reads)
    {
        // Builds one field writer per id in the test data, each with the type the record expects.
        // The last arm serves id 5. The set {1, 3} holds just the optional fields and must fail,
        // while {2, 4, 5} holds just the required ones and must read.
        var bytes = Wire.Compose(p => Wire.Struct(p, ids.Select<int, Func<TProtocol, Task>>(id => q => id switch
        {
            1 => Wire.Field(q, 1, TType.Bool, () => q.WriteBoolAsync(true, default)),
            2 => Wire.Field(q, 2, TType.Struct, () => new ShopData().WriteAsync(q, default)),
            3 => Wire.Field(q, 3, TType.I64, () => q.WriteI64Async(1, default)),
            4 => Wire.Field(q, 4, TType.Struct, () => new RewardRespon().WriteAsync(q, default)),
            _ => Wire.Field(q, 5, TType.String, () => q.WriteStringAsync("ok", default)),
        }).ToArray()));

        // Kept as a delegate so that the read runs inside the assertion, which can then catch the
        // exception.
        var read = () => Wire.Read<BuyShopRespon>(bytes);

        if (reads)
        {
            Assert.Equal("ok", read().RewardStr);
        }
        else
        {
            Assert.ThrowsAny<TProtocolException>(read);
        }
    }

    [Fact]
    public void CD_with_cdName_and_currValue_writes_fields_2_and_6()
    {
        // The constructor argument fills field 2 and the initializer field 6; the other members
        // were never set and do not appear.
        Assert.Equal([2, 6], Wire.TopLevelFields(Wire.Bytes(new CD("refresh") { CurrValue = 3 })).Select(f => (int)f.Id));
    }

    [Fact]
    public void A_result_writes_Success_alone_even_when_E_is_set()
    {
        var both = new PlayService.GetFrame_result { Success = new FrameBackRespon(), E = new DataException() };
        // The flag on Success decides the branch and the null value then stops the write, so E is
        // not used as a fallback and the result goes out empty. A client reports such a reply as a
        // missing result.
        var flaggedNull = new PlayService.GetFrame_result { Success = null, E = new DataException() };

        Assert.Equal([((short)0, TType.Struct)], Wire.TopLevelFields(Wire.Bytes(both)));
        Assert.Empty(Wire.TopLevelFields(Wire.Bytes(flaggedNull)));
    }

    [Theory]
    [MemberData(nameof(TextForms))]
    public void Text_forms(object record, string expected)
    {
        Assert.Equal(expected, record.ToString());
    }

    /// <summary>
    /// The samples cover how values print: a null record as &lt;null&gt;, a null string or null
    /// list as nothing, a filled list as &lt;list&gt; without its elements, and unset numbers as 0.
    /// Nested argument and result types print their own name without the service's.
    /// </summary>
    public static TheoryData<object, string> TextForms => new()
    {
        { new KroService.SetMap_result { Success = true }, "SetMap_result(Success: True,E: <null>)" },
        { new DataException { Message = "no", Date = "today" }, "DataException(Message: no,CallStack: ,Date: today)" },
        { new ItemService.ClubLevelUp_args { UserId = 7, ClubId = 1234 }, "ClubLevelUp_args(UserId: 7,ClubId: 1234)" },
        { new PlayService.hit_result(), "hit_result(E: <null>)" },
        { new TopRank(), "TopRank(UserId: 0,UserName: ,Rank: 0,Integral: 0,Trophy: 0,Icon: )" },
        { new HeartBeat([1, 2]) { ServerTime = 5 }, "HeartBeat(IdList: <list>,ServerTime: 5,OutLineMins: 0)" },
        { new LocationModel { X = 1.5, Y = -0.25 }, "LocationModel(X: 1.5,Y: -0.25,Z: 0)" },
        { new Chest { BShow = 2 }, "Chest(DbId: 0,Tid: 0,CharId: 0,UseTime: 0,BShow: 2,CreateTime: 0,AdTime: 0)" },
        {
            new Player(),
            "Player(UserId: 0,Username: ,Nickname: ,Position: <null>,Respon: <null>,Time: 0,Index: 0,Par: 0,LastLocation: 0," +
            "FinishState: 0,Rank: 0,IsResp: False,NextPlayer: 0,MissTime: 0,GameOver: 0,UsingBall: <null>,UsingArm: ," +
            "FrameId: 0,Trophy: 0,GameOverUsed: 0)"
        },
    };

    [Fact]
    public void The_account_record_never_prints_its_secrets()
    {
        var user = new UserData { Id = 3, Password = "hunter2", Token = "tok-123", LoginId = 987654321, FacebookId = "fb-55", UserName = "ann" };

        var text = user.ToString();

        // The sensitive members show a mask instead of their value, whether text or number, while
        // UserName stays readable and the unset DeviceId prints as empty.
        Assert.StartsWith("UserData(Id: 3,DeviceId: ,FacebookId: ***,UserName: ann,Password: ***,", text, StringComparison.Ordinal);
        Assert.Contains(",Token: ***,LoginId: ***,", text, StringComparison.Ordinal);
        Assert.EndsWith(",GatePassAdNum: 0)", text, StringComparison.Ordinal);
        // Searching the whole text for the raw values also catches a leak through some other
        // member than the masked ones.
        foreach (var secret in new[] { "hunter2", "tok-123", "987654321", "fb-55" })
        {
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }

        // Argument and result records carry tokens too and have their own text form, so they are
        // checked separately from UserData.
        Assert.DoesNotContain("tok-9", new FaceBookService.longToken_result { Success = "tok-9" }.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("tok-9", new FaceBookService.LoginByFaceBook_args { Token = "tok-9" }.ToString(), StringComparison.Ordinal);
    }
}
