/*
 * Carries one row of the accounts table between SQLite and memory. The finders and Create build
 * the object through one shared column list and reader, callers change its properties, and nothing
 * reaches the database until Save or SaveLogin runs. Each database method works through the Tx it
 * is handed, so a load, the changes and the save belong in one transaction. Save rewrites nearly
 * the whole row from memory, so an object loaded earlier would overwrite newer values.
 */
using Fairway.Server.Store;
using Microsoft.Data.Sqlite;

namespace Fairway.Server.Domain;

/// <summary>One player's account row. Loaded and saved whole inside a request's transaction.</summary>
public sealed class Account
{
    public int Id { get; init; }
    public string DeviceId { get; init; } = string.Empty;
    public string UserName { get; set; } = string.Empty;
    public string Icon { get; set; } = string.Empty;
    public long Gold { get; set; }
    public long Diamond { get; set; }
    public int Trophy { get; set; }
    public int Integral { get; set; }
    public int MaxTrophy { get; set; }
    public int GatePassAdNum { get; set; }
    public int PassSeason { get; set; }
    public int PlayTimes { get; set; }
    public int PlayLeagueTimes { get; set; }
    public int WinTimes { get; set; }
    public int LoseTimes { get; set; }
    public int BeatTimes { get; set; }
    public int DropWaterTimes { get; set; }
    public int DropSandTimes { get; set; }
    public int GoalTimes { get; set; }
    public int LoginTimes { get; set; }
    public long CreatedMs { get; init; }
    public long LastLoginMs { get; set; }
    public long LoginId { get; set; }
    /// <summary>
    /// Null until an id is bound. AccountService.LoginByTapTap refuses to replace a bound id with a
    /// different one.
    /// </summary>
    public string? TapTapId { get; set; }
    public string? FacebookId { get; set; }
    public bool BindRewardPaid { get; set; }
    public long OnlineLeftMs { get; set; }
    /// <summary>
    /// Nullable in the table too, so Read tests for NULL here instead of turning it into 0.
    /// </summary>
    public long? OnlineSinceMs { get; set; }
    public int LeagueSeason { get; set; }

    /// <summary>
    /// The order is a contract with Read, which fetches by position: id is 0 and league_season is
    /// 28. A column inserted in the middle shifts every later index, so add new ones at the end and
    /// extend Read and Save to match.
    /// </summary>
    private const string Columns =
        "id, device_id, user_name, icon, gold, diamond, trophy, integral, max_trophy, gate_pass_ad_num, pass_season, " +
        "play_times, play_league_times, win_times, lose_times, beat_times, drop_water_times, drop_sand_times, goal_times, " +
        "login_times, created_ms, last_login_ms, login_id, taptap_id, facebook_id, bind_reward_paid, online_left_ms, online_since_ms, league_season";

    public static Account? Find(Tx tx, int id) =>
        tx.QueryOne("SELECT " + Columns + " FROM accounts WHERE id = @p0;", Read, id);

    public static Account? FindByDevice(Tx tx, string deviceId) =>
        tx.QueryOne("SELECT " + Columns + " FROM accounts WHERE device_id = @p0;", Read, deviceId);

    /// <summary>
    /// Accounts without a TapTap id cannot match, because in SQL a comparison with NULL is not
    /// true.
    /// </summary>
    public static Account? FindByTapTap(Tx tx, string tapTapId) =>
        tx.QueryOne("SELECT " + Columns + " FROM accounts WHERE taptap_id = @p0;", Read, tapTapId);

    public static Account? FindByFacebook(Tx tx, string facebookId) =>
        tx.QueryOne("SELECT " + Columns + " FROM accounts WHERE facebook_id = @p0;", Read, facebookId);

