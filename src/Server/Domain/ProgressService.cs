using Fairway.Server.Store;
using Fairway.Server.Time;

namespace Fairway.Server.Domain;

/// <summary>One leaderboard row: public fields only.</summary>
public sealed record RankRow(int UserId, string UserName, int Rank, int Integral, int Trophy, string Icon);

/// <summary>The league season as the client reads it: box states 0 ahead, 1 claimable, 2 claimed.</summary>
public sealed record SeasonView(bool IsOpen, int SeasonNum, List<int> RewardIndex, long TimeLeftMs, Reward? Reward);

/// <summary>
/// Progress outside a match: the two leaderboards, the weekly division reward and the league seasons with their
/// milestone boxes. Trophies and league points themselves come from match results.
/// </summary>
public sealed class ProgressService
{
    private readonly ServerContext _ctx;

    public ProgressService(ServerContext ctx) => _ctx = ctx;

    // ------------------------------------------------------------ leaderboards

    /// <summary>Board 1 ranks trophies, board 2 league points; ties go to the older account.</summary>
    public (List<RankRow> Rows, RankRow Own) Ranking(Session session, int userId, int rankId)
    {
        int id = session.Require(userId);
        if (rankId is not (1 or 2))
        {
            throw new Refusal("unknown leaderboard");
        }

        // The column is one of two constants, never the caller's text.
        string column = rankId == 1 ? "trophy" : "integral";
        return _ctx.Db.Read(tx =>
        {
            int rank = 0;
            var rows = tx.Query("SELECT id, user_name, integral, trophy, icon FROM accounts ORDER BY " + column + " DESC, id LIMIT @p0;",
                r => new RankRow(r.GetInt32(0), r.GetString(1), ++rank, r.GetInt32(2), r.GetInt32(3), r.GetString(4)), ServerRules.RankRows);
            var me = Account.Load(tx, id);
            int score = rankId == 1 ? me.Trophy : me.Integral;
            long above = tx.Scalar<long>("SELECT COUNT(*) FROM accounts WHERE " + column + " > @p0 OR (" + column + " = @p0 AND id < @p1);", score, id);
            return (rows, new RankRow(me.Id, me.UserName, (int)above + 1, me.Integral, me.Trophy, me.Icon));
        });
    }

    // ------------------------------------------------------------ weekly division reward

