using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Server.Time;
using thrift.kro;

namespace Fairway.Game.Tests.Meta;

/// <summary>The menu against a local server whose clock stands still until a test moves it, with a second connection to read what the server holds.</summary>
public abstract class ChestFixture : MenuFixture
{
    protected static readonly DateTime ClockStart = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc);

    protected ChestFixture()
        : this(new ManualClock(ClockStart))
    {
    }

    private ChestFixture(ManualClock clock)
        : base(clock: clock, dailyBoxSeen: false) => Clock = clock;

    protected ManualClock Clock { get; }

    protected static ChestOpenViewManage Overlay => ChestOpenViewManage.Instance!;

    /// <summary>The account and its items as the server holds them, read over a connection of its own.</summary>
    protected (UserData User, List<Item> Items) OnServer()
    {
        using var client = new GameClient(Server.Port);
        var user = client.Kro.LoginPlus(Host.DeviceId);
        return (user, client.Item.GetItemList(user.Id));
    }

    /// <summary>The wallet and every cached club and ball agree with the server.</summary>
    protected void AssertMirrorAgrees()
    {
        var (user, items) = OnServer();
        Assert.Equal(user.Gold, DataManage.Instance.goldNum);
        Assert.Equal(user.Diamond, DataManage.Instance.diamondNum);
        foreach (var item in items)
        {
            var local = item.Type == 1 ? RewardClaimManage.ClubOf(item.Tid) : RewardClaimManage.BallOf(item.Tid);
            Assert.NotNull(local);
            Assert.True(item.Tid == ItemSocket.UnlimitedBallTid || local!.Amount == item.Amount, "item " + item.Tid + ": " + local!.Amount + " here, " + item.Amount + " on the server");
            Assert.Equal(item.CurrentLevel, local.CurrentLevel);
        }
    }

    /// <summary>Wins a normal match on the server (a connection of its own plays both seats): a chest in the first free slot, one match played and won, a hole finished.</summary>
    protected Chest? WinAMatch() => ServerPlay.WinAMatch(Server.Port, Host.DeviceId, Clock);

    /// <summary>The menu shown again, as after a match: its widgets ask the server again and the entry gate runs.</summary>
    protected void BackToMenu()
    {
        Start.SetMenuActive(false);
        Engine.RunFrames(2);
        Start.SetMenuActive(true);
        Engine.RunFrames(4);
        Engine.RunFor(0.5f);
    }

    /// <summary>Runs until the opening overlay has shown every card and closed.</summary>
    protected void UntilOverlayCloses(float seconds = 60f) =>
        Assert.True(Engine.RunUntil(() => !Overlay.IsOpening && Overlay.WaitingCount == 0, seconds), "the opening ran to its end");
}

/// <summary>What the chest tests ask of the server over a connection of their own.</summary>
internal static class ServerPlay
{
    /// <summary>Plays and wins a normal match (both seats from one connection); returns the chest it put in a slot, if any.</summary>
    public static Chest? WinAMatch(int port, string deviceId, ManualClock clock)
    {
        using var client = new GameClient(port);
        var user = client.Kro.LoginPlus(deviceId);
        client.Play.match(user.Id, 1, 1);
        // Nobody else waits: once the server's clock has passed its wait, a simulated opponent takes the seat.
        clock.Advance(TimeSpan.FromSeconds(4));
        var room = client.Play.matchSucc(user.Id, 1, 1, 0);
        Assert.True(room.Succ);
        client.Play.hit(user.Id, room.RoomId, new LocationModel(), 0, 0, 0);
        client.Play.hit(room.MatchUserId![1].Id, room.RoomId, new LocationModel(), 40, 0, 0);
        return client.Play.gameOver(user.Id, room.MatchUserId[1].Id, room.RoomId, 1).RewardRespon!.Chests!.FirstOrDefault();
    }
}