    /// <summary>Loads an account that a session names; a vanished row is a server fault, not the player's.</summary>
    public static Account Load(Tx tx, int id) =>
        Find(tx, id) ?? throw new InvalidOperationException("account " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is missing");

    /// <summary>
    /// Makes only the accounts row; AccountService.CreateAccount adds the courses, items and first
    /// chest. It does not look for an existing row, so LoginPlus calls FindByDevice first in the
    /// same transaction.
    /// </summary>
    public static Account Create(Tx tx, string deviceId, long nowMs)
    {
        // Name and icon go in empty because both are derived from the id, which is known only
        // after the insert.
        long id = tx.Insert(
            "INSERT INTO accounts (device_id, user_name, icon, gold, diamond, created_ms, online_left_ms, pass_season) VALUES (@p0, '', '', @p1, @p2, @p3, @p4, @p5);",
            deviceId, ServerRules.StartGold, ServerRules.StartDiamonds, nowMs, ServerRules.OnlineChestIntervalMs, Time.ServerCalendar.SeasonNumber(nowMs));
        // The icon cycles through 1 to AvatarCount - 1: id 1 gets 1, and id AvatarCount wraps
        // round to 1 again.
        string idText = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Avatars are numbered from 1; a number below the avatar count picks a built-in picture.
        string icon = (1 + (id - 1) % (ServerRules.AvatarCount - 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        tx.Exec("UPDATE accounts SET user_name = @p0, icon = @p1 WHERE id = @p2;", ServerRules.NewAccountName + idText, icon, id);
        // Reading the row back picks up the name and icon just written and the columns the insert
        // left to the table.
        return Load(tx, (int)id);
    }

    public void Save(Tx tx) => tx.Exec(
        "UPDATE accounts SET user_name = @p0, icon = @p1, gold = @p2, diamond = @p3, trophy = @p4, integral = @p5, max_trophy = @p6, " +
        "gate_pass_ad_num = @p7, pass_season = @p8, play_times = @p9, play_league_times = @p10, win_times = @p11, lose_times = @p12, " +
        "beat_times = @p13, drop_water_times = @p14, drop_sand_times = @p15, goal_times = @p16, login_times = @p17, last_login_ms = @p18, " +
        "login_id = @p19, taptap_id = @p20, facebook_id = @p21, bind_reward_paid = @p22, online_left_ms = @p23, online_since_ms = @p24, league_season = @p25 WHERE id = @p26;",
        UserName, Icon, Gold, Diamond, Trophy, Integral, MaxTrophy, GatePassAdNum, PassSeason, PlayTimes, PlayLeagueTimes, WinTimes, LoseTimes,
        BeatTimes, DropWaterTimes, DropSandTimes, GoalTimes, LoginTimes, LastLoginMs, LoginId, TapTapId, FacebookId, BindRewardPaid ? 1 : 0,
        OnlineLeftMs, OnlineSinceMs, LeagueSeason, Id);

    /// <summary>Stores what a season change at login changes, and only that.</summary>
    public void SaveLogin(Tx tx) => tx.Exec(
        "UPDATE accounts SET last_login_ms = @p0, pass_season = @p1, max_trophy = @p2, gate_pass_ad_num = @p3, league_season = @p4, integral = @p5 WHERE id = @p6;",
        LastLoginMs, PassSeason, MaxTrophy, GatePassAdNum, LeagueSeason, Integral, Id);

    /// <summary>Adds <paramref name="change"/> to gold or diamonds; refuses when the player cannot pay.</summary>
    public CurrencyChange Pay(int type, long change)
    {
        // Any type other than Gold is handled as diamonds, here and in the assignment below.
        long now = type == ServerRules.Gold ? Gold : Diamond;
        long next = now + change;
        if (next < 0)
        {
            // Thrown before either balance is assigned, so a refused payment leaves the object
            // unchanged. With 100 gold and a change of -150, next is -50 and the call ends here.
            throw new Refusal(type == ServerRules.Gold ? "not enough gold" : "not enough diamonds");
        }

        // The client keeps these as 32-bit numbers: a gain past the limit stops at the limit.
        next = Math.Min(next, ServerRules.WalletCap);
        // Only the property changes; the caller must still call Save, as SetMap does, since
        // SaveLogin does not write balances.
        if (type == ServerRules.Gold)
        {
            Gold = next;
        }
        else
        {
            Diamond = next;
        }

        // Reports the change that took effect, not the one asked for: a gain of 25 from 10 below
        // the cap yields the cap and a change of 10.
        return new CurrencyChange(type, next, next - now);
    }

    /// <summary>
    /// Only positions 23, 24 and 27 are tested for NULL; a NULL in any other column makes its
    /// getter throw.
    /// </summary>
    private static Account Read(SqliteDataReader r) => new()
    {
        Id = r.GetInt32(0),
        DeviceId = r.GetString(1),
        UserName = r.GetString(2),
        Icon = r.GetString(3),
        Gold = r.GetInt64(4),
        Diamond = r.GetInt64(5),
        Trophy = r.GetInt32(6),
        Integral = r.GetInt32(7),
        MaxTrophy = r.GetInt32(8),
        GatePassAdNum = r.GetInt32(9),
        PassSeason = r.GetInt32(10),
        PlayTimes = r.GetInt32(11),
        PlayLeagueTimes = r.GetInt32(12),
        WinTimes = r.GetInt32(13),
        LoseTimes = r.GetInt32(14),
        BeatTimes = r.GetInt32(15),
        DropWaterTimes = r.GetInt32(16),
        DropSandTimes = r.GetInt32(17),
        GoalTimes = r.GetInt32(18),
        LoginTimes = r.GetInt32(19),
        CreatedMs = r.GetInt64(20),
        LastLoginMs = r.GetInt64(21),
        LoginId = r.GetInt64(22),
        TapTapId = r.IsDBNull(23) ? null : r.GetString(23),
        FacebookId = r.IsDBNull(24) ? null : r.GetString(24),
        BindRewardPaid = r.GetInt32(25) != 0,
        OnlineLeftMs = r.GetInt64(26),
        OnlineSinceMs = r.IsDBNull(27) ? null : r.GetInt64(27),
        LeagueSeason = r.GetInt32(28),
    };
}
