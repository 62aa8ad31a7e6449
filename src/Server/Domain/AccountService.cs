using System.Security.Cryptography;
using Fairway.Server.Store;
using Fairway.Server.Time;

namespace Fairway.Server.Domain;

/// <summary>A course's unlock record: its tid (what the client sends back to unlock it) and 1 when playable.</summary>
public sealed record CourseView(int Course, int Tid, int State);

/// <summary>Today's task: state 0 in progress, 1 claimable, 2 claimed; completions counts this week's claims.</summary>
public sealed record TaskView(int Tid, int Num, int MaxNum, int State, int Completions);

/// <summary>What the match results add to the daily task.</summary>
public enum TaskKind
{
    MatchPlayed = 0,
    MatchWon = 1,
    HoleFinished = 2,
}

/// <summary>Accounts: device login, outside-account binding, logout and heartbeat, courses and the daily task.</summary>
public sealed class AccountService
{
    private readonly ServerContext _ctx;

    // Accounts whose item rows were completed against the tables since this server started.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, bool> _itemsChecked = new();

    public AccountService(ServerContext ctx) => _ctx = ctx;

    /// <summary>Finds or creates the account of a device and binds this connection to it with a fresh login id.</summary>
    public Account LoginPlus(Session session, string? deviceId)
    {
        if (string.IsNullOrWhiteSpace(deviceId) || deviceId.Length > ServerRules.MaxDeviceIdLength || !IsCleanId(deviceId))
        {
            throw new Refusal("invalid device id");
        }

        // Most logins change nothing stored: the login id lives in the connection's session. Only a new account,
        // an account not yet checked against the tables, or a season change needs the writer.
        var account = _ctx.Db.Read(tx => Account.FindByDevice(tx, deviceId));
        if (account is null || !_itemsChecked.ContainsKey(account.Id) || SeasonChanged(account))
        {
            account = _ctx.Db.Run(tx =>
            {
                var acc = Account.FindByDevice(tx, deviceId) ?? CreateAccount(tx, deviceId);
                Inventory.EnsureItems(tx, _ctx, acc.Id);
                Roll(tx, acc);
                acc.SaveLogin(tx);
                return acc;
            });
            _itemsChecked.TryAdd(account.Id, true);
        }

        StartLogin(session, account, deviceId);
        return account;
    }

