/*
 * Checks over live connections what a session may do: whose account it acts for, what still passes
 * after logout, which device ids and message types are accepted, and when a connection is refused
 * or closed. Tests start a TestServer, take a logged-in client from NewPlayer or a bare one from
 * Connect, and catch expected refusals with Refused.By to compare the message. Theories pass a
 * call's name, which a switch turns into the client call. Two tests write Thrift messages by hand
 * because the generated client cannot form them. The timeout tests hand the server a
 * FakeTimeProvider and move its time on themselves.
 */
using Microsoft.Extensions.Time.Testing;
using thrift.kro;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;

namespace Fairway.Server.Tests;

public class SessionTests
{
    /// <summary>
    /// A name added here needs a case of the same spelling in Call, whose default branch throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> CallsForAnotherAccount => new()
    {
        "GetItemList", "GetChest", "useChest", "SetMap", "GetMapInfo", "BuyGold", "ClubLevelUp", "GetGatePassInfo", "DiamondReward", "LoginByTapTap",
    };

    /// <summary>
    /// Sends the named call over c while claiming to be userId. The two are independent, so the
    /// caller can pair any connection with an account that is not its own.
    /// </summary>
    private static void Call(GameClient c, string name, int userId)
    {
        switch (name)
        {
            case "GetItemList": c.Item.GetItemList(userId); break;
            case "GetChest": c.Item.GetChest(userId); break;
            case "useChest": c.Item.useChest(userId, 1); break;
            case "SetMap": c.Kro.SetMap(userId, 3002); break;
            case "GetMapInfo": c.Kro.GetMapInfo(userId); break;
            case "BuyGold": c.Shop.BuyGoldMarketByIndex(userId, 9101); break;
            case "ClubLevelUp": c.Item.ClubLevelUp(userId, 1); break;
            case "GetGatePassInfo": c.Kro.GetGatePassInfo(userId); break;
            case "DiamondReward": c.Item.DiamondReward(userId, 0); break;
            case "LoginByTapTap": c.Kro.LoginByTapTap(userId, "tap-1", "7", "Nina"); break;
            default: throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    [Theory]
    [MemberData(nameof(CallsForAnotherAccount))]
    public void A_connection_cannot_act_for_another_account(string call)
    {
        using var two = new TwoPlayers();
        var (server, (a, victim), (b, _)) = two;
        // Taken before the refused calls, so the comparison at the end can show a change that was
        // made in spite of the refusal.
        var before = a.Item.GetItemList(victim.Id);

        // The two refusals differ by session: b is logged in but names the victim's id, while the
        // stranger has no login at all. Comparing the messages proves that each was stopped for
        // its own reason.
        Assert.Equal("not your account", Refused.By(() => Call(b, call, victim.Id)).Message);
        using var stranger = server.Connect();
        Assert.Equal("not logged in", Refused.By(() => Call(stranger, call, victim.Id)).Message);

        // Logging in again with the victim's device id returns the stored balances, which must
        // equal those the victim got when the account was made.
        var wallet = a.Kro.LoginPlus(victim.DeviceId);
        Assert.Equal((victim.Gold, victim.Diamond), (wallet.Gold, wallet.Diamond));
        Assert.Equal(before.Select(i => (i.DbId, i.Amount, i.CurrentLevel)), a.Item.GetItemList(victim.Id).Select(i => (i.DbId, i.Amount, i.CurrentLevel)));
    }

    [Fact]
    public void Heartbeat_and_logout_must_name_the_sessions_login()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        // The matching pair of user id and login id has to work first, otherwise the refusals
        // below could come from a broken heartbeat rather than from the wrong login id.
        var beat = client.Kro.GetHeartBeat(user.Id, user.LoginId);
        Assert.NotNull(beat.IdList);
        Assert.Equal(server.Clock.NowMs, beat.ServerTime);
        Refused.By(() => client.Kro.GetHeartBeat(user.Id, user.LoginId + 1));
        // A refused logout must leave the session alive; the correct logout on the next line
        // succeeds only if it did. That one ends the session, so it has to come last.
        Refused.By(() => client.Kro.UserLogOut(user.Id, user.LoginId + 1));
        Assert.True(client.Kro.UserLogOut(user.Id, user.LoginId));
    }

    /// <summary>
    /// Labels for the switch in the test below, not always plain method names: "LeagueGameOver at a
    /// place" is LeagueGameOver with 1 as its last argument, which is refused, whereas the same
    /// call with 7 is among the farewells that pass.
    /// </summary>
    public static TheoryData<string> CallsAfterLogout => new()
    {
        "GetItemList", "GetHeartBeat", "GetMapInfo", "GetMarketItem", "match", "matchSucc", "hitInfo", "getRankList", "EquipBall",
        "LeagueGameOver at a place", "longToken",
    };

    /// <summary>After the logout only the farewells of a quitting game pass: the chest clock, and leaving a match.</summary>
    [Theory]
    [MemberData(nameof(CallsAfterLogout))]
    public void After_the_logout_only_the_quit_farewells_are_taken(string call)
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        // Looked up before the logout, because GetItemList is itself refused afterwards and
        // EquipBall needs the id of a ball the player owns.
        var ball = client.Item.GetItemList(user.Id).Single(i => i.Tid == 2001).DbId;
        Assert.True(client.Kro.UserLogOut(user.Id, user.LoginId));

        // The switch only builds the call; nothing is sent until Refused.By runs it, so an
        // exception from the server is caught there.
        Action refused = call switch
        {
            "GetItemList" => () => client.Item.GetItemList(user.Id),
            "GetHeartBeat" => () => client.Kro.GetHeartBeat(user.Id, user.LoginId),
            "GetMapInfo" => () => client.Kro.GetMapInfo(user.Id),
            "GetMarketItem" => () => client.Shop.GetMarketItem(user.Id, [0, 1, 2]),
            "match" => () => client.Play.match(user.Id, 1, 1),
            "matchSucc" => () => client.Play.matchSucc(user.Id, 1, 1, 0),
            "hitInfo" => () => client.Play.hitInfo(user.Id, 1),
            "getRankList" => () => client.Play.getRankList(user.Id, 1),
            "EquipBall" => () => client.Play.EquipBall(user.Id, ball, ball, 0),
            "LeagueGameOver at a place" => () => client.Play.LeagueGameOver(user.Id, 1, 1),
            "longToken" => () => client.Facebook.longToken(server.AccessToken("fb-1")),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };
        Assert.Equal("logged out", Refused.By(refused).Message);

        // These run on the connection that was just refused, so they also show that a refusal
        // after logout does not close it. matchRemove is answered rather than refused, with Succ
        // false since the player was in no match.
        Assert.True(client.Item.UpdateOnlineChestUseTime(user.Id));
        Assert.False(client.Play.matchRemove(user.Id, 1, 1).Succ);
        Assert.NotNull(client.Play.gameOver(user.Id, 0, 1, 0));
        Assert.NotNull(client.Play.LeagueGameOver(user.Id, 1, 7));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void A_login_without_a_device_id_is_refused(string? device)
    {
        using var server = new TestServer();
        using var client = server.Connect();
        Refused.By(() => client.Kro.LoginPlus(device));
        // 129 characters is refused for its length alone, as the text is otherwise plain.
        Refused.By(() => client.Kro.LoginPlus(new string('x', 129)));
        // The same connection can still log in after both refusals.
        Assert.True(client.Kro.LoginPlus("fine").Id > 0);
    }

    /// <summary>A login with raw bytes for the device id, which the generated client cannot send.</summary>
    private static async Task<KroService.LoginPlus_result> LoginWithRawDeviceId(GameClient client, byte[] device)
    {
        // The calls below must keep this order, since the protocol has no other framing: message,
        // struct, field, value, then the ends, with a stop marker after the last field. The name
        // carries the "KroService:" prefix by which a multiplexed server picks the service.
        var p = client.Protocol;
        var ct = CancellationToken.None;
        await p.WriteMessageBeginAsync(new TMessage("KroService:LoginPlus", TMessageType.Call, 0), ct);
        await p.WriteStructBeginAsync(new TStruct("LoginPlus_args"), ct);
        await p.WriteFieldBeginAsync(new TField("deviceId", TType.String, 1), ct);
        // Thrift puts strings and binary on the wire alike, as a length and bytes under the String
        // type, so the server reads this as an ordinary string field whatever the bytes are.
        await p.WriteBinaryAsync(device, ct);
        await p.WriteFieldEndAsync(ct);
        await p.WriteFieldStopAsync(ct);
        await p.WriteStructEndAsync(ct);
        await p.WriteMessageEndAsync(ct);
        // The writes may sit in a buffer until the flush; without it the read below could wait for
        // an answer to a request never sent.
        await p.Transport.FlushAsync(ct);
        await p.ReadMessageBeginAsync(ct);
        // The result struct holds either the account or the declared exception, and its __isset
        // flags tell which one arrived.
        var result = new KroService.LoginPlus_result();
        await result.ReadAsync(p, ct);
        await p.ReadMessageEndAsync(ct);
        return result;
    }

    [Fact]
    public async Task A_device_id_that_is_not_clean_text_is_refused_so_two_devices_never_share_an_account()
    {
        using var server = new TestServer();
        using var client = server.Connect();
        // The first three are not valid UTF-8 (0xC3 opens a two-byte character that never ends),
        // the last two hold control characters. A lenient decoder would turn both FF FE and FE FF
        // into two replacement characters, giving two devices the same id and so the same account.
        foreach (byte[] device in new[] { new byte[] { 0xff, 0xfe }, [0xfe, 0xff], [0xc3], "dev\0ice"u8.ToArray(), "tab\there"u8.ToArray() })
        {
            var result = await LoginWithRawDeviceId(client, device);
            Assert.True(result.__isset.e && !result.__isset.success, "refused: " + Convert.ToHexString(device));
            Assert.Equal("invalid device id", result.E.Message);
        }

        // A NUL is valid UTF-8, so the generated client can send this one too, and it must meet
        // the same refusal.
        Assert.Equal("invalid device id", Refused.By(() => client.Kro.LoginPlus("dev\0ice")).Message);
        // Text beyond ASCII is accepted: é is the bytes C3 A9, the lead byte refused above but now
        // with its second byte.
        Assert.True((await LoginWithRawDeviceId(client, "appareil-é"u8.ToArray())).Success.Id > 0);
    }

    /// <summary>
    /// Reply and Exception are types a server sends, and 7 is no member of the enum; a request
    /// should come as Call or Oneway.
    /// </summary>
    [Theory]
    [InlineData(TMessageType.Reply)]
    [InlineData(TMessageType.Exception)]
    [InlineData((TMessageType)7)]
    public async Task A_call_sent_as_another_message_type_is_not_run_and_the_connection_is_closed(TMessageType type)
    {
        using var server = new TestServer();
        using var client = server.Connect();
        var p = client.Protocol;
        var ct = CancellationToken.None;
        await p.WriteMessageBeginAsync(new TMessage("KroService:LoginPlus", type, 0), ct);
        await new KroService.LoginPlus_args { DeviceId = "typed-device" }.WriteAsync(p, ct);
        await p.WriteMessageEndAsync(ct);
        await p.Transport.FlushAsync(ct);

        // No reply comes, so reading one fails. Any exception type will do, because a closed
        // connection can show up in several ways.
        await Assert.ThrowsAnyAsync<Exception>(async () => await p.ReadMessageBeginAsync(ct));
        // Reads the store directly, as the lost connection alone would not show whether the login
        // ran. A login that ran would have left an account row for this device id.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM accounts WHERE device_id = 'typed-device';";
        Assert.Equal(0L, (long)cmd.ExecuteScalar()!);
    }

    [Fact]
    public void One_way_calls_get_no_reply_so_the_next_answer_stays_in_step()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        // The client does not read after a one-way call. If the server answered one, that answer
        // would be waiting in the stream and GetMapInfo would read it in place of its own.
        client.Kro.sendUserIp(user.Id, "127.0.0.1:5555");
        client.Play.SetFrame(user.Id, 1, new FrameBackRespon { FrameInfo = [] });
        client.Play.test(user.Id, "x");
        Assert.Equal(4, client.Kro.GetMapInfo(user.Id).Count);
    }