    /// <summary>
    /// The weekly reward of the player's division, paid by the first ask of a week (from Monday 00:00 UTC) for an
    /// account older than that week; null when nothing is due.
    /// </summary>
    public Reward? WeeklyReward(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            int week = ServerCalendar.WeekStartDay(_ctx.Now);
            var acc = Account.Load(tx, id);
            string key = Grants.Key("weekly", week);
            if (acc.CreatedMs >= ServerCalendar.DayStartMs(week) || Grants.Exists(tx, id, key))
            {
                return null;
            }

            var reward = PayDivision(tx, acc);
            acc.Save(tx);
            Grants.Save(tx, id, key, reward, _ctx.Now);
            return reward;
        });
    }

    /// <summary>The same reward once more, after a video, once per paid week.</summary>
    public Reward DoubleWeeklyReward(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            int week = ServerCalendar.WeekStartDay(_ctx.Now);
            if (!Grants.Exists(tx, id, Grants.Key("weekly", week)))
            {
                throw new Refusal("no weekly reward this week");
            }

            return Grants.Once(tx, id, Grants.Key("weeklydouble", week), _ctx.Now, () =>
            {
                var acc = Account.Load(tx, id);
                var reward = PayDivision(tx, acc);
                acc.Save(tx);
                return reward;
            });
        });
    }

    /// <summary>The division the trophies place the player in: the last row whose threshold they reach (row 0 below all).</summary>
    public int Division(int trophies)
    {
        var rows = _ctx.Tables.Divisions;
        int i = 0;
        while (i + 1 < rows.Count && trophies >= rows[i + 1].CupNum)
        {
            i++;
        }

        return i;
    }

    private Reward PayDivision(Tx tx, Account acc)
    {
        var reward = new Reward();
        if (_ctx.Tables.Divisions.Count == 0)
        {
            return reward;
        }

        var row = _ctx.Tables.Divisions[Division(acc.Trophy)];
        if (row.GoldRewardNum > 0)
        {
            reward.Currencies.Add(acc.Pay(ServerRules.Gold, row.GoldRewardNum));
        }

        if (row.ClubRewardNum > 0 && _ctx.Tables.ClubsByTid.ContainsKey(row.ClubRewardId))
        {
            reward.Items.Add(Inventory.AddFragments(tx, _ctx, acc.Id, row.ClubRewardId, row.ClubRewardNum) with { Amount = row.ClubRewardNum });
        }

        if (row.BallRewardNum > 0 && _ctx.Tables.BallsByTid.ContainsKey(row.BallRewardId))
        {
            reward.Items.Add(Inventory.AddBalls(tx, _ctx, acc.Id, row.BallRewardId, row.BallRewardNum) with { Amount = row.BallRewardNum });
        }

        return reward;
    }

    // ------------------------------------------------------------ league seasons

    /// <summary>
    /// A new league season (a calendar month) starts league points over; the season just ended leaves a reward of
    /// diamonds by its points, paid with the next season answer.
    /// </summary>
    public static void RollLeague(Tx tx, Account acc, long nowMs)
    {
        int season = ServerCalendar.SeasonNumber(nowMs);
        if (acc.LeagueSeason == season)
        {
            return;
        }

        if (acc.LeagueSeason != 0 && acc.Integral > 0)
        {
            long diamonds = Math.Min(ServerRules.LeagueSeasonRewardCap, acc.Integral / ServerRules.LeagueSeasonRewardDivisor);
            if (diamonds > 0)
            {
                var owed = new Reward { Currencies = [new CurrencyChange(ServerRules.Diamonds, 0, diamonds)] };
                if (!Grants.Exists(tx, acc.Id, Grants.Key("leagueseason", acc.LeagueSeason)))
                {
                    Grants.Save(tx, acc.Id, Grants.Key("leagueseason", acc.LeagueSeason), owed, nowMs);
                }
            }
        }

        acc.LeagueSeason = season;
        acc.Integral = 0;
    }

    public SeasonView League(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            RollLeague(tx, acc, _ctx.Now);
            var reward = PayOwedSeason(tx, acc);
            acc.Save(tx);
            int season = acc.LeagueSeason;
            var boxes = new List<int>();
            for (int i = 0; i < ServerRules.LeagueBoxScores.Length; i++)
            {
                boxes.Add(Grants.Exists(tx, id, Grants.Key("leaguebox", season, i)) ? 2 : acc.Integral >= ServerRules.LeagueBoxScores[i] ? 1 : 0);
            }

            return new SeasonView(true, Math.Max(1, season - ServerRules.FirstLeagueSeason + 1), boxes, ServerCalendar.SeasonEndMs(season) - _ctx.Now, reward);
        });
    }

    /// <summary>Claims a milestone box whose points were reached; a repeated claim answers the same reward.</summary>
    public Reward LeagueBox(Session session, int userId, int index)
    {
        int id = session.Require(userId);
        if (index < 0 || index >= ServerRules.LeagueBoxScores.Length)
        {
            throw new Refusal("no such box");
        }

        return _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            RollLeague(tx, acc, _ctx.Now);
            string key = Grants.Key("leaguebox", acc.LeagueSeason, index);
            var done = Grants.Find(tx, id, key);
            if (done is not null)
            {
                return done;
            }

            if (acc.Integral < ServerRules.LeagueBoxScores[index])
            {
                throw new Refusal("box not reached");
            }

            var reward = new Reward();
            int amount = ServerRules.LeagueBoxAmounts[index];
            switch (ServerRules.LeagueBoxKinds[index])
            {
                case 4:
                    reward.Currencies.Add(acc.Pay(ServerRules.Gold, amount));
                    break;
                case 1:
                    reward.Currencies.Add(acc.Pay(ServerRules.Diamonds, amount));
                    break;
                default:
                    // Chests the client opens one after another at once: they are ready from the start.
                    int tid = ServerRules.ChestTidBase + ServerRules.LeagueBoxChestLevel;
                    for (int c = 0; c < amount; c++)
                    {
                        long dbId = tx.Insert("INSERT INTO chests (account_id, tid, created_ms, ends_ms) VALUES (@p0, @p1, @p2, @p2);", id, tid, _ctx.Now);
                        reward.Chests.Add(new ChestView(dbId, tid, _ctx.Now, 2, _ctx.Now, 0));
                    }

                    break;
            }

            acc.Save(tx);
            Grants.Save(tx, id, key, reward, _ctx.Now);
            return reward;
        });
    }

    private Reward? PayOwedSeason(Tx tx, Account acc)
    {
        var owed = tx.Query("SELECT grant_key, reward FROM grants WHERE account_id = @p0 AND grant_key LIKE 'leagueseason:%' ORDER BY created_ms;",
            r => (Key: r.GetString(0), Reward: Reward.Deserialize(r.GetString(1))), acc.Id);
        foreach (var (key, reward) in owed)
        {
            string paidKey = "paid" + key;
            if (Grants.Exists(tx, acc.Id, paidKey))
            {
                continue;
            }

            var paid = new Reward { Currencies = reward.Currencies.Select(c => acc.Pay(c.Type, c.Change)).ToList() };
            Grants.Save(tx, acc.Id, paidKey, paid, _ctx.Now);
            return paid;
        }

        return null;
    }
}
