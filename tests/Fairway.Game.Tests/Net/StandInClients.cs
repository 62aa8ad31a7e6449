using thrift.kro;
using Thrift;
using Thrift.Protocol;
using Thrift.Transport.Client;

namespace Fairway.Game.Tests.Net;

/// <summary>Service clients that answer from the test instead of a server, recording what was asked.</summary>
internal static class StandIn
{
    public static TProtocol Nowhere() => new TBinaryProtocol(new TMemoryBufferTransport(new TConfiguration()));
}

internal sealed class StandInPlay() : PlayService.Client(StandIn.Nowhere())
{
    public readonly List<string> Calls = [];
    public bool Fail;

    private void Record(string call)
    {
        Calls.Add(call);
        if (Fail)
        {
            throw new Thrift.Transport.TTransportException(Thrift.Transport.TTransportException.ExceptionType.NotOpen, "down");
        }
    }

    public override void hit(int userId, int roomId, LocationModel? finalPosition, double lastLocation, int lastFrameId, int state) =>
        Record($"hit {userId} {state}");

    public override void LeagueHit(int userId, int roomId, LocationModel? initialPosition, double power, double direction, double deflection) =>
        Record($"LeagueHit {userId}");

    public override void LeagueHitResult(int userId, int roomId, double lastLocation) => Record($"LeagueHitResult {userId}");

    public override PlayReceiveBack gameOver(int userId, int battleUserId, int roomId, int state)
    {
        Record($"gameOver {battleUserId} {roomId} {state}");
        return new PlayReceiveBack();
    }

    public override PlayReceiveBack LeagueGameOver(int userId, int roomId, int rank)
    {
        Record($"LeagueGameOver {roomId} {rank}");
        return new PlayReceiveBack();
    }

    public override PlayInfoRespon matchRemove(int userId, int playType, int mapType)
    {
        Record($"matchRemove {playType} {mapType}");
        return new PlayInfoRespon();
    }

    public override bool EquipBall(int userId, long EquipDbId, long UnEquipDbId, int roomId)
    {
        Record($"EquipBall {EquipDbId} {UnEquipDbId}");
        return true;
    }
}

internal sealed class StandInItems(bool equipAnswer) : ItemService.Client(StandIn.Nowhere())
{
    public int Equips;

    public override bool EquipClubOrBall(int userId, long EquipDbId, long UnEquipDbId)
    {
        Equips++;
        return equipAnswer;
    }
}

internal sealed class StandInShop() : ShopService.Client(StandIn.Nowhere())
{
    public int Fetches;
    public bool RefreshFails;
    public bool? RefreshSucc;

    public override MarketData GetMarketItem(int userId, List<int>? type)
    {
        Fetches++;
        return new MarketData(new DailyMarketRespon([]), new ShopRespon(), new ShopRespon());
    }

    public override DailyMarketRespon RefreshDailyDealMarket(int userId)
    {
        if (RefreshFails)
        {
            throw new DataException { Message = "no refreshes left" };
        }
        var reply = new DailyMarketRespon([]);
        if (RefreshSucc is { } succ)
        {
            reply.Succ = succ;
        }
        return reply;
    }
}
