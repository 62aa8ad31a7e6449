using Fairway.Server.Store;
using Fairway.Shared;

namespace Fairway.Server.Domain;

/// <summary>
/// What a chest of a box level holds: gold within the store popup's promised range, a number of club-fragment
/// cards and ball cards by level. Clubs and balls are drawn among those whose rarity the level reaches.
/// Item amounts in the reward are the amounts gained.
/// </summary>
internal static class ChestContents
{
    public static Reward Grant(Tx tx, ServerContext ctx, Account account, int level, bool withGold = true)
    {
        level = Math.Clamp(level, 0, 4);
        var reward = new Reward();
        if (withGold)
        {
            var (min, max) = ServerRules.ChestGold[level];
            reward.Currencies.Add(account.Pay(ServerRules.Gold, ctx.Random.Next(min, max + 1)));
        }

        var clubs = ctx.Tables.Clubs.Where(c => c.IsShow && c.LevelType <= level).Select(c => c.Tid).ToList();
        foreach (int tid in Pick(ctx.Random, clubs, ServerRules.ChestClubCards[level]))
        {
            int count = ctx.Random.Next(2 * (level + 1), 4 * (level + 1) + 1);
            var after = Inventory.AddFragments(tx, ctx, account.Id, tid, count);
            reward.Items.Add(after with { Amount = count });
        }

        var balls = ctx.Tables.Balls.Where(b => b.Tid != ItemIds.UnlimitedBall && b.LevelType <= level).Select(b => b.Tid).ToList();
        foreach (int tid in Pick(ctx.Random, balls, ServerRules.ChestBallCards[level]))
        {
            int count = ctx.Random.Next(level + 1, 2 * (level + 1) + 1);
            var after = Inventory.AddBalls(tx, ctx, account.Id, tid, count);
            reward.Items.Add(after with { Amount = count });
        }

        return reward;
    }

    /// <summary>Up to <paramref name="count"/> distinct entries, in draw order.</summary>
    private static List<int> Pick(Random random, List<int> from, int count)
    {
        var pool = new List<int>(from);
        var picked = new List<int>();
        while (picked.Count < count && pool.Count > 0)
        {
            int i = random.Next(pool.Count);
            picked.Add(pool[i]);
            pool.RemoveAt(i);
        }

        return picked;
    }
}
