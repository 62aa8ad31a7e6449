using Fairway.Server.Content;
using Fairway.Server.Domain;
using Microsoft.Data.Sqlite;

namespace Fairway.Server.Tests;

public class ProgressTests
{
    private static readonly GameTables Tables = GameTables.Load(GameTables.DefaultDirectory);

    /// <summary>Trophies and league points come from match results; here they are set directly.</summary>
    private static void SetScores(TestServer server, int userId, int trophy, int integral)
    {
        using var db = new SqliteConnection("Data Source=" + server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE accounts SET trophy = $t, integral = $i WHERE id = $id;";
        cmd.Parameters.AddWithValue("$t", trophy);
        cmd.Parameters.AddWithValue("$i", integral);
        cmd.Parameters.AddWithValue("$id", userId);
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void Leaderboards_rank_trophies_and_league_points_and_show_only_public_fields()
    {
        using var server = new TestServer();
        var players = Enumerable.Range(0, 3).Select(_ => server.NewPlayer()).ToList();
        try
        {
            SetScores(server, players[0].User.Id, 10, 900);
            SetScores(server, players[1].User.Id, 300, 5);
            SetScores(server, players[2].User.Id, 300, 50);
            var me = players[0];

            var trophies = me.Client.Play.getRankList(me.User.Id, 1);
            Assert.Equal([players[1].User.Id, players[2].User.Id, me.User.Id], trophies.ListPlayerInfo.Select(r => r.UserId));
            Assert.Equal([1, 2, 3], trophies.ListPlayerInfo.Select(r => r.Rank));
            Assert.Equal((me.User.Id, 3, 10), (trophies.UserInfo.UserId, trophies.UserInfo.Rank, trophies.UserInfo.Trophy));

            var league = me.Client.Play.getRankList(me.User.Id, 2);
            Assert.Equal((me.User.Id, 1, 900), (league.ListPlayerInfo[0].UserId, league.UserInfo.Rank, league.UserInfo.Integral));
            Refused.By(() => me.Client.Play.getRankList(me.User.Id, 3));
        }
        finally
        {
            players.ForEach(p => p.Client.Dispose());
        }
    }

    [Fact]
    public void The_weekly_division_reward_is_due_once_a_week_and_doubles_once()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;
        Assert.False(client.Play.GetOrdinaryReward(user.Id).__isset.items, "a new account has earned no week yet");
        Refused.By(() => client.Play.GetDoubleOrdinaryReward(user.Id));

        SetScores(server, user.Id, 150, 0);
        server.Clock.Advance(TimeSpan.FromDays(7));
        var division = Tables.Divisions[1];
        var due = client.Play.GetOrdinaryReward(user.Id);
        Assert.True(due.__isset.items);
        Assert.Equal(user.Gold + division.GoldRewardNum, Assert.Single(due.Currencys).CurrValue);
        Assert.False(client.Play.GetOrdinaryReward(user.Id).__isset.items, "paid once");

        var twice = client.Play.GetDoubleOrdinaryReward(user.Id);
        Assert.Equal(user.Gold + 2 * division.GoldRewardNum, twice.Currencys[0].CurrValue);
        Assert.Equal(twice.Currencys[0].CurrValue, client.Play.GetDoubleOrdinaryReward(user.Id).Currencys[0].CurrValue);
        Assert.Equal(user.Gold + 2L * division.GoldRewardNum, client.Kro.LoginPlus(user.DeviceId).Gold);
        Assert.Equal(2 * division.ClubRewardNum, client.Item.GetItemList(user.Id).Single(i => i.Tid == division.ClubRewardId).Amount);
    }

    [Fact]
    public void League_boxes_pay_once_their_points_are_reached_and_a_season_end_pays_its_reward_once()
    {
        using var server = new TestServer();
        var (client, user) = server.NewPlayer();
        using var _ = client;

        var season = client.Play.GetLeagueInfo(user.Id);
        Assert.True(season.IsOpen);
        Assert.Equal(3, season.SeasonNum);
        Assert.Equal(11, season.RewardIndex.Count);
        Assert.All(season.RewardIndex, v => Assert.Equal(0, v));
        Assert.Equal(new DateTimeOffset(2026, 4, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds() - server.Clock.NowMs, season.Time);
        Assert.False(season.__isset.reward);

        SetScores(server, user.Id, 0, 600);
        Assert.Equal([1, 1, 1, 0], client.Play.GetLeagueInfo(user.Id).RewardIndex.Take(4));
        var gold = client.Play.GetActiveReward(user.Id, 0).RewardObj.Currencys[0];
        Assert.Equal((1001, 10000L, user.Gold + 10000L), (gold.Type, gold.ChangedValue, gold.CurrValue));
        Assert.Equal(gold.CurrValue, client.Play.GetActiveReward(user.Id, 0).RewardObj.Currencys[0].CurrValue);
        Refused.By(() => client.Play.GetActiveReward(user.Id, 3));
        Refused.By(() => client.Play.GetActiveReward(user.Id, 11));

        var chests = client.Play.GetActiveReward(user.Id, 2).RewardObj.Chests;
        Assert.Equal(3, chests.Count);
        Assert.All(chests, c => Assert.NotNull(client.Item.useChest(user.Id, c.DbId).RewardRespon));
        Assert.Equal([2, 1, 2, 0], client.Play.GetLeagueInfo(user.Id).RewardIndex.Take(4));

        server.Clock.Set(new DateTimeOffset(2026, 4, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        long diamonds = client.Kro.LoginPlus(user.DeviceId).Diamond;
        var next = client.Play.GetLeagueInfo(user.Id);
        var paid = Assert.Single(next.Reward.Currencys);
        Assert.Equal((1002, 60L, diamonds + 60), (paid.Type, paid.ChangedValue, paid.CurrValue));
        Assert.Equal(4, next.SeasonNum);
        Assert.All(next.RewardIndex, v => Assert.Equal(0, v));
        Assert.False(client.Play.GetLeagueInfo(user.Id).__isset.reward, "the season's reward comes once");
        Assert.Equal(0, client.Kro.LoginPlus(user.DeviceId).Integral);
    }
}
