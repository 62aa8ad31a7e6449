/*
 * Covers the season's reward tiers: which are reached, how the free and premium rewards are paid,
 * and how the month's end resets them. Expected amounts are read from the game tables, not written
 * into the tests, so the tests follow the data. Since no matches are played, a helper writes the
 * trophy count straight into the server's database before the first call that depends on it.
 */
using Fairway.Server.Content;
using Microsoft.Data.Sqlite;

namespace Fairway.Server.Tests;

public class CupPassTests
{
    private static readonly GameTables Tables = GameTables.Load(GameTables.DefaultDirectory);

    /// <summary>Trophies come from match results; here the season's count is set directly.</summary>
    private static void SetSeasonTrophies(TestServer server, int userId, int trophies)
    {
        // Without pooling the connection really closes on dispose, so no handle to the server's
        // database file stays behind.
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE accounts SET max_trophy = $t WHERE id = $id;";
        cmd.Parameters.AddWithValue("$t", trophies);
        cmd.Parameters.AddWithValue("$id", userId);
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void Reached_tiers_pay_once_with_new_totals_and_premium_needs_its_video_or_ten_videos()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        SetSeasonTrophies(server, user.Id, 200);

        var tiers = client.Kro.GetGatePassInfo(user.Id);
        Assert.Equal(Tables.CupPass.Count, tiers.Count);
        for (int i = 0; i < tiers.Count; i++)
        {
            // A tier whose need is exactly 200 counts as reached. In FreeAward and PreAward 0
            // means not reached, 1 ready to claim and 2 paid; PreState turns to 1 once the tier's
            // video was watched.
            int reached = Tables.CupPass[i].NeedCups <= 200 ? 1 : 0;
            Assert.Equal((reached, reached, 0), (tiers[i].FreeAward, tiers[i].PreAward, tiers[i].PreState));
        }

        var row = Tables.CupPass[0];
        // The last argument picks the reward, 0 for free and 1 for premium. A second claim is not
        // refused but answers the same total, and the login confirms that the gold was added once.
        var free = client.Kro.GetGatePassReward(user.Id, row.AwardsLevel, 0);
        var gold = Assert.Single(free.Currencys);
        Assert.Equal((row.FreeValue, user.Gold + (long)row.FreeValue), (gold.ChangedValue, gold.CurrValue));
        Assert.Equal(gold.CurrValue, client.Kro.GetGatePassReward(user.Id, row.AwardsLevel, 0).Currencys[0].CurrValue);
        Assert.Equal(gold.CurrValue, client.Kro.LoginPlus(user.DeviceId).Gold);

        Refused.By(() => client.Kro.GetGatePassReward(user.Id, row.AwardsLevel, 1));
        // Watching the tier's video both unlocks and pays the premium reward. The repeat answers
        // the same amount, while the item list still holds just one payment.
        var premium = client.Kro.WatchPreAwardAd(user.Id, row.AwardsLevel);
        var ball = Assert.Single(premium.Items);
        Assert.Equal((row.PreId, row.PreValue), (ball.Tid, ball.Amount));
        Assert.Equal(ball.Amount, client.Kro.WatchPreAwardAd(user.Id, row.AwardsLevel).Items[0].Amount);
        Assert.Equal(row.PreValue, client.Item.GetItemList(user.Id).Single(i => i.Tid == row.PreId).Amount);
        Assert.Equal((2, 2, 1), (client.Kro.GetGatePassInfo(user.Id)[0].FreeAward, client.Kro.GetGatePassInfo(user.Id)[0].PreAward, client.Kro.GetGatePassInfo(user.Id)[0].PreState));

        var far = Tables.CupPass.First(r => r.NeedCups > 200);
        Refused.By(() => client.Kro.GetGatePassReward(user.Id, far.AwardsLevel, 0));

        // Twelve videos are sent but the counter stops at 10. From then on the second tier's
        // premium reward can be claimed without a video of its own.
        for (int v = 0; v < 12; v++)
        {
            client.Kro.WatchGatePassAllAd(user.Id);
        }

        Assert.Equal(10, client.Kro.LoginPlus(user.DeviceId).GatePassAdNum);
        Assert.NotNull(client.Kro.GetGatePassReward(user.Id, Tables.CupPass[1].AwardsLevel, 1));
    }

    [Fact]
    public void The_season_ends_with_the_month_and_the_next_starts_over()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        SetSeasonTrophies(server, user.Id, 500);

        var cd = client.Kro.GetGatePassTime(user.Id);
        Assert.False(string.IsNullOrEmpty(cd.CdName));
        Assert.Equal(new DateTimeOffset(2026, 4, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), cd.NextTime);
        // One video is counted here so that the reset below has something to clear.
        client.Kro.WatchGatePassAllAd(user.Id);

        // The clock is set to the very millisecond named as the end, which already belongs to the
        // new season: no tier is reached despite the 500 trophies.
        server.Clock.Set(cd.NextTime);
        Assert.All(client.Kro.GetGatePassInfo(user.Id), t => Assert.Equal(0, t.FreeAward));
        var fresh = client.Kro.LoginPlus(user.DeviceId);
        Assert.Equal((0, 0), (fresh.MaxTrophy, fresh.GatePassAdNum));
    }
}
