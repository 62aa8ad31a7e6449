using Fairway.Server.Domain;
using Fairway.Server.Store;

namespace Fairway.Server.Play;

/// <summary>
/// Pays match results: trophies or league points, statistics, the daily task and a chest into a free menu slot.
/// Each player's result of a room is paid once and stored under the room id; asking again answers the same.
/// </summary>
internal sealed class MatchResults
{
    private const string Kind = "match";

    private readonly ServerContext _ctx;
    private readonly ChestService _chests;
    private readonly AccountService _accounts;

    public MatchResults(ServerContext ctx, ChestService chests, AccountService accounts)
    {
        _ctx = ctx;
        _chests = chests;
        _accounts = accounts;
    }

    public int LastPaidRoomId() => _ctx.Db.Read(tx =>
        tx.Scalar<int>("SELECT COALESCE(MAX(CAST(substr(grant_key, 7) AS INTEGER)), 0) FROM grants WHERE grant_key LIKE 'match:%';"));

    /// <summary>The highest room id handed out or reserved before; 0 on a new store.</summary>
    public int ReservedRoomIds() => _ctx.Db.Read(tx => tx.Scalar<int>("SELECT COALESCE(MAX(value), 0) FROM counters WHERE name = 'rooms';"));

    /// <summary>Room ids up to <paramref name="upTo"/> are taken, whatever happens to the rooms.</summary>
    public void ReserveRoomIds(int upTo) => _ctx.Db.Run(tx =>
        tx.Exec("INSERT INTO counters (name, value) VALUES ('rooms', @p0) ON CONFLICT(name) DO UPDATE SET value = excluded.value;", upTo));

    public void PayAll(List<Outcome> outcomes)
    {
        foreach (var o in outcomes)
        {
            Pay(o);
        }
    }

    public Reward Pay(Outcome o) => _ctx.Db.Run(tx => Grants.Once(tx, o.AccountId, Grants.Key(Kind, o.RoomId), _ctx.Now, () =>
    {
        var acc = Account.Load(tx, o.AccountId);
        var reward = o.League ? PayLeague(tx, acc, o) : PayNormal(acc, o);
        if (!o.Left)
        {
            _accounts.RecordTaskProgress(tx, acc.Id, TaskKind.MatchPlayed, 1);
            _accounts.RecordTaskProgress(tx, acc.Id, TaskKind.MatchWon, o.Won ? 1 : 0);
            _accounts.RecordTaskProgress(tx, acc.Id, TaskKind.HoleFinished, o.Holed ? 1 : 0);
            int level = o.Won ? ChestLevel() : 0;
            if (_chests.AddChest(tx, acc.Id, level) is { } chest)
            {
                reward.Chests.Add(chest);
            }
        }

        if (o.Holed)
        {
            acc.GoalTimes++;
        }

        acc.BeatTimes = (int)Math.Min(int.MaxValue, (long)acc.BeatTimes + Math.Max(0, o.Shots));

        acc.Save(tx);
        return reward;
    }));

    /// <summary>The stored result of a room that is gone (a restart, or long after); a present zero result otherwise.</summary>
    public Reward Previous(int accountId, int roomId, int playType) => _ctx.Db.Read(tx =>
    {
        if (Grants.Find(tx, accountId, Grants.Key(Kind, roomId)) is { } paid)
        {
            return paid;
        }

        var acc = Account.Load(tx, accountId);
        return playType == MatchRules.LeaguePlay
            ? new Reward { Currencies = [new CurrencyChange(MatchRules.LeaguePointCode, acc.Integral, 0)] }
            : new Reward { Currencies = [new CurrencyChange(MatchRules.TrophyCode, acc.Trophy, 0)] };
    });

    /// <summary>
    /// The winner gains 20, one more for each full 20 trophies the loser holds above the winner (one less below),
    /// within 1 to 40; the loser loses as much, never more than held.
    /// </summary>
    public static int TrophyGain(int winner, int loser) =>
        Math.Clamp((loser - winner) / MatchRules.TrophyStep + MatchRules.TrophyBase, MatchRules.TrophyMin, MatchRules.TrophyMax);

    private static Reward PayNormal(Account acc, Outcome o)
    {
        int change = o.Won ? TrophyGain(o.OwnTrophy, o.OtherTrophy) : -Math.Min(TrophyGain(o.OtherTrophy, o.OwnTrophy), acc.Trophy);
        acc.Trophy = (int)Math.Min(int.MaxValue, (long)acc.Trophy + change);
        acc.MaxTrophy = Math.Max(acc.MaxTrophy, acc.Trophy);
        acc.PlayTimes++;
        if (o.Won)
        {
            acc.WinTimes++;
        }
        else
        {
            acc.LoseTimes++;
        }

        return new Reward { Currencies = [new CurrencyChange(MatchRules.TrophyCode, acc.Trophy, change)] };
    }

    private Reward PayLeague(Tx tx, Account acc, Outcome o)
    {
        ProgressService.RollLeague(tx, acc, _ctx.Now);
        int points = o.Left ? 0 : MatchRules.LeaguePoints[Math.Clamp(o.Place, 1, MatchRules.LeaguePoints.Length) - 1];
        acc.Integral = (int)Math.Min(int.MaxValue, (long)acc.Integral + points);
        acc.PlayLeagueTimes++;
        if (o.Place == 1 && !o.Left)
        {
            acc.WinTimes++;
        }
        else
        {
            acc.LoseTimes++;
        }

        return new Reward { Currencies = [new CurrencyChange(MatchRules.LeaguePointCode, acc.Integral, points)] };
    }

    /// <summary>A first place wins a chest of level 0 to 4, the higher ones rarer.</summary>
    private int ChestLevel()
    {
        double r = _ctx.Random.NextDouble();
        int level = 0;
        while (level < MatchRules.WinChestOdds.Length && r >= MatchRules.WinChestOdds[level])
        {
            level++;
        }

        return level;
    }
}

/// <summary>One player's result of one room, decided under the lock and paid afterwards.</summary>
internal sealed record Outcome(int RoomId, int AccountId, bool League, bool Won, bool Left, bool Holed, int Place, int OwnTrophy, int OtherTrophy, int Shots);
