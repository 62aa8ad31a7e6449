using Fairway.Server.Content;
using Fairway.Server.Store;
using Fairway.Shared;
using Microsoft.Data.Sqlite;

namespace Fairway.Server.Domain;

/// <summary>
/// Clubs (type 1) and balls (type 2). Every account holds one row per club and ball of the tables, so every
/// reward and deal finds its item in the client's cache; a club at level 0 is not yet unlocked.
/// </summary>
internal static class Inventory
{
    public const int ClubType = 1;
    public const int BallType = 2;

    private const string Columns = "db_id, tid, type, amount, level, equip";

    /// <summary>Adds the rows a (new, or older than the tables) account lacks; a new account plays with skin 0 of each club and the unlimited ball.</summary>
    public static void EnsureItems(Tx tx, ServerContext ctx, int accountId)
    {
        var tables = ctx.Tables;
        tx.AfterCommit(() => ctx.Items.Changed(accountId));
        if (tx.Scalar<long>("SELECT COUNT(*) FROM items WHERE account_id = @p0;", accountId) == tables.Clubs.Count + tables.Balls.Count)
        {
            return;
        }

        var have = tx.Query("SELECT tid FROM items WHERE account_id = @p0;", r => r.GetInt32(0), accountId).ToHashSet();
        bool fresh = have.Count == 0;
        foreach (var club in tables.Clubs)
        {
            if (!have.Contains(club.Tid))
            {
                bool starter = fresh && club.Skin == 0;
                tx.Exec("INSERT INTO items (account_id, tid, type, amount, level, equip) VALUES (@p0, @p1, @p2, 0, @p3, @p4);",
                    accountId, club.Tid, ClubType, starter ? 1 : 0, starter ? 1 : 0);
            }
        }

        foreach (var ball in tables.Balls)
        {
            if (!have.Contains(ball.Tid))
            {
                bool starter = fresh && ball.Tid == ItemIds.UnlimitedBall;
                tx.Exec("INSERT INTO items (account_id, tid, type, amount, level, equip) VALUES (@p0, @p1, @p2, 0, 0, @p3);",
                    accountId, ball.Tid, BallType, starter ? 1 : 0);
            }
        }
    }

    public static List<ItemView> List(Tx tx, GameTables tables, int accountId) =>
        tx.Query("SELECT " + Columns + " FROM items WHERE account_id = @p0 ORDER BY db_id;", r => Read(r, tables), accountId);

    public static ItemView? Find(Tx tx, GameTables tables, int accountId, long dbId) =>
        tx.QueryOne("SELECT " + Columns + " FROM items WHERE account_id = @p0 AND db_id = @p1;", r => Read(r, tables), accountId, dbId);

    public static ItemView? FindTid(Tx tx, GameTables tables, int accountId, int tid) =>
        tx.QueryOne("SELECT " + Columns + " FROM items WHERE account_id = @p0 AND tid = @p1;", r => Read(r, tables), accountId, tid);

