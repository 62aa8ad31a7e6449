using Fairway.Server.Store;
using Fairway.Shared;

namespace Fairway.Server.Domain;

/// <summary>
/// Menu chests (four slots, unlocked over time), the free online chest, the five ad chests, the daily free box and
/// the diamond video reward.
/// </summary>
public sealed class ChestService
{
    private readonly ServerContext _ctx;

    public ChestService(ServerContext ctx) => _ctx = ctx;

    // ------------------------------------------------------------ menu chests

    /// <summary>The chests in slot order, and the server time they were read at.</summary>
    public (List<ChestView> Chests, long Now) Chests(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Read(tx => (List(tx, id), _ctx.Now));
    }

    /// <summary>Starts a locked chest's unlock; one chest unlocks at a time.</summary>
    public ChestView Open(Session session, int userId, long dbId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var all = List(tx, id);
            var chest = all.FirstOrDefault(c => c.DbId == dbId) ?? throw new Refusal("no such chest");
            if (chest.State != 0)
            {
                throw new Refusal("chest already opened");
            }

            if (all.Any(c => c.State == 1))
            {
                throw new Refusal("another chest is unlocking");
            }

            long ends = _ctx.Now + ServerRules.ChestUnlockSeconds[Kind(chest.Tid)] * 1000L;
            tx.Exec("UPDATE chests SET ends_ms = @p0 WHERE db_id = @p1;", ends, dbId);
            return chest with { UseTime = ends, State = 1 };
        });
    }

    /// <summary>Finishes a chest's unlock at once for a flat price in diamonds.</summary>
    public (ChestView Chest, CurrencyChange Diamonds) FinishNow(Session session, int userId, long dbId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var chest = List(tx, id).FirstOrDefault(c => c.DbId == dbId) ?? throw new Refusal("no such chest");
            if (chest.State == 2)
            {
                throw new Refusal("chest already ready");
            }

            var acc = Account.Load(tx, id);
            var diamonds = acc.Pay(ServerRules.Diamonds, -ServerRules.OpenNowDiamonds);
            acc.Save(tx);
            tx.Exec("UPDATE chests SET ends_ms = @p0 WHERE db_id = @p1;", _ctx.Now, dbId);
            return (chest with { UseTime = _ctx.Now, State = 2 }, diamonds);
        });
    }

    /// <summary>Opens a ready chest: pays its contents and empties its slot, so a second call finds nothing.</summary>
    public Reward Use(Session session, int userId, long dbId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var chest = List(tx, id).FirstOrDefault(c => c.DbId == dbId) ?? throw new Refusal("no such chest");
            if (chest.State != 2)
            {
                throw new Refusal("chest not ready");
            }

            var acc = Account.Load(tx, id);
            var reward = ChestContents.Grant(tx, _ctx, acc, Kind(chest.Tid));
            acc.Save(tx);
            tx.Exec("DELETE FROM chests WHERE db_id = @p0;", dbId);
            return reward;
        });
    }

    /// <summary>Puts a won chest into the first free slot; null when all four are full.</summary>
    public ChestView? AddChest(Tx tx, int accountId, int kind)
    {
        if (List(tx, accountId).Count >= ServerRules.ChestSlots)
        {
            return null;
        }

        int tid = ServerRules.ChestTidBase + Math.Clamp(kind, 0, 4);
        long dbId = tx.Insert("INSERT INTO chests (account_id, tid, created_ms, ends_ms) VALUES (@p0, @p1, @p2, NULL);", accountId, tid, _ctx.Now);
        return new ChestView(dbId, tid, 0, 0, _ctx.Now, 0);
    }

    // ------------------------------------------------------------ online and ad chests

    /// <summary>The app started: the online chest's countdown runs while the game is open.</summary>
    public bool OnlineStarted(Session session, int userId)
    {
        int id = session.Require(userId);
        _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            acc.OnlineSinceMs ??= _ctx.Now;
            acc.Save(tx);
        });
        return true;
    }

    /// <summary>The app quits: the countdown stops where it is. Taken from a connection that has logged out too.</summary>
    public bool OnlineStopped(Session session, int userId)
    {
        int id = session.RequireEvenAfterLogout(userId);
        _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            acc.OnlineLeftMs = OnlineLeft(acc);
            acc.OnlineSinceMs = null;
            acc.Save(tx);
        });
        return true;
    }

    /// <summary>Six entries: the online chest, then the ad chests of levels 0 to 4.</summary>
    public (List<ChestView> Chests, long Now) Timed(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Read(tx => (TimedList(tx, Account.Load(tx, id)), _ctx.Now));
    }

    /// <summary>One more video toward the ad chests; videos past the top chest's need count nothing.</summary>
    public (List<ChestView> Chests, long Now) AdVideo(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var daily = Daily.Get(tx, id, _ctx.Today);
            daily.AdVideos = Math.Min(ServerRules.AdChestVideosForTop, daily.AdVideos + 1);
            daily.Save(tx);
            return (TimedList(tx, Account.Load(tx, id)), _ctx.Now);
        });
    }

    /// <summary>Claims the online chest or an ad chest by its tid, when claimable.</summary>
    public Reward ClaimTimed(Session session, int userId, int tid)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            var entries = TimedList(tx, acc);
            if (tid == ServerRules.OnlineChestTid)
            {
                if (entries[0].State != 1)
                {
                    throw new Refusal("the online chest is not ready");
                }

                var reward = ChestContents.Grant(tx, _ctx, acc, ServerRules.OnlineChestLevel);
                var daily = Daily.Get(tx, id, _ctx.Today);
                daily.OnlineTaken++;
                daily.Save(tx);
                acc.OnlineLeftMs = ServerRules.OnlineChestIntervalMs;
                acc.OnlineSinceMs = acc.OnlineSinceMs is null ? null : _ctx.Now;
                acc.Save(tx);
                return reward;
            }

            int level = tid - ServerRules.AdChestTidBase;
            if (level < 0 || level > 4)
            {
                throw new Refusal("no such chest");
            }

            string key = Grants.Key("adchest", _ctx.Today, level);
            var done = Grants.Find(tx, id, key);
            if (done is not null)
            {
                return done;
            }

            if (entries[level + 1].State != 1)
            {
                throw new Refusal("this chest is not ready");
            }

            var paid = ChestContents.Grant(tx, _ctx, acc, level);
            acc.Save(tx);
            Grants.Save(tx, id, key, paid, _ctx.Now);
            return paid;
        });
    }

    // ------------------------------------------------------------ daily box and diamonds

    public bool BoxShown(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Read(tx => Daily.Peek(tx, id, _ctx.Today).BoxShown);
    }

    public bool MarkBoxShown(Session session, int userId)
    {
        int id = session.Require(userId);
        _ctx.Db.Run(tx =>
        {
            var daily = Daily.Get(tx, id, _ctx.Today);
            daily.BoxShown = true;
            daily.Save(tx);
        });
        return true;
    }

    /// <summary>The daily free box, once a day: 2000 diamonds, 5000 gold and a few cards; asked again, the same box.</summary>
    public Reward DailyBox(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx => Grants.Once(tx, id, Grants.Key("dailybox", _ctx.Today), _ctx.Now, () =>
        {
            var acc = Account.Load(tx, id);
            var reward = ChestContents.Grant(tx, _ctx, acc, 2, withGold: false);
            reward.Currencies.Insert(0, acc.Pay(ServerRules.Gold, ServerRules.DailyBoxGold));
            reward.Currencies.Insert(0, acc.Pay(ServerRules.Diamonds, ServerRules.DailyBoxDiamonds));
            acc.Save(tx);
            return reward;
        }));
    }

    /// <summary>
    /// Diamonds for a video, a few times a day. The account-binding reward comes through the same call with the same
    /// arguments, so it is one extra call in the account's whole life, taken once the day's videos are used up.
    /// The call's <paramref name="time"/> names the video: a call sent again after its answer was lost (the same
    /// time) gets the first answer, not a second reward.
    /// </summary>
    public CurrencyChange DiamondReward(Session session, int userId, long time)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx => Grants.Once(tx, id, Grants.Key("diamondvideo", time), _ctx.Now, () =>
        {
            var acc = Account.Load(tx, id);
            var daily = Daily.Get(tx, id, _ctx.Today);
            if (daily.DiamondVideos < ServerRules.DiamondVideosPerDay)
            {
                daily.DiamondVideos++;
                daily.Save(tx);
            }
            else if (!acc.BindRewardPaid)
            {
                acc.BindRewardPaid = true;
            }
            else
            {
                throw new Refusal("no more diamond rewards today");
            }

            var change = acc.Pay(ServerRules.Diamonds, ServerRules.DiamondVideoReward);
            acc.Save(tx);
            return new Reward { Currencies = [change] };
        }).Currencies[0]);
    }

    // ------------------------------------------------------------ helpers

    private List<ChestView> TimedList(Tx tx, Account acc)
    {
        var daily = Daily.Peek(tx, acc.Id, _ctx.Today);
        long left = OnlineLeft(acc);
        int online = daily.OnlineTaken >= ServerRules.OnlineChestsPerDay ? 2 : left <= 0 ? 1 : 0;
        var list = new List<ChestView> { new(0, ServerRules.OnlineChestTid, Math.Max(0, left), online, 0, daily.OnlineTaken) };
        for (int level = 0; level <= 4; level++)
        {
            int need = level == 4 ? ServerRules.AdChestVideosForTop : level + 1;
            bool claimed = Grants.Exists(tx, acc.Id, Grants.Key("adchest", _ctx.Today, level));
            int state = claimed ? 2 : daily.AdVideos >= need ? 1 : 0;
            list.Add(new ChestView(0, ServerRules.AdChestTidBase + level, 0, state, 0, Math.Min(daily.AdVideos, need)));
        }

        return list;
    }

    private long OnlineLeft(Account acc) =>
        acc.OnlineLeftMs - (acc.OnlineSinceMs is long since ? Math.Max(0, _ctx.Now - since) : 0);

    private List<ChestView> List(Tx tx, int accountId)
    {
        long now = _ctx.Now;
        return tx.Query("SELECT db_id, tid, created_ms, ends_ms FROM chests WHERE account_id = @p0 ORDER BY db_id;", r =>
        {
            long? ends = r.IsDBNull(3) ? null : r.GetInt64(3);
            int state = ends is null ? 0 : ends > now ? 1 : 2;
            return new ChestView(r.GetInt64(0), r.GetInt32(1), ends ?? 0, state, r.GetInt64(2), 0);
        }, accountId);
    }

    /// <summary>A chest's box level from its tid, capped at 4 as the menu does.</summary>
    public static int Kind(int tid) => Math.Clamp(ItemIds.Place(tid), 0, 4);
}
