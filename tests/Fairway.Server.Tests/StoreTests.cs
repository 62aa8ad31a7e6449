/*
 * Checks how the store opens, migrates, rolls back and refuses work when its file is too new,
 * damaged, read-only, replaced or locked. Some tests use Database directly on a file in a
 * temporary folder; others run a whole server, in this process or through RunServer, and spoil the
 * file from outside. Raw SQLite connections prepare or inspect the file without the server's own
 * code, with pooling off so that disposing them really closes it. Where a server is to be started
 * again on the same file, the first one is disposed before the file is touched.
 */
using System.Diagnostics;
using Fairway.Server.Store;
using Microsoft.Data.Sqlite;

namespace Fairway.Server.Tests;

public class StoreTests
{
    [Fact]
    public void A_database_from_a_newer_server_is_not_opened()
    {
        string folder = Directory.CreateTempSubdirectory("fairway-store-").FullName;
        string path = Path.Combine(folder, "s.db");
        // Creates a valid, current database and closes it, so that the version number set below is
        // the only thing wrong with it.
        Database.Open(path).Dispose();
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // SQLite keeps user_version in the file's header, so it is still there when
            // Database.Open reads the file again.
            cmd.CommandText = "PRAGMA user_version = 99;";
            cmd.ExecuteNonQuery();
        }

        var e = Assert.Throws<StoreOpenException>(() => Database.Open(path));
        Assert.Contains("newer", e.Message, StringComparison.Ordinal);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void An_older_database_is_migrated_in_place_and_keeps_its_accounts()
    {
        string folder = Directory.CreateTempSubdirectory("fairway-store-").FullName;
        string path = Path.Combine(folder, "old.db");
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // Builds a version 1 store by hand: the first migration step alone, then the matching
            // version number, so that Open has to run the later steps. The token expires in the
            // far future, so its absence afterwards cannot be put down to expiry.
            cmd.CommandText = Migrations.Steps[0] + "PRAGMA user_version = 1;" +
                "INSERT INTO accounts (device_id, user_name, icon, gold, diamond, created_ms, online_left_ms) VALUES ('old-device', 'Old', '3', 777, 5, 1, 1);" +
                "INSERT INTO facebook_tokens (token_hash, facebook_id, expires_ms) VALUES ('h', NULL, 9999999999999);";
            cmd.ExecuteNonQuery();
        }

        using (var db = Database.Open(path))
        {
            Assert.Equal(Migrations.Latest, db.SchemaVersion);
            Assert.Equal(777L, db.Read(tx => tx.Scalar<long>("SELECT gold FROM accounts WHERE device_id = @p0;", "old-device")));
            // The inserted row names no league_season, so a readable 0 shows that the column
            // exists after the migration and has a usable value for old accounts.
            Assert.Equal(0L, db.Read(tx => tx.Scalar<long>("SELECT league_season FROM accounts WHERE device_id = @p0;", "old-device")));
            // Tokens from before they were bound at issue are not trusted.
            Assert.Equal(0L, db.Read(tx => tx.Scalar<long>("SELECT COUNT(*) FROM facebook_tokens;")));
        }

        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_request_that_throws_changes_nothing()
    {
        string folder = Directory.CreateTempSubdirectory("fairway-store-").FullName;
        using (var db = Database.Open(Path.Combine(folder, "s.db")))
        {
            // The insert succeeds inside the transaction before the throw. Run must both let the
            // exception through to the caller and undo the row, which the count then confirms.
            Assert.Throws<InvalidOperationException>(() => db.Run(tx =>
            {
                tx.Exec("INSERT INTO facebook_tokens (token_hash, facebook_id, expires_ms) VALUES (@p0, NULL, 1);", "h");
                throw new InvalidOperationException("refused halfway");
            }));
            Assert.Equal(0L, db.Read(tx => tx.Scalar<long>("SELECT COUNT(*) FROM facebook_tokens;")));
        }

        Directory.Delete(folder, true);
    }

    /// <summary>Runs the server program on <paramref name="db"/>: its exit code and what it wrote to the error stream.</summary>
    private static (int Code, string Errors) RunServer(string db)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Fairway.Server.dll");
        var start = new ProcessStartInfo("dotnet", ["exec", dll, "--port", "0", "--db", db, "--identity-key", db + ".key"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Reading starts before the wait, because a child that fills the error pipe would block on
        // it and never exit.
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            // A server that accepts the store would run on, so after 30 s it is killed and
            // reported as -1, which fails the caller's check for exit code 1.
            process.Kill();
            return (-1, "still running");
        }

        return (process.ExitCode, errors.Result);
    }

