using Fairway.Server.Store;

namespace Fairway.Server.Domain;

/// <summary>One daily deal: fragments of a club for gold; Active false once bought.</summary>
public sealed record DealView(int Index, int Tid, int Num, long Price, bool Active);

/// <summary>The whole market: today's deals with the refresh counter, and the chest and gold offers by tid.</summary>
public sealed record MarketView(List<DealView> Deals, int RefreshesLeft, int RefreshesPerDay, long NextReset, List<int> ChestTids, List<int> GoldTids);

/// <summary>
/// The store: three daily club-fragment deals with a few refreshes a day, five chests for gold in level order, three
/// gold packs for diamonds. Every purchase checks the price and the funds first.
/// </summary>
public sealed class StoreService
{
    private readonly ServerContext _ctx;

    public StoreService(ServerContext ctx) => _ctx = ctx;

    /// <summary>
    /// The market. Right after a refresh the client lowers the counter of the market it fetches next by one itself,
    /// so that one fetch answers the count from before the refresh.
    /// </summary>
    public MarketView Market(Session session, int userId)
    {
        int id = session.Require(userId);
        var quick = _ctx.Db.Read(tx =>
        {
            var daily = Daily.Peek(tx, id, _ctx.Today);
            var deals = Read(tx, id);
            if (daily.RefreshUnseen || !Fresh(deals))
            {
                return null;
            }

            return View(deals.Select(d => d.View).ToList(), ServerRules.DealRefreshesPerDay - daily.RefreshesUsed);
        });
        if (quick is not null)
        {
            return quick;
        }

        return _ctx.Db.Run(tx =>
        {
            var daily = Daily.Get(tx, id, _ctx.Today);
            int left = ServerRules.DealRefreshesPerDay - daily.RefreshesUsed;
            if (daily.RefreshUnseen)
            {
                left++;
                daily.RefreshUnseen = false;
                daily.Save(tx);
            }

            return View(Current(tx, id), left);
        });
    }

    public (List<DealView> Deals, int Left) Deals(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx => (Current(tx, id), ServerRules.DealRefreshesPerDay - Daily.Get(tx, id, _ctx.Today).RefreshesUsed));
    }

    /// <summary>New deals for one of today's refreshes; refused when none is left.</summary>
    public (List<DealView> Deals, int Left) Refresh(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var daily = Daily.Get(tx, id, _ctx.Today);
            if (daily.RefreshesUsed >= ServerRules.DealRefreshesPerDay)
            {
                throw new Refusal("no refreshes left today");
            }

            daily.RefreshesUsed++;
            daily.RefreshUnseen = true;
            daily.Save(tx);
            Roll(tx, id);
            return (Current(tx, id), ServerRules.DealRefreshesPerDay - daily.RefreshesUsed);
        });
    }

    /// <summary>Buys an active deal: its fragments (unlocking a club not yet owned) for its gold.</summary>
    public (DealView Deal, CurrencyChange Gold, ItemView Gained) BuyDeal(Session session, int userId, int index)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var deals = Current(tx, id);
            if (index < 0 || index >= deals.Count)
            {
                throw new Refusal("no such deal");
            }

            var deal = deals[index];
            if (!deal.Active)
            {
                throw new Refusal("deal already bought");
            }

            var acc = Account.Load(tx, id);
            var gold = acc.Pay(ServerRules.Gold, -deal.Price);
            acc.Save(tx);
            var after = Inventory.AddFragments(tx, _ctx, id, deal.Tid, deal.Num);
            tx.Exec("UPDATE deals SET active = 0 WHERE account_id = @p0 AND idx = @p1;", id, index);
            return (deal with { Active = false }, gold, after with { Amount = deal.Num });
        });
    }

    /// <summary>Buys a chest of the chest shop by its tid; the contents are paid at once.</summary>
    public Reward BuyChest(Session session, int userId, int tid)
    {
        int id = session.Require(userId);
        int level = tid - ServerRules.ChestShopTidBase;
        if (level < 0 || level >= ServerRules.ChestShopPrices.Length)
        {
            throw new Refusal("no such chest");
        }

        return _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            acc.Pay(ServerRules.Gold, -ServerRules.ChestShopPrices[level]);
            var reward = ChestContents.Grant(tx, _ctx, acc, level);
            acc.Save(tx);
            return reward;
        });
    }

    /// <summary>Buys a gold pack by its tid for diamonds.</summary>
    public Reward BuyGold(Session session, int userId, int tid)
    {
        int id = session.Require(userId);
        int pack = tid - ServerRules.GoldShopTidBase;
        if (pack < 0 || pack >= ServerRules.GoldPackGold.Length)
        {
            throw new Refusal("no such gold pack");
        }

        return _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            var diamonds = acc.Pay(ServerRules.Diamonds, -ServerRules.GoldPackDiamonds[pack]);
            var gold = acc.Pay(ServerRules.Gold, ServerRules.GoldPackGold[pack]);
            acc.Save(tx);
            return new Reward { Currencies = [gold, diamonds] };
        });
    }

    public static List<int> ChestTids() => Enumerable.Range(ServerRules.ChestShopTidBase, ServerRules.ChestShopPrices.Length).ToList();

    public static List<int> GoldTids() => Enumerable.Range(ServerRules.GoldShopTidBase, ServerRules.GoldPackGold.Length).ToList();

    private MarketView View(List<DealView> deals, int left) =>
        new(deals, left, ServerRules.DealRefreshesPerDay, Time.ServerCalendar.NextMidnightMs(_ctx.Now), ChestTids(), GoldTids());

    /// <summary>Today's deals, drawn on the first look of the day.</summary>
    private List<DealView> Current(Tx tx, int id)
    {
        var deals = Read(tx, id);
        if (!Fresh(deals))
        {
            Roll(tx, id);
            deals = Read(tx, id);
        }

        return deals.Select(d => d.View).ToList();
    }

    private bool Fresh(List<(int Day, DealView View)> deals) => deals.Count == ServerRules.DailyDeals && deals.All(d => d.Day == _ctx.Today);

    private void Roll(Tx tx, int id)
    {
        tx.Exec("DELETE FROM deals WHERE account_id = @p0;", id);
        var clubs = _ctx.Tables.Clubs.Where(c => c.IsShow).ToList();
        for (int i = 0; i < ServerRules.DailyDeals; i++)
        {
            var club = clubs[_ctx.Random.Next(clubs.Count)];
            int num = _ctx.Random.Next(5, 11);
            long price = (long)num * ServerRules.DealFragmentPrice[Math.Clamp(club.LevelType, 0, 4)];
            tx.Exec("INSERT INTO deals (account_id, idx, day, tid, num, price, active) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, 1);",
                id, i, _ctx.Today, club.Tid, num, price);
        }
    }

    private static List<(int Day, DealView View)> Read(Tx tx, int id) =>
        tx.Query("SELECT idx, day, tid, num, price, active FROM deals WHERE account_id = @p0 ORDER BY idx;",
            r => (r.GetInt32(1), new DealView(r.GetInt32(0), r.GetInt32(2), r.GetInt32(3), r.GetInt64(4), r.GetInt32(5) != 0)), id);
}
