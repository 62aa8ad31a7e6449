using Fairway.Server.Content;
using Fairway.Shared;

namespace Fairway.Server.Domain;

/// <summary>Clubs and balls: the item list, equipping, club upgrades and ball packs.</summary>
public sealed class InventoryService
{
    private readonly ServerContext _ctx;

    public InventoryService(ServerContext ctx) => _ctx = ctx;

    public IReadOnlyList<ItemView> Items(Session session, int userId)
    {
        int id = session.Require(userId);
        return Inventory.Cached(_ctx, id);
    }

    /// <summary>
    /// Makes one item the one in use of its kind. False when the two items are not of one kind, or the item cannot be
    /// used (a club not yet unlocked, a counted ball with none left).
    /// </summary>
    public bool Equip(Session session, int userId, long equipDbId, long unequipDbId) => Equip(session, userId, equipDbId, unequipDbId, ballsOnly: false);

    /// <summary>Changes the ball in use; the same rule as <see cref="Equip(Session, int, long, long)"/>, for balls only.</summary>
    public bool EquipBall(Session session, int userId, long equipDbId, long unequipDbId) => Equip(session, userId, equipDbId, unequipDbId, ballsOnly: true);

    private bool Equip(Session session, int userId, long equipDbId, long unequipDbId, bool ballsOnly)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var equip = Inventory.Find(tx, _ctx.Tables, id, equipDbId) ?? throw new Refusal("no such item");
            var unequip = Inventory.Find(tx, _ctx.Tables, id, unequipDbId) ?? throw new Refusal("no such item");
            if (ballsOnly && (equip.Type != Inventory.BallType || unequip.Type != Inventory.BallType))
            {
                return false;
            }

            if (!Inventory.SameSlot(_ctx.Tables, equip, unequip) || !Usable(equip))
            {
                return false;
            }

            Inventory.Equip(tx, _ctx, id, equip);
            return true;
        });
    }

    /// <summary>Level L to L+1 for the table's levelUpNum x L fragments and levelUpCoin x L gold.</summary>
    public (ItemView Club, CurrencyChange Gold) LevelUp(Session session, int userId, long clubDbId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var club = Inventory.Find(tx, _ctx.Tables, id, clubDbId);
            if (club is null || club.Type != Inventory.ClubType)
            {
                throw new Refusal("no such club");
            }

            var row = _ctx.Tables.ClubsByTid[club.Tid];
            int level = club.Level;
            if (level < 1)
            {
                throw new Refusal("club not unlocked");
            }

            if (level >= row.LevelMax)
            {
                throw new Refusal("club at its highest level");
            }

            long fragments = (long)row.LevelUpNum * level;
            if (club.Amount < fragments)
            {
                throw new Refusal("not enough fragments");
            }

            var acc = Account.Load(tx, id);
            var gold = acc.Pay(ServerRules.Gold, -(long)row.LevelUpCoin * level);
            acc.Save(tx);
            Inventory.SetAmountAndLevel(tx, _ctx, id, club.DbId, (int)(club.Amount - fragments), level + 1);
            return (Inventory.Find(tx, _ctx.Tables, id, club.DbId)!, gold);
        });
    }

    /// <summary>A pack of 1, 10 or 100 balls for count x the ball's price in gold; never the unlimited ball.</summary>
    public Reward BuyBall(Session session, int userId, int pack, int ballTid)
    {
        int id = session.Require(userId);
        if (pack < 0 || pack >= ServerRules.BallPacks.Length)
        {
            throw new Refusal("unknown ball pack");
        }

        if (ballTid == ItemIds.UnlimitedBall || !_ctx.Tables.BallsByTid.TryGetValue(ballTid, out var ball) || ball.Price <= 0)
        {
            throw new Refusal("this ball is not sold");
        }

        int count = ServerRules.BallPacks[pack];
        return _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            var gold = acc.Pay(ServerRules.Gold, -(long)count * ball.Price);
            acc.Save(tx);
            var after = Inventory.AddBalls(tx, _ctx, id, ballTid, count);
            return new Reward { Currencies = [gold], Items = [after with { Amount = count }] };
        });
    }

    private static bool Usable(ItemView item) =>
        item.Type == Inventory.ClubType ? item.Level >= 1 : item.Tid == ItemIds.UnlimitedBall || item.Amount > 0;
}