    [Fact]
    public void A_store_with_garbage_behind_its_header_is_refused_at_start_in_one_line()
    {
        using var server = new TestServer();
        // Twenty accounts give the store real content beyond its first page.
        for (int i = 0; i < 20; i++)
        {
            server.NewPlayer().Client.Dispose();
        }

        // Ends the server so that it neither holds the file nor writes over the noise.
        server.Server.Dispose();
        using (var file = new FileStream(server.DatabasePath, FileMode.Open, FileAccess.ReadWrite))
        {
            // Page 1 (the header) stays; the pages behind it become noise.
            var noise = new byte[file.Length - 4096];
            // The fixed seed gives the same bytes for the same length, so a failure can be
            // repeated. A file of 40,960 bytes, for example, would get 36,864 bytes of noise from
            // offset 4096 on.
            new Random(3).NextBytes(noise);
            file.Position = 4096;
            file.Write(noise);
        }

        // Checked twice: in this process for the message, which must name the file, and then as a
        // program for what an operator sees, exit code 1 and a single line on the error stream.
        var e = Assert.Throws<ServerStartException>(() => LocalServer.Start(new ServerOptions { DatabasePath = server.DatabasePath, Log = null }));
        Assert.Contains(server.DatabasePath, e.Message, StringComparison.Ordinal);
        Assert.Contains("integrity", e.Message, StringComparison.Ordinal);
        var (code, errors) = RunServer(server.DatabasePath);
        Assert.Equal(1, code);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_refused_at_start()
    {
        using var server = new TestServer();
        server.NewPlayer().Client.Dispose();
        server.Server.Dispose();
        File.SetAttributes(server.DatabasePath, FileAttributes.ReadOnly);
        // Permissions do not hold for root: there only the immutable flag makes a file read-only.
        bool immutable = Environment.IsPrivilegedProcess && Chattr("+i", server.DatabasePath);
        try
        {
            var e = Assert.Throws<ServerStartException>(() => LocalServer.Start(new ServerOptions { DatabasePath = server.DatabasePath, Log = null }));
            Assert.Contains("cannot be written", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The immutable flag has to go first, since a file that carries it refuses the
            // attribute change below. Both must be undone before the TestServer is disposed at the
            // end of the method.
            if (immutable)
            {
                Chattr("-i", server.DatabasePath);
            }

            File.SetAttributes(server.DatabasePath, FileAttributes.Normal);
        }
    }

    /// <summary>
    /// Returns true only if the flag was really changed. A missing chattr raises Win32Exception and
    /// a file system without the flag gives a non-zero exit code; both become false, and the caller
    /// then has nothing to undo.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_removed_or_replaced_under_the_running_server_takes_no_more_changes_and_says_so(bool replaced)
    {
        var log = new StringWriter();
        // The server's threads write to this log, and StringWriter alone is not made for
        // concurrent use.
        using var server = new TestServer(configure: o => o.Log = TextWriter.Synchronized(log));
        var (client, user) = server.NewPlayer();
        using var _ = client;
        string copy = Path.Combine(server.Folder, "copy.db");
        File.Copy(server.DatabasePath, copy);
        // The pattern also takes SQLite's side files, such as server.db-wal, but not copy.db,
        // which is needed below.
        foreach (string f in Directory.GetFiles(server.Folder, "server.db*"))
        {
            File.Delete(f);
        }

        if (replaced)
        {
            // The path exists again with a good database, yet it is a different file from the one
            // the server opened, so checking that the path exists would not be enough.
            File.Move(copy, server.DatabasePath);
        }

        Assert.Contains("cannot store", Refused.By(() => client.Shop.BuyGoldMarketByIndex(user.Id, 9101)).Message, StringComparison.Ordinal);
        Assert.Contains("cannot store", Refused.By(() => client.Item.DailyFeatures(user.Id)).Message, StringComparison.Ordinal);
        // Reading goes on although changes are refused.
        Assert.Equal(4, client.Kro.GetMapInfo(user.Id).Count);
        // Exactly one line, although two changes were refused: the log reports the loss once, not
        // for each request.
        Assert.Single(log.ToString().Split('\n'), l => l.Contains("removed or replaced", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_locked_by_another_program_refuses_a_change_while_the_game_still_waits_and_never_makes_it_later()
    {
        var log = new StringWriter();
        using var server = new TestServer(configure: o => o.Log = TextWriter.Synchronized(log));
        var (client, user) = server.NewPlayer();
        using var _ = client;
        // Reads both balances as one number through a connection of its own: 2000 gold and 100
        // diamonds give 2000000100, so a change to either shows.
        long Wallet()
        {
            using var raw = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "SELECT gold * 1000000 + diamond FROM accounts WHERE id = " + user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
            return (long)cmd.ExecuteScalar()!;
        }

        long before = Wallet();
        using (var other = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // Takes SQLite's write lock at once, without writing anything, and holds it until the
            // ROLLBACK.
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();
            // Refused (not timed out): the answer comes within the client's call timeout.
            Assert.Contains("cannot store", Refused.By(() => client.Shop.BuyGoldMarketByIndex(user.Id, 9101)).Message, StringComparison.Ordinal);
            hold.CommandText = "ROLLBACK;";
            hold.ExecuteNonQuery();
        }

        // Leaves time for a change still queued in the server to reach the store now that the lock
        // is gone; the wallet must not move.
        Thread.Sleep(200);
        Assert.Equal(before, Wallet());
        Assert.Contains("busy", log.ToString(), StringComparison.Ordinal);
        // The same purchase now goes through, which shows that the server recovers and that an
        // unchanged wallet above was due to the refusal.
        client.Shop.BuyGoldMarketByIndex(user.Id, 9101);
        Assert.NotEqual(before, Wallet());
    }
}