    /// <summary>Binds a TapTap id to the caller's account: the first account to claim an id keeps it.</summary>
    public Account LoginByTapTap(Session session, int userId, string? tapTapId, string? icon, string? userName)
    {
        int id = session.Require(userId);
        string external = CheckExternalId(tapTapId, "TapTap");
        return _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            var owner = Account.FindByTapTap(tx, external);
            if (owner is not null && owner.Id != acc.Id)
            {
                throw new Refusal("this TapTap account belongs to another player");
            }

            if (acc.TapTapId is not null && acc.TapTapId != external)
            {
                throw new Refusal("this player is bound to another TapTap account");
            }

            acc.TapTapId = external;
            ApplyProfile(acc, icon, userName);
            acc.Save(tx);
            return acc;
        });
    }

    /// <summary>
    /// Logs in with a Facebook id: the account bound to the id, or the caller's own account, which the id then binds
    /// to. The token must be one of ours issued for that very id. The connection switches to the answered account.
    /// </summary>
    public Account LoginByFaceBook(Session session, int userId, string? facebookId, string? token)
    {
        int id = session.Require(userId);
        string external = CheckExternalId(facebookId, "Facebook");
        string hash = TokenHash(CheckToken(token));
        var account = _ctx.Db.Run(tx =>
        {
            var stored = tx.QueryOne("SELECT facebook_id, expires_ms FROM facebook_tokens WHERE token_hash = @p0;",
                r => new StoredToken(r.IsDBNull(0) ? null : r.GetString(0), r.GetInt64(1)), hash);
            // Unknown, expired, or issued for another Facebook id: all the same to the caller.
            if (stored is null || stored.ExpiresMs <= _ctx.Now || stored.FacebookId != external)
            {
                throw new Refusal("invalid token");
            }

            var acc = Account.FindByFacebook(tx, external);
            if (acc is null)
            {
                acc = Account.Load(tx, id);
                if (acc.FacebookId is not null)
                {
                    throw new Refusal("this player is bound to another Facebook account");
                }

                acc.FacebookId = external;
                acc.Save(tx);
            }

            if (acc.Id != id)
            {
                Roll(tx, acc);
                acc.SaveLogin(tx);
            }

            return acc;
        });
        if (account.Id != id)
        {
            StartLogin(session, account, session.DeviceId);
        }

        return account;
    }

    /// <summary>
    /// Exchanges the host's access token for a long-lived one of ours, bound to the Facebook id the access token
    /// was issued for. Only its hash is kept.
    /// </summary>
    public string LongToken(Session session, string? accessToken)
    {
        session.RequireLoggedIn();
        CheckToken(accessToken);
        string facebookId = _ctx.Identity?.Verify(accessToken, _ctx.Now) ?? throw new Refusal("invalid access token");
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
        _ctx.Db.Run(tx => tx.Exec("INSERT INTO facebook_tokens (token_hash, facebook_id, expires_ms) VALUES (@p0, @p1, @p2);",
            TokenHash(token), facebookId, _ctx.Now + ServerRules.FacebookTokenLifetimeMs));
        return token;
    }

    public bool CheckTokenValid(Session session, string? token)
    {
        session.RequireLoggedIn();
        if (string.IsNullOrEmpty(token) || token.Length > ServerRules.MaxTokenLength)
        {
            return false;
        }

        string hash = TokenHash(token);
        return _ctx.Db.Run(tx => tx.Scalar<long>("SELECT COUNT(*) FROM facebook_tokens WHERE token_hash = @p0 AND expires_ms > @p1 AND facebook_id IS NOT NULL;", hash, _ctx.Now) > 0);
    }

    public long HeartBeat(Session session, int userId, long loginId)
    {
        session.Require(userId);
        session.RequireLogin(loginId);
        return _ctx.Now;
    }

    public bool LogOut(Session session, int userId, long loginId)
    {
        session.Require(userId);
        session.RequireLogin(loginId);
        session.LogOut();
        return true;
    }

    /// <summary>A ball of the player left play: 1 into the sea, 0 at rest in sand. Statistics only.</summary>
    public void RecordDrop(Session session, int userId, int dropId)
    {
        int id = session.Require(userId);
        if (dropId is not (0 or 1))
        {
            throw new Refusal("unknown drop");
        }

        _ctx.Db.Run(tx =>
        {
            var acc = Account.Load(tx, id);
            if (dropId == 1)
            {
                acc.DropWaterTimes++;
            }
            else
            {
                acc.DropSandTimes++;
            }

            acc.Save(tx);
        });
    }

    /// <summary>The caller's own record, as the login replies carry it.</summary>
    public Account Load(int accountId) => _ctx.Db.Read(tx => Account.Load(tx, accountId));

    public List<CourseView> Courses(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Read(tx => ReadCourses(tx, id));
    }

    /// <summary>Unlocks a course for its price: course 1 for trophies, course 2 for gold; false when it cannot be paid or is open.</summary>
    public bool SetMap(Session session, int userId, int tid)
    {
        int id = session.Require(userId);
        int course = tid - ServerRules.CourseTidBase;
        if (course < 0 || course >= ServerRules.CourseCount)
        {
            throw new Refusal("unknown course");
        }

        return _ctx.Db.Run(tx =>
        {
            if (ReadCourses(tx, id)[course].State == 1)
            {
                return false;
            }

            var acc = Account.Load(tx, id);
            switch (course)
            {
                case 1 when acc.Trophy >= ServerRules.Course1TrophyPrice:
                    acc.Trophy -= ServerRules.Course1TrophyPrice;
                    break;
                case 2 when acc.Gold >= ServerRules.Course2GoldPrice:
                    acc.Pay(ServerRules.Gold, -ServerRules.Course2GoldPrice);
                    break;
                default:
                    return false;
            }

            acc.Save(tx);
            tx.Exec("UPDATE courses SET state = 1 WHERE account_id = @p0 AND course = @p1;", id, course);
            return true;
        });
    }

    public TaskView DailyTask(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Read(tx => ReadTask(tx, id));
    }

    /// <summary>Pays today's task once it is complete; a repeated claim answers the same reward.</summary>
    public Reward DailyTaskReward(Session session, int userId)
    {
        int id = session.Require(userId);
        return _ctx.Db.Run(tx =>
        {
            string key = Grants.Key("task", _ctx.Today);
            var done = Grants.Find(tx, id, key);
            if (done is not null)
            {
                return done;
            }

            if (ReadTask(tx, id).State != 1)
            {
                throw new Refusal("the daily task is not complete");
            }

            var acc = Account.Load(tx, id);
            var reward = ChestContents.Grant(tx, _ctx, acc, ServerRules.TaskRewardLevel);
            acc.Save(tx);
            Grants.Save(tx, id, key, reward, _ctx.Now);
            return reward;
        });
    }

    /// <summary>Counts match results toward today's task when it is of that kind.</summary>
    public void RecordTaskProgress(Tx tx, int accountId, TaskKind kind, int count)
    {
        int index = TaskIndex(_ctx.Today);
        if ((int)kind != index || count <= 0)
        {
            return;
        }

        var daily = Daily.Get(tx, accountId, _ctx.Today);
        daily.TaskNum = Math.Min(ServerRules.TaskTargets[index], daily.TaskNum + count);
        daily.Save(tx);
    }

    private TaskView ReadTask(Tx tx, int id)
    {
        int today = _ctx.Today;
        int index = TaskIndex(today);
        int target = ServerRules.TaskTargets[index];
        var daily = Daily.Peek(tx, id, today);
        bool claimed = Grants.Exists(tx, id, Grants.Key("task", today));
        int state = claimed ? 2 : daily.TaskNum >= target ? 1 : 0;
        int weekStart = ServerCalendar.WeekStartDay(_ctx.Now);
        int completions = 0;
        for (int d = weekStart; d <= today; d++)
        {
            if (Grants.Exists(tx, id, Grants.Key("task", d)))
            {
                completions++;
            }
        }

        return new TaskView(ServerRules.TaskTidBase + index, daily.TaskNum, target, state, completions);
    }

    private static int TaskIndex(int day) => ((day % ServerRules.TaskTargets.Length) + ServerRules.TaskTargets.Length) % ServerRules.TaskTargets.Length;

    private static List<CourseView> ReadCourses(Tx tx, int id) =>
        tx.Query("SELECT course, state FROM courses WHERE account_id = @p0 ORDER BY course;",
            r => new CourseView(r.GetInt32(0), ServerRules.CourseTidBase + r.GetInt32(0), r.GetInt32(1)), id);

    private Account CreateAccount(Tx tx, string deviceId)
    {
        var acc = Account.Create(tx, deviceId, _ctx.Now);
        for (int c = 0; c < ServerRules.CourseCount; c++)
        {
            tx.Exec("INSERT INTO courses (account_id, course, state) VALUES (@p0, @p1, @p2);", acc.Id, c, c is 0 or 3 ? 1 : 0);
        }

        Inventory.EnsureItems(tx, _ctx, acc.Id);
        // The guided first match ends with a chest: it waits, locked, in the first slot.
        tx.Exec("INSERT INTO chests (account_id, tid, created_ms, ends_ms) VALUES (@p0, @p1, @p2, NULL);", acc.Id, ServerRules.ChestTidBase, _ctx.Now);
        _ctx.Log.Info("new account " + acc.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return acc;
    }

    /// <summary>Binds the connection to the account with a fresh random login id.</summary>
    private void StartLogin(Session session, Account acc, string deviceId)
    {
        long loginId = RandomNumberGenerator.GetInt32(1, int.MaxValue) * (long)int.MaxValue + RandomNumberGenerator.GetInt32(int.MaxValue);
        session.Bind(acc.Id, loginId, _ctx.Now, deviceId);
    }

    private bool SeasonChanged(Account acc)
    {
        int season = ServerCalendar.SeasonNumber(_ctx.Now);
        return acc.PassSeason != season || acc.LeagueSeason != season;
    }

    /// <summary>A new cup-pass or league season starts with the first login in it.</summary>
    private void Roll(Tx tx, Account acc)
    {
        CupPassService.RollSeason(acc, _ctx.Now);
        ProgressService.RollLeague(tx, acc, _ctx.Now);
        acc.LastLoginMs = _ctx.Now;
    }

    private static void ApplyProfile(Account acc, string? icon, string? userName)
    {
        string? name = userName?.Trim();
        if (!string.IsNullOrEmpty(name) && name.Length <= ServerRules.MaxNameLength && !name.Any(char.IsControl))
        {
            acc.UserName = name;
        }

        if (!string.IsNullOrEmpty(icon) && icon.Length <= ServerRules.MaxIconLength && IsIcon(icon))
        {
            acc.Icon = icon;
        }
    }

    /// <summary>An avatar number, or an http(s) address the client may fetch.</summary>
    private static bool IsIcon(string icon)
    {
        if (int.TryParse(icon, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            return n >= 1 && n < ServerRules.AvatarCount;
        }

        return Uri.TryCreate(icon, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
    }

    private static string CheckExternalId(string? id, string kind)
    {
        if (string.IsNullOrWhiteSpace(id) || id.Length > ServerRules.MaxExternalIdLength || !IsCleanId(id))
        {
            throw new Refusal("invalid " + kind + " id");
        }

        return id;
    }

    /// <summary>
    /// An id is text without control characters. Bytes that are not UTF-8 reach us as replacement characters, so
    /// two different byte strings would read as one id: one account for two devices. Neither is taken.
    /// </summary>
    private static bool IsCleanId(string id) => !id.Any(c => char.IsControl(c) || c == '\uFFFD');

    private static string CheckToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > ServerRules.MaxTokenLength)
        {
            throw new Refusal("invalid token");
        }

        return token;
    }

    private sealed record StoredToken(string? FacebookId, long ExpiresMs);

    private static string TokenHash(string token) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));
}
