using System.Globalization;
using Fairway.Game.Net;
using Microsoft.Data.Sqlite;

namespace Fairway.Game.Tests.Meta;

/// <summary>What the progress screens' tests share: other players on the server's boards and account columns set directly.</summary>
internal static class ProgressData
{
    public static readonly string[] Names =
    [
        "球王", "Birdie", "小龙", "Eagle Eye", "阿杰", "Mei", "老K", "Putter", "云朵", "Ace", "青山", "Kai", "风之子", "Tiger", "小白", "Lucky 7",
        "长打王", "Fairway", "沙坑侠", "Holly",
    ];

    /// <summary>Makes <paramref name="count"/> players with names, avatars, trophies and league points falling down the list.</summary>
    public static void SeedPlayers(Fairway.Testing.TestServer server, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var (client, user) = server.NewPlayer();
            client.Dispose();
            var name = Names[i % Names.Length] + (i >= Names.Length ? (i / Names.Length).ToString(CultureInfo.InvariantCulture) : "");
            Set(server.DatabasePath, user.Id, "user_name", name);
            Set(server.DatabasePath, user.Id, "icon", ((i * 37) + 11) % 140);
            Set(server.DatabasePath, user.Id, "trophy", 4800 - (i * 97));
            Set(server.DatabasePath, user.Id, "integral", Math.Max(0, 3200 - (i * 61)));
        }
    }

    /// <summary>Sets one column of an account in the server's database.</summary>
    public static void Set(string database, int accountId, string column, object value)
    {
        using var db = new SqliteConnection("Data Source=" + database + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE accounts SET " + column + " = $v WHERE id = $id;";
        cmd.Parameters.AddWithValue("$v", value);
        cmd.Parameters.AddWithValue("$id", accountId);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    /// <summary>Sets one column of the logged-in player's account.</summary>
    public static void SetOwn(string database, string column, object value) => Set(database, BaseSocket.MyUserId, column, value);
}
