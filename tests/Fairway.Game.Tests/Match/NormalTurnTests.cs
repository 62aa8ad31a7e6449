/*
 * Checks how the match controller follows the server's room record in a one-against-one game. The
 * constructor seats users 11 (local) and 12 and creates their balls. Each test then queues a room
 * on ScriptedPlay and calls NormalTurnRound, which reads it and ends the match, starts a turn or
 * keeps polling. A turn starts when the sum of both players' strokes has changed, so the order in
 * which rooms are queued decides what happens. Stroke reports sent by the phone are collected in
 * play.Hits.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>The one-against-one turn order as the server tells it, on a flat stand-in course.</summary>
public sealed class NormalTurnTests : FoundationTestBase
{
    private readonly ScriptedPlay play = new();
    private readonly gameManage game;

    public NormalTurnTests()
    {
        BaseSocket.MyUserId = 11;
        PlaySocket.Instance.UseClient(play);
        var land = new FlatCourse().Land;
        game = gameManage.Instance;
        game.gameModel = GameModel.normal;
        // The seats come first, then the course and last the balls, which need both.
        Assert.True(game.setPlayerData(new PlayInfoRespon
        {
            Turn = 0,
            MatchUserId = [new UserData { Id = 11 }, new UserData { Id = 12 }],
            Room = new Room { Id = 9, Players = [new Player { UserId = 11 }, new Player { UserId = 12 }] },
        }));
        game.landManage = land;
        game.initplayerBalls();
    }

    /// <summary>
    /// A player's stroke count travels in Index, and NowShowUser names the user whose turn it is.
    /// Seat 1 keeps rank 0; an id of 0 stands for a room that no longer exists.
    /// </summary>
    private static Room Room(int status, int strokes0, int strokes1, int next, int rank0 = 0, int id = 9) => new()
    {
        Id = id,
        RoomStatus = status,
        Players = [new Player { UserId = 11, Index = strokes0, Rank = rank0 }, new Player { UserId = 12, Index = strokes1 }],
        NowShowUser = new Player { UserId = next },
    };

    /// <summary>
    /// Both players have 3 strokes in every row, so strokes cannot decide. Local rank 2 loses under
    /// each status, rank 1 wins, and the row with status 6 and no rank is a win as well.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(7, 1, 1)]
    [InlineData(6, 0, 1)]
    // A phone that slept through its turns wakes to the match given up in its own name: the room ranks it last.
    [InlineData(7, 2, 0)]
    [InlineData(6, 2, 0)]
    public void A_finished_or_abandoned_room_ends_the_match_with_the_right_outcome(int status, int localRank, int win)
    {
        play.Rooms.Enqueue(Room(status, 3, 3, 11, localRank));
        game.NormalTurnRound();
        Assert.Equal(win, game.IsWin);
        // An empty list of balls shows that the match was torn down and not just marked as over.
        Assert.Empty(game.PlayerManages);
    }

    [Fact]
    public void A_vanished_room_leaves_for_the_menu()
    {
        play.Rooms.Enqueue(Room(1, 0, 0, 11, id: 0));
        game.NormalTurnRound();
        Assert.True(Logged("NormalTurnRound=>>>>>Empty Room,QuitGame"));
        Assert.Empty(game.PlayerManages);
    }

    [Fact]
    public void A_new_stroke_total_starts_the_turn_of_the_player_the_server_names()
    {
        play.Rooms.Enqueue(Room(1, 1, 0, 12));
        game.NormalTurnRound();
        // The total went from 0 to 1 + 0 = 1, which opens a turn. RoundIndex is the seat, so user
        // 12 gives 1.
        Assert.Equal(1, game.RoundCount);
        Assert.Equal(1, game.RoundIndex);
        Assert.Equal(PlayerState.RoundPreView, game.playerState);
    }

    [Fact]
    public void While_the_server_has_not_counted_the_stroke_the_phone_polls_and_from_the_second_poll_reports_a_time_out()
    {
        play.Rooms.Enqueue(Room(1, 1, 0, 12));
        game.NormalTurnRound();
        // Drops the calls that the new turn has scheduled, so only the polls started below run.
        game.CancelInvoke();
        Engine.RunFor(0.1f);

        // No new room was queued, so the total is still 1 and this call counts as the first wait,
        // without a report.
        game.NormalTurnRound();
        Assert.Empty(play.Hits);
        Assert.Equal(1, game.WaitTurnRoundCount);
        Engine.RunFor(1.05f);
        Assert.Equal(2, game.WaitTurnRoundCount);
        // The report names user 12, whose turn it is, although the local user is 11: a player who
        // has gone silent cannot hold up the match.
        Assert.Equal(["hit 12 1"], play.Hits);
        Engine.RunFor(1.05f);
        Assert.Equal(["hit 12 1", "hit 12 1"], play.Hits);

        // The total is now 1 + 1 = 2, so the next poll starts a turn, clears the wait counter and
        // passes the turn to seat 0.
        play.Rooms.Enqueue(Room(1, 1, 1, 11));
        Engine.RunFor(1.05f);
        Assert.Equal(0, game.WaitTurnRoundCount);
        Assert.Equal(0, game.RoundIndex);
    }

    [Fact]
    public void The_end_of_the_other_players_turn_reports_nothing_and_the_own_turn_reports_the_stroke()
    {
        play.Rooms.Enqueue(Room(1, 1, 0, 12));
        game.NormalTurnRound();
        game.CancelInvoke();
        // Seat 1 is on turn and belongs to the other phone, which reports its own stroke; a report
        // from here would count it twice.
        game.RoundOver();
        Assert.Empty(play.Hits);

        play.Rooms.Enqueue(Room(1, 1, 1, 11));
        game.NormalTurnRound();
        game.CancelInvoke();
        Assert.Equal(0, game.RoundIndex);
        // Now the local seat is on turn, so ending the round does send a report.
        game.RoundOver();
        Assert.Equal(["hit 11 0"], play.Hits);
    }
}
