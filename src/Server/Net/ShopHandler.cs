/*
 * Serves the market lists and purchases: the store rules return plain domain values, and the
 * methods here put the reply records together from them, adding the server time or the next reset
 * where needed. A purchase that is refused leaves by exception, so a reply with Succ true is only
 * built once the rule has returned. The chest and gold lists come from static methods that know no
 * session, so those two calls check it themselves.
 */
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>The shop service: the market and its purchases.</summary>
internal sealed class ShopHandler : Handler, ShopService.IAsync
{
    public ShopHandler(Services services, Session session) : base(services, session)
    {
    }

    // Boxes are sold through the chest market; this older purchase is not offered.
    public Task<BuyboxRespon?> BuyBox(int userId, int costNum, CancellationToken cancellationToken = default) =>
        Guard<BuyboxRespon?>(nameof(BuyBox), () =>
        {
            // The session check comes first, so a caller it turns away gets that answer and not
            // "not on sale".
            Session.Require(userId);
            throw new Refusal("not on sale");
        });

    /// <summary>
    /// The type list is not read: whatever the client asks for, the reply holds the daily deals,
    /// the chest offers and the gold offers together.
    /// </summary>
    public Task<MarketData?> GetMarketItem(int userId, List<int>? type, CancellationToken cancellationToken = default) =>
        Guard<MarketData?>(nameof(GetMarketItem), () =>
        {
            var m = Services.Store.Market(Session, userId);
            return new MarketData(Wire.Deals(m.Deals, m.RefreshesLeft, m.NextReset), Wire.Offers(m.ChestTids), Wire.Offers(m.GoldTids));
        });

    public Task<DailyMarketRespon?> GetDailyDealMarket(int userId, CancellationToken cancellationToken = default) =>
        Guard<DailyMarketRespon?>(nameof(GetDailyDealMarket), () =>
        {
            var (deals, left) = Services.Store.Deals(Session, userId);
            // Store.Deals gives no reset time, unlike Store.Market, so it is worked out here as
            // the next midnight of the server's calendar.
            return Wire.Deals(deals, left, Time.ServerCalendar.NextMidnightMs(Services.Context.Now));
        });

    public Task<DailyMarketRespon?> RefreshDailyDealMarket(int userId, CancellationToken cancellationToken = default) =>
        Guard<DailyMarketRespon?>(nameof(RefreshDailyDealMarket), () =>
        {
            var (deals, left) = Services.Store.Refresh(Session, userId);
            // Same reply form as GetDailyDealMarket, with the deals and the refreshes left as they
            // stand after this refresh, so the client need not ask again.
            return Wire.Deals(deals, left, Time.ServerCalendar.NextMidnightMs(Services.Context.Now));
        });

    public Task<BuyDailyShopRespon?> BuyDailyDealMarketByIndex(int userId, int index, CancellationToken cancellationToken = default) =>
        Guard<BuyDailyShopRespon?>(nameof(BuyDailyDealMarketByIndex), () =>
        {
            var (deal, gold, gained) = Services.Store.BuyDeal(Session, userId, index);
            // Built only from what BuyDeal returned: the deal, the gold change and the one item
            // gained, which is wrapped in a list because a reward can hold several.
            return new BuyDailyShopRespon
            {
                Succ = true,
                MarketItem = Wire.Deal(deal),
                Currency = Wire.Currency(gold),
                ServerTime = Services.Context.Now,
                RewardObj = new RewardRespon { Items = [Wire.Item(gained)] },
                RewardStr = string.Empty,
            };
        });

    public Task<ShopRespon?> GetChestMarket(int userId, CancellationToken cancellationToken = default) =>
        Guard<ShopRespon?>(nameof(GetChestMarket), () =>
        {
            // ChestTids takes no session or user id, so without this line the list would be sent
            // without a check of the user id.
            Session.Require(userId);
            return Wire.Offers(StoreService.ChestTids());
        });

    /// <summary>
    /// Despite the method's name the offer is chosen by tid, not by its place in the list; only
    /// BuyDailyDealMarketByIndex takes an index.
    /// </summary>
    public Task<UseChestBack?> BuyChestMarketByIndex(int userId, int tid, CancellationToken cancellationToken = default) =>
        Guard<UseChestBack?>(nameof(BuyChestMarketByIndex), () => Wire.UseChest(Services.Store.BuyChest(Session, userId, tid)));

    public Task<ShopRespon?> GetGoldMarket(int userId, CancellationToken cancellationToken = default) =>
        Guard<ShopRespon?>(nameof(GetGoldMarket), () =>
        {
            // Needed for the same reason as in GetChestMarket: GoldTids cannot check the user.
            Session.Require(userId);
            return Wire.Offers(StoreService.GoldTids());
        });

    public Task<BuyShopRespon?> BuyGoldMarketByIndex(int userId, int tid, CancellationToken cancellationToken = default) =>
        Guard<BuyShopRespon?>(nameof(BuyGoldMarketByIndex), () =>
        {
            var reward = Services.Store.BuyGold(Session, userId, tid);
            // ShopData carries just the tid that was bought; what the player received is in the
            // converted reward.
            return new BuyShopRespon(new ShopData { Tid = tid }, Wire.Reward(reward), string.Empty) { Succ = true, ServerTime = Services.Context.Now };
        });
}
