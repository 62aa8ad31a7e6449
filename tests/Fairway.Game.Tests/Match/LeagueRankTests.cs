/*
 * Checks the league order and the end-of-match rule on seats built by hand, without a scene or a
 * server. Seats fills the shared gameManage instance with one tuple per seat, and each test then
 * calls the ranking or the win check on it.
 */
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

public sealed class LeagueRankTests : FoundationTestBase
{
    private static gameManage game => gameManage.Instance;

    /// <summary>
    /// Clears both lists first because the game instance is shared. The rank starts in seat order,
    /// so any other order comes from setLeagueRank.
    /// </summary>
    private void Seats(params (int Finish, int Launches, double Left, int GameOver)[] seats)
    {
        game.gameModel = GameModel.league;
        game.playerDatas.Clear();
        game.leagueRank.Clear();
        for (var i = 0; i < seats.Length; i++)
        {
            var s = seats[i];
            game.playerDatas.Add(new PlayerData
            {
                FinishState = s.Finish,
                RoundCount = s.Launches,
                player = new Player { LastLocation = s.Left, GameOver = s.GameOver },
                userData = new UserData { Id = i + 1 },
            });
            game.leagueRank.Add(i);
        }
    }

    [Fact]
    public void Holed_seats_rank_first_by_fewer_launches_then_the_nearer_balls_by_whole_units()
    {
        // Seats 3 and 1 holed out with 3 and 4 launches; seats 2 and 0 follow at 12.3 and 13.4.
        Seats((0, 2, 13.4, 0), (1, 4, 0, 0), (0, 2, 12.3, 0), (1, 3, 0, 0));
        game.setLeagueRank();
        Assert.Equal([3, 1, 2, 0], game.leagueRank);
        // 12.9 and 12.3 both count as 12, so the seats tie.
        Seats((0, 2, 12.9, 0), (0, 2, 12.3, 0));
        Assert.Equal(0, game.CompareSeats(0, 1));
    }

    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(4, 0, true)]
    [InlineData(3, 1, true)]
    public void A_local_hole_out_ends_the_match_once_nobody_still_playing_has_fewer_launches(int otherLaunches, int otherGameOver, bool over)
    {
        // Against a hole-out in 4, a rival on 3 can still do better unless its GameOver is set;
        // one on 4 cannot.
        Seats((1, 4, 0, 0), (0, otherLaunches, 20, otherGameOver));
        Assert.Equal(over, game.checkLeagueWin());
    }

    [Theory]
    [InlineData(1, 1, 2, true)]
    [InlineData(1, 1, 3, false)]
    [InlineData(1, 0, 2, false)]
    public void Without_a_local_hole_out_the_match_ends_when_the_server_has_stopped_everyone_still_playing(int localOver, int otherOver, int holedLaunches, bool over)
    {
        // In the second row both unholed seats are stopped, yet no end is expected: the holed seat
        // has 3 launches against the local seat's 2.
        Seats((0, 2, 30, localOver), (0, 5, 40, otherOver), (1, holedLaunches, 0, 0));
        Assert.Equal(over, game.checkLeagueWin());
    }
}
