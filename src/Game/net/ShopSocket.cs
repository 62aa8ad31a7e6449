using Fairway.Engine;
using Fairway.Game.Foundation;
using thrift.kro;
using Thrift.Protocol;

namespace Fairway.Game.Net;

/// <summary>
/// The shop facade ("ShopService") and the market cache: the whole market is fetched once and kept until a
/// refresh of the daily deals makes it stale. Also holds the fixed table of the three gold packs.
/// </summary>
public sealed class ShopSocket : ServiceSocket<ShopService.Client>
{
    public const string ObjectName = "ShopSocket";

    private static ShopSocket? shopSocket;
    private static readonly object syncObject = new();

    private MarketData? m_marketData;

    /// <summary>First part of the line logged when the client cannot be built.</summary>
    public string connetErrorTip = "shop connectedToServer error";

    /// <summary>Diamond price of gold pack 0, 1, 2.</summary>
    public readonly int[] goldMarketPrices = [100, 180, 400];

    /// <summary>Gold given by gold pack 0, 1, 2.</summary>
    public readonly int[] goldMarketItems = [1000, 2000, 5000];

    public static ShopSocket Instance => RunService.Get(ref shopSocket, syncObject, ObjectName);

    protected override string ServiceName => "ShopService";

    protected override string ConnectErrorText => connetErrorTip;

    protected override ShopService.Client NewClient(TProtocol protocol) => new(protocol);

    /// <summary>The market; fetched when the cache is empty, null when it could not be.</summary>
    public MarketData? marketData
    {
        get
        {
            if (m_marketData is null)
            {
                SetMarketItem();
            }
            return m_marketData;
        }
        set => m_marketData = value;
    }

    /// <summary>Fetches all three parts of the market into the cache; a failure keeps the old cache.</summary>
    public bool SetMarketItem()
    {
        var reply = Call("SetMarketItem success", "SetMarketItem error",
            c => c.GetMarketItem(MyUserId, [0, 1, 2]) ?? throw new InvalidOperationException("no market"), null);
        if (reply is null)
        {
            return false;
        }
        m_marketData = reply;
        return true;
    }

    public bool BuyGoldMarketByIndex(int tId) =>
        Call("bugGold success", "bugGold error", c => c.BuyGoldMarketByIndex(MyUserId, tId));

    public bool BuyDailyDealMarketByIndex(int index) =>
        Call("buyday success", "buyday error", c => c.BuyDailyDealMarketByIndex(MyUserId, index));

    /// <summary>New daily deals; on success the cache is dropped and the next reader fetches the whole market.</summary>
    public bool RefreshDailyDealMarket()
    {
        var reply = Call("RefreshDailyDealMarket success", "RefreshDailyDealMarket error", c => c.RefreshDailyDealMarket(MyUserId), null);
        if (reply is null)
        {
            return false;
        }
        if (reply.__isset.succ && !reply.Succ)
        {
            // An answer that says it did not refresh changed nothing: the cached deals stay right.
            Foundation.CommonFun.log("RefreshDailyDealMarket=>>not refreshed");
            return false;
        }
        m_marketData = null;
        return true;
    }

    public UseChestBack? BuyChestMarketByIndex(int tid) =>
        Call("BuyChestMarketByIndex success", "BuyChestMarketByIndex error", c => c.BuyChestMarketByIndex(MyUserId, tid), null);
}
