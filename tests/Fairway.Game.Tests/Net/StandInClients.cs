using thrift.kro;

namespace Fairway.Game.Tests.Net;

/// <summary>An account service that keeps the addresses the game announces.</summary>
internal sealed class StandInKro() : KroService.Client(StandIn.Nowhere())
{
    public readonly List<string?> Ips = [];

    public override void sendUserIp(int userId, string? ip) => Ips.Add(ip);
}

/// <summary>An item service that answers the equip call from the test and counts the calls.</summary>
internal sealed class StandInItems(bool equipAnswer) : ItemService.Client(StandIn.Nowhere())
{
    public int Equips;

    public override bool EquipClubOrBall(int userId, long EquipDbId, long UnEquipDbId)
    {
        Equips++;
        return equipAnswer;
    }
}

/// <summary>A shop service whose market and refresh answers the test sets, counting the market fetches.</summary>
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
