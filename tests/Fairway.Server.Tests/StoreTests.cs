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