    /// <summary>Adds club fragments; the first fragments of a club unlock it at level 1, as the client does locally.</summary>
    public static ItemView AddFragments(Tx tx, ServerContext ctx, int accountId, int tid, int count)
    {
        var tables = ctx.Tables;
        tx.AfterCommit(() => ctx.Items.Changed(accountId));
        if (!tables.ClubsByTid.ContainsKey(tid))
        {
            throw new InvalidOperationException("no club row for tid " + tid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        EnsureItems(tx, ctx, accountId);
        tx.Exec("UPDATE items SET amount = MIN(amount + @p0, 2147483647), level = CASE WHEN level = 0 AND amount + @p0 > 0 THEN 1 ELSE level END WHERE account_id = @p1 AND tid = @p2;",
            count, accountId, tid);
        return FindTid(tx, tables, accountId, tid)!;
    }

    public static ItemView AddBalls(Tx tx, ServerContext ctx, int accountId, int tid, int count)
    {
        var tables = ctx.Tables;
        tx.AfterCommit(() => ctx.Items.Changed(accountId));
        if (!tables.BallsByTid.ContainsKey(tid))
        {
            throw new InvalidOperationException("no ball row for tid " + tid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        EnsureItems(tx, ctx, accountId);
        tx.Exec("UPDATE items SET amount = MIN(amount + @p0, 2147483647) WHERE account_id = @p1 AND tid = @p2;", count, accountId, tid);
        return FindTid(tx, tables, accountId, tid)!;
    }

    /// <summary>An account's item list, from the cache when it holds the latest, else read and kept there.</summary>
    public static IReadOnlyList<ItemView> Cached(ServerContext ctx, int accountId)
    {
        if (ctx.Items.TryGet(accountId, out var cached))
        {
            return cached;
        }

        long generation = ctx.Items.Generation(accountId);
        var items = ctx.Db.Read(tx => List(tx, ctx.Tables, accountId));
        ctx.Items.Store(accountId, generation, items);
        return items;
    }

    /// <summary>The ball in use when it is a counted one with some left, so that a stroke spends one of it; else null.</summary>
    public static ItemView? CountedBallInUse(IEnumerable<ItemView> items) =>
        items.FirstOrDefault(i => i.Type == BallType && i.IsEquip == 1) is { } ball && ball.Tid != ItemIds.UnlimitedBall && ball.Amount > 0
            ? ball
            : null;

    /// <summary>
    /// One ball spent by an own stroke, as the client counts it: the counted ball in use loses one, and once none
    /// is left the unlimited ball is in use again. The unlimited ball is never counted. Answers the unlimited ball
    /// when the stroke put it in use, else null.
    /// </summary>
    public static ItemView? SpendBall(Tx tx, ServerContext ctx, int accountId)
    {
        var items = List(tx, ctx.Tables, accountId);
        if (CountedBallInUse(items) is not { } ball)
        {
            return null;
        }

        tx.AfterCommit(() => ctx.Items.Changed(accountId));
        tx.Exec("UPDATE items SET amount = amount - 1 WHERE db_id = @p0;", ball.DbId);
        if (ball.Amount == 1 && items.FirstOrDefault(i => i.Tid == ItemIds.UnlimitedBall) is { } unlimited)
        {
            Equip(tx, ctx, accountId, unlimited);
            return unlimited with { IsEquip = 1 };
        }

        return null;
    }

    public static void SetAmountAndLevel(Tx tx, ServerContext ctx, int accountId, long dbId, int amount, int level)
    {
        tx.AfterCommit(() => ctx.Items.Changed(accountId));
        tx.Exec("UPDATE items SET amount = @p0, level = @p1 WHERE db_id = @p2 AND account_id = @p3;", amount, level, dbId, accountId);
    }

    /// <summary>Makes <paramref name="item"/> the one item in use of its kind (a club type, or the balls).</summary>
    public static void Equip(Tx tx, ServerContext ctx, int accountId, ItemView item)
    {
        var tables = ctx.Tables;
        tx.AfterCommit(() => ctx.Items.Changed(accountId));
        foreach (var other in List(tx, tables, accountId))
        {
            if (other.IsEquip == 1 && SameSlot(tables, other, item))
            {
                tx.Exec("UPDATE items SET equip = 0 WHERE db_id = @p0;", other.DbId);
            }
        }

        tx.Exec("UPDATE items SET equip = 1 WHERE db_id = @p0;", item.DbId);
    }

    public static bool SameSlot(GameTables tables, ItemView a, ItemView b)
    {
        if (a.Type != b.Type)
        {
            return false;
        }

        return a.Type == BallType || tables.ClubsByTid[a.Tid].Type == tables.ClubsByTid[b.Tid].Type;
    }

    private static ItemView Read(SqliteDataReader r, GameTables tables)
    {
        int tid = r.GetInt32(1);
        int type = r.GetInt32(2);
        int max = type == ClubType && tables.ClubsByTid.TryGetValue(tid, out var row) ? row.LevelMax : 0;
        return new ItemView(r.GetInt64(0), tid, type, r.GetInt32(3), r.GetInt32(4), max, r.GetInt32(5));
    }
}