    [Fact]
    public void An_unknown_service_or_method_is_answered_as_such_and_the_connection_goes_on()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        // Wraps the player's own protocol so that the method name goes out under an unknown
        // service prefix. Both clients share one stream, so the last call works only if the error
        // was a complete, well-formed reply.
        var stray = new KroService.Client(new Thrift.Protocol.TMultiplexedProtocol(client.Protocol, "NoSuchService"));
        Assert.Throws<Thrift.TApplicationException>(() => stray.GetMapInfo(user.Id));
        Assert.Equal(4, client.Kro.GetMapInfo(user.Id).Count);
    }

    /// <summary>
    /// Moves the server's timer on in steps until the connection is seen closed: the server sets each wait's limit
    /// after its reply, so the time goes on in steps, to a deadline on the server's timer.
    /// </summary>
    private static void AdvanceUntilClosed(FakeTimeProvider timer, GameClient client, TimeSpan step)
    {
        // Bounds the loop if the server never closes. With a step of 61 s a day is about 1,417
        // rounds, some seven real seconds, and the caller's assertion then fails instead of the
        // test hanging.
        var deadline = timer.GetUtcNow().AddDays(1);
        while (!client.ClosedByServer && timer.GetUtcNow() < deadline)
        {
            timer.Advance(step);
            // Real time, for the server's threads to act on the timer that just fired; the fake
            // clock does not wait for them.
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Strangers_who_keep_calling_but_never_log_in_are_closed_and_new_players_get_in()
    {
        var timer = new FakeTimeProvider();
        // The four strangers take all four places, so a new player can get in only after the
        // server has closed some of them.
        using var server = new TestServer(idleTimer: timer, configure: o => o.MaxConnections = 4);
        var strangers = Enumerable.Range(0, 4).Select(_ => server.Connect()).ToList();
        Exception? told = null;
        try
        {
            // A cheap call every 5 s keeps them clear of the idle close for two minutes.
            for (int second = 0; second < 120; second += 5)
            {
                foreach (var stranger in strangers)
                {
                    try
                    {
                        stranger.Kro.GetMapInfo(0);
                    }
                    catch (DataException)
                    {
                        // "not logged in": answered, so the connection lives on
                    }
                    catch (Exception e) when (e is Thrift.TApplicationException or TTransportException or IOException)
                    {
                        // closed: the first thing it hears is why
                        told ??= e;
                    }
                }

                // Moves on after the round of calls, so 24 rounds of 5 s make up the 120 s, and no
                // stranger is silent for longer than one step.
                timer.Advance(TimeSpan.FromSeconds(5));
                Thread.Sleep(5);
            }

            // The server drops connections on its own threads, so the count is polled in real time
            // before a new player tries for a place.
            Assert.True(SpinWait.SpinUntil(() => server.Server.ConnectionCount == 0, TimeSpan.FromSeconds(10)), "the strangers were closed");
            // told keeps the first failure. The type check requires that to be the server's own
            // message and not a bare transport error.
            Assert.Contains("no login within", Assert.IsType<Thrift.TApplicationException>(told).Message, StringComparison.Ordinal);
            var (player, user) = server.NewPlayer();
            using var _ = player;
            Assert.Equal(4, player.Kro.GetMapInfo(user.Id).Count);
        }
        finally
        {
            // Disposed only here, so the places were freed by the server and not by the clients
            // hanging up.
            strangers.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void One_address_holds_only_its_share_of_connections_and_the_refused_client_is_told_why()
    {
        using var server = new TestServer(configure: o => o.MaxConnectionsPerAddress = 2);
        var (a, _) = server.NewPlayer();
        var (b, _) = server.NewPlayer();
        using var _a = a;
        using var _b = b;

        // Connecting succeeds even over the limit; the refusal is read as the answer to the first
        // call, which is why the assertion wraps LoginPlus.
        using var third = server.Connect();
        var e = Assert.Throws<Thrift.TApplicationException>(() => third.Kro.LoginPlus("third-device"));
        Assert.Contains("too many connections from 127.0.0.1", e.Message, StringComparison.Ordinal);

        // Another address is another machine: it gets its own share.
        using var elsewhere = new GameClient(server.Port, System.Net.IPAddress.Parse("127.0.0.2"));
        Assert.True(elsewhere.Kro.LoginPlus("elsewhere-device").Id > 0);
    }

    [Fact]
    public void A_full_server_tells_the_new_client_so()
    {
        using var server = new TestServer(configure: o => o.MaxConnections = 1);
        var (a, _) = server.NewPlayer();
        using var _a = a;
        // The one place is held by a, which stays open until the test ends. As with the limit per
        // address, the reason arrives with the first call.
        using var late = server.Connect();
        var e = Assert.Throws<Thrift.TApplicationException>(() => late.Kro.LoginPlus("late-device"));
        Assert.Contains("the server is full", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_idle_connection_is_closed()
    {
        var timer = new FakeTimeProvider();
        using var server = new TestServer(idle: TimeSpan.FromSeconds(60), idleTimer: timer);
        var (client, user) = server.NewPlayer();
        using var _ = client;

        // Short of the idle time the connection stays.
        timer.Advance(TimeSpan.FromSeconds(59));
        // An answered call also starts a new wait, so the 59 s already passed do not count towards
        // the next limit.
        Assert.Equal(4, client.Kro.GetMapInfo(user.Id).Count);

        // Past it the server hangs up, saying why.
        AdvanceUntilClosed(timer, client, TimeSpan.FromSeconds(61));
        Assert.True(client.ClosedByServer, "the server closes a connection idle past its limit");
        // The hang-up must not swallow the reason: the client can still read it on its next call,
        // after it has seen the close.
        var e = Assert.Throws<Thrift.TApplicationException>(() => client.Kro.GetMapInfo(user.Id));
        Assert.Contains("no call for 60 s", e.Message, StringComparison.Ordinal);
    }
}
