using Microsoft.Extensions.Time.Testing;
using thrift.kro;
using Thrift.Transport;

namespace Fairway.Server.Tests;

public class SessionTests
{
    public static TheoryData<string> CallsForAnotherAccount => new()
    {
        "GetItemList", "GetChest", "useChest", "SetMap", "GetMapInfo", "BuyGold", "ClubLevelUp", "GetGatePassInfo", "DiamondReward", "LoginByTapTap",
    };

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
        var before = a.Item.GetItemList(victim.Id);

        Assert.Equal("not your account", Refused.By(() => Call(b, call, victim.Id)).Message);
        using var stranger = server.Connect();
        Assert.Equal("not logged in", Refused.By(() => Call(stranger, call, victim.Id)).Message);

        var wallet = a.Kro.LoginPlus(victim.DeviceId);
        Assert.Equal((victim.Gold, victim.Diamond), (wallet.Gold, wallet.Diamond));
        Assert.Equal(before.Select(i => (i.DbId, i.Amount, i.CurrentLevel)), a.Item.GetItemList(victim.Id).Select(i => (i.DbId, i.Amount, i.CurrentLevel)));
    }

    [Fact]
    public void Heartbeat_and_logout_must_name_the_sessions_login_and_only_the_quit_calls_pass_after_logout()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        var beat = client.Kro.GetHeartBeat(user.Id, user.LoginId);
        Assert.NotNull(beat.IdList);
        Assert.Equal(server.Clock.NowMs, beat.ServerTime);
        Refused.By(() => client.Kro.GetHeartBeat(user.Id, user.LoginId + 1));
        Refused.By(() => client.Kro.UserLogOut(user.Id, user.LoginId + 1));

        Assert.True(client.Kro.UserLogOut(user.Id, user.LoginId));
        Assert.True(client.Item.UpdateOnlineChestUseTime(user.Id));
        Assert.Equal("logged out", Refused.By(() => client.Item.GetItemList(user.Id)).Message);
        Refused.By(() => client.Kro.GetHeartBeat(user.Id, user.LoginId));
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
        Refused.By(() => client.Kro.LoginPlus(new string('x', 129)));
        Assert.True(client.Kro.LoginPlus("fine").Id > 0);
    }

    [Fact]
    public void One_way_calls_get_no_reply_so_the_next_answer_stays_in_step()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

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

        var stray = new KroService.Client(new Thrift.Protocol.TMultiplexedProtocol(client.Protocol, "NoSuchService"));
        Assert.Throws<Thrift.TApplicationException>(() => stray.GetMapInfo(user.Id));
        Assert.Equal(4, client.Kro.GetMapInfo(user.Id).Count);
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
        Assert.Equal(4, client.Kro.GetMapInfo(user.Id).Count);

        // Past it the server hangs up. It sets each wait's limit after its reply, so the time goes on in steps
        // until the close is seen, to a deadline on the server's timer.
        var deadline = timer.GetUtcNow().AddDays(1);
        while (!client.ClosedByServer && timer.GetUtcNow() < deadline)
        {
            timer.Advance(TimeSpan.FromSeconds(61));
            Thread.Sleep(5);
        }

        Assert.True(client.ClosedByServer, "the server closes a connection idle past its limit");
        Assert.Throws<TTransportException>(() => client.Kro.GetMapInfo(user.Id));
    }
}
