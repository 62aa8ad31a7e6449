using Fairway.Server.Content;
using Fairway.Server.Store;
using Fairway.Server.Time;

namespace Fairway.Server.Domain;

/// <summary>One cup-pass tier: free and premium rewards 0 not reached, 1 claimable, 2 claimed; PreState 1 once its video was watched.</summary>
public sealed record PassTier(int Level, int FreeAward, int PreAward, int PreState);

/// <summary>
/// The cup pass: a monthly season of tiers reached by the season's trophy count. A tier's premium reward needs its
/// own video or ten cup-pass videos in the season. Item amounts in its rewards are the player's new totals.
/// </summary>
public sealed class CupPassService
{
    private readonly ServerContext _ctx;

    public CupPassService(ServerContext ctx) => _ctx = ctx;

    /// <summary>A new season starts the pass over: trophy progress and videos count from zero again.</summary>
    public static void RollSeason(Account acc, long nowMs)
    {
        int season = ServerCalendar.SeasonNumber(nowMs);
        if (acc.PassSeason != season)
        {
            acc.PassSeason = season;
            acc.MaxTrophy = 0;
            acc.GatePassAdNum = 0;
        }
    }

    public List<PassTier> Info(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx => Tiers(tx, Current(tx, id)));
    }

    public long SeasonEnd(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx => ServerCalendar.SeasonEndMs(Current(tx, id).PassSeason));
    }

    /// <summary>Claims a tier's free (type 0) or premium (type 1) reward; a repeated claim answers the same reward.</summary>
    public Reward Claim(Session session, int userId, int level, int type)
    {
        int id = session.Require(userId);
        if (type is not (0 or 1))
        {
            throw new Refusal("unknown reward type");
        }

        return _ctx.Db.Run(tx =>
        {
            var acc = Current(tx, id);
            var row = Row(level);
            string key = ClaimKey(acc, row, type);
            var done = Grants.Find(tx, id, key);
            if (done is not null)
            {
                return done;
            }

            if (acc.MaxTrophy < row.NeedCups)
            {
                throw new Refusal("tier not reached");
            }

            if (type == 1 && !Grants.Exists(tx, id, VideoKey(acc, row)) && acc.GatePassAdNum < ServerRules.GatePassVideoCap)
            {
                throw new Refusal("premium reward locked");
            }

            var reward = type == 0 ? Pay(tx, acc, row.FreeType, row.FreeId, row.FreeValue) : Pay(tx, acc, row.PreType, row.PreId, row.PreValue);
            acc.Save(tx);
            Grants.Save(tx, id, key, reward, _ctx.Now);
            return reward;
        });
    }

    /// <summary>The tier's video: unlocks its premium reward and pays it, once.</summary>
    public Reward WatchPreAwardAd(Session session, int userId, int level)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var acc = Current(tx, id);
            var row = Row(level);
            if (acc.MaxTrophy < row.NeedCups)
            {
                throw new Refusal("tier not reached");
            }

            if (!Grants.Exists(tx, id, VideoKey(acc, row)))
            {
                Grants.Save(tx, id, VideoKey(acc, row), new Reward(), _ctx.Now);
            }

            var reward = Grants.Once(tx, id, ClaimKey(acc, row, 1), _ctx.Now, () => Pay(tx, acc, row.PreType, row.PreId, row.PreValue));
            acc.Save(tx);
            return reward;
        });
    }

    /// <summary>Counts one video toward the ten that unlock every premium reward; further videos count nothing.</summary>
    public List<PassTier> WatchAllAd(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var acc = Current(tx, id);
            acc.GatePassAdNum = Math.Min(ServerRules.GatePassVideoCap, acc.GatePassAdNum + 1);
            acc.Save(tx);
            return Tiers(tx, acc);
        });
    }

    private List<PassTier> Tiers(Tx tx, Account acc)
    {
        var tiers = new List<PassTier>();
        foreach (var row in _ctx.Tables.CupPass)
        {
            int reached = acc.MaxTrophy >= row.NeedCups ? 1 : 0;
            int free = Grants.Exists(tx, acc.Id, ClaimKey(acc, row, 0)) ? 2 : reached;
            int pre = Grants.Exists(tx, acc.Id, ClaimKey(acc, row, 1)) ? 2 : reached;
            int video = Grants.Exists(tx, acc.Id, VideoKey(acc, row)) ? 1 : 0;
            tiers.Add(new PassTier(row.AwardsLevel, free, pre, video));
        }

        return tiers;
    }

    private Reward Pay(Tx tx, Account acc, int kind, int tid, int value)
    {
        var reward = new Reward();
        switch (kind)
        {
            case 0:
                reward.Currencies.Add(acc.Pay(tid == ServerRules.Diamonds ? ServerRules.Diamonds : ServerRules.Gold, value));
                break;
            case 1:
                reward.Items.Add(Inventory.AddFragments(tx, _ctx, acc.Id, tid, value));
                break;
            case 2:
                reward.Items.Add(Inventory.AddBalls(tx, _ctx, acc.Id, tid, value));
                break;
            default:
                throw new InvalidOperationException("cup-pass award kind " + kind.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return reward;
    }

    private Account Current(Tx tx, int id)
    {
        var acc = Account.Load(tx, id);
        int before = acc.PassSeason;
        RollSeason(acc, _ctx.Now);
        if (acc.PassSeason != before)
        {
            acc.Save(tx);
        }

        return acc;
    }

    private CupPassRow Row(int level) =>
        _ctx.Tables.CupPass.FirstOrDefault(r => r.AwardsLevel == level) ?? throw new Refusal("unknown tier");

    private static string ClaimKey(Account acc, CupPassRow row, int type) => Grants.Key("pass", acc.PassSeason, row.AwardsLevel, type);

    private static string VideoKey(Account acc, CupPassRow row) => Grants.Key("passvideo", acc.PassSeason, row.AwardsLevel);
}
