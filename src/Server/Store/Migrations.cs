/*
 * Brings a SQLite database up to the schema this server expects. Apply reads the stored version,
 * refuses a database that is ahead of the list, and then runs the missing entries of Steps one by
 * one, storing the new version after each. The position in the array is the only link between a
 * step and its version, so entries can only be added at the end. Apply has to finish before other
 * code relies on the tables or columns named here.
 */
namespace Fairway.Server.Store;

/// <summary>
/// The schema, as an ordered list of steps. The database's user_version says how many have run; a step never
/// changes once released, new needs become new steps.
/// </summary>
internal static class Migrations
{
    /// <summary>
    /// The entry at index i takes a database from version i to i + 1. Later entries build on
    /// earlier ones: index 1 alters the accounts table that index 0 creates, and index 2 empties
    /// its facebook_tokens. A column added only to the CREATE TABLE text of index 0 would reach new
    /// databases but not existing ones, whose version is already past it. SQLite also demands a
    /// non-null default when ALTER TABLE adds a NOT NULL column, hence the DEFAULT 0 on
    /// league_season.
    /// </summary>
    internal static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL UNIQUE,
            user_name TEXT NOT NULL,
            icon TEXT NOT NULL,
            gold INTEGER NOT NULL,
            diamond INTEGER NOT NULL,
            trophy INTEGER NOT NULL DEFAULT 0,
            integral INTEGER NOT NULL DEFAULT 0,
            max_trophy INTEGER NOT NULL DEFAULT 0,
            gate_pass_ad_num INTEGER NOT NULL DEFAULT 0,
            pass_season INTEGER NOT NULL DEFAULT 0,
            play_times INTEGER NOT NULL DEFAULT 0,
            play_league_times INTEGER NOT NULL DEFAULT 0,
            win_times INTEGER NOT NULL DEFAULT 0,
            lose_times INTEGER NOT NULL DEFAULT 0,
            beat_times INTEGER NOT NULL DEFAULT 0,
            drop_water_times INTEGER NOT NULL DEFAULT 0,
            drop_sand_times INTEGER NOT NULL DEFAULT 0,
            goal_times INTEGER NOT NULL DEFAULT 0,
            login_times INTEGER NOT NULL DEFAULT 0,
            created_ms INTEGER NOT NULL,
            last_login_ms INTEGER NOT NULL DEFAULT 0,
            login_id INTEGER NOT NULL DEFAULT 0,
            taptap_id TEXT UNIQUE,
            facebook_id TEXT UNIQUE,
            bind_reward_paid INTEGER NOT NULL DEFAULT 0,
            online_left_ms INTEGER NOT NULL,
            online_since_ms INTEGER
        );
        CREATE TABLE items (
            db_id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            tid INTEGER NOT NULL,
            type INTEGER NOT NULL,
            amount INTEGER NOT NULL,
            level INTEGER NOT NULL,
            equip INTEGER NOT NULL,
            UNIQUE (account_id, tid)
        );
        CREATE TABLE chests (
            db_id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            tid INTEGER NOT NULL,
            created_ms INTEGER NOT NULL,
            ends_ms INTEGER
        );
        CREATE INDEX chests_by_account ON chests(account_id);
        CREATE TABLE courses (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            course INTEGER NOT NULL,
            state INTEGER NOT NULL,
            PRIMARY KEY (account_id, course)
        );
        CREATE TABLE daily (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            day INTEGER NOT NULL,
            box_shown INTEGER NOT NULL DEFAULT 0,
            diamond_videos INTEGER NOT NULL DEFAULT 0,
            ad_videos INTEGER NOT NULL DEFAULT 0,
            online_taken INTEGER NOT NULL DEFAULT 0,
            refreshes_used INTEGER NOT NULL DEFAULT 0,
            refresh_unseen INTEGER NOT NULL DEFAULT 0,
            task_num INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (account_id, day)
        );
        CREATE TABLE deals (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            idx INTEGER NOT NULL,
            day INTEGER NOT NULL,
            tid INTEGER NOT NULL,
            num INTEGER NOT NULL,
            price INTEGER NOT NULL,
            active INTEGER NOT NULL,
            PRIMARY KEY (account_id, idx)
        );
        CREATE TABLE grants (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            grant_key TEXT NOT NULL,
            reward TEXT NOT NULL,
            created_ms INTEGER NOT NULL,
            PRIMARY KEY (account_id, grant_key)
        );
        CREATE TABLE facebook_tokens (
            token_hash TEXT PRIMARY KEY,
            facebook_id TEXT,
            expires_ms INTEGER NOT NULL
        );
        """,
        """
        ALTER TABLE accounts ADD COLUMN league_season INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX accounts_by_trophy ON accounts(trophy DESC, id);
        CREATE INDEX accounts_by_integral ON accounts(integral DESC, id);
        """,
        // Tokens were once issued unbound and bound by their first use, which anybody could do: none of them can
        // be trusted. The clients ask their host for a new one.
        """
        DELETE FROM facebook_tokens;
        """,
        // Room ids handed out, in blocks: a room a restart took before it was paid keeps its id to itself.
        """
        CREATE TABLE counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
        """,
    ];

    /// <summary>
    /// The version a database holds once Apply has returned; it follows the array's length, so
    /// adding a step raises it without a second edit.
    /// </summary>
    public static int Latest => Steps.Length;

    /// <summary>
    /// Can be called at each start: on a database that is already current the loop has nothing to
    /// run. An exception from a step leaves this method at once, so the steps after it are not
    /// tried.
    /// </summary>
    public static void Apply(Database db)
    {
        // SQLite reports user_version 0 for a new file, so an empty database starts at index 0 and
        // gets the whole list.
        int version = db.SchemaVersion;
        // Only a greater number is refused; an equal one means up to date. Without this check the
        // loop would simply not run, and the server would carry on with a schema it does not know.
        if (version > Steps.Length)
        {
            throw new StoreOpenException("the database " + db.Path + " has schema version " + version.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + ", newer than this server knows (" + Steps.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        }

        // The stored version is also the index of the first step not yet run. With four steps and
        // version 2, indexes 2 and 3 run and user_version becomes 3, then 4.
        for (int step = version; step < Steps.Length; step++)
        {
            // The version counts finished steps, so index 0 is recorded as 1. Storing the index
            // itself would make the next start repeat the step, and its CREATE TABLE would fail on
            // a table that exists.
            int next = step + 1;
            // One Run call per step keeps the schema change and its version number under the same
            // tx. The lambda captures the loop variable itself, not a copy, so it must run before
            // the loop moves on.
            db.Run(tx =>
            {
                tx.Exec(Steps[step]);
                // user_version cannot take a parameter; the value is our own constant.
                tx.Exec("PRAGMA user_version = " + next.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";");
            });
        }
    }
}
