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
        Database.Open(path).Dispose();
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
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
            cmd.CommandText = Migrations.Steps[0] + "PRAGMA user_version = 1;" +
                "INSERT INTO accounts (device_id, user_name, icon, gold, diamond, created_ms, online_left_ms) VALUES ('old-device', 'Old', '3', 777, 5, 1, 1);" +
                "INSERT INTO facebook_tokens (token_hash, facebook_id, expires_ms) VALUES ('h', NULL, 9999999999999);";
            cmd.ExecuteNonQuery();
        }

        using (var db = Database.Open(path))
        {
            Assert.Equal(Migrations.Latest, db.SchemaVersion);
            Assert.Equal(777L, db.Read(tx => tx.Scalar<long>("SELECT gold FROM accounts WHERE device_id = @p0;", "old-device")));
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
            Assert.Throws<InvalidOperationException>(() => db.Run(tx =>
            {
                tx.Exec("INSERT INTO facebook_tokens (token_hash, facebook_id, expires_ms) VALUES (@p0, NULL, 1);", "h");
                throw new InvalidOperationException("refused halfway");
            }));
            Assert.Equal(0L, db.Read(tx => tx.Scalar<long>("SELECT COUNT(*) FROM facebook_tokens;")));
        }

        Directory.Delete(folder, true);
    }
}
