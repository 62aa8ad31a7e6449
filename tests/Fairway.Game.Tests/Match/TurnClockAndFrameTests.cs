/*
 * Covers the turn timing in mainSceneManage and the exchange of numbered frames between the player
 * who shoots and the one who watches. TurnClockTests calls its static calculations directly.
 * FrameClockTests sets up a two-player match, replaces the static send and fetch hooks, and steps
 * the scene by calling FrameAction or ShowFrame itself. A test picks the seat to play through
 * RoundIndex, then calls startCount before stepping, because frame numbers count from the
 * RoundStartFrame of that turn.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

public sealed class TurnClockTests
{
    /// <summary>
    /// A turn lasts 47 s and the bar is the share left, held at 0 after the end. Seconds appear
    /// from a quarter left, 47 / 4 = 11.75 s, and are rounded down: 35.25 s elapsed leaves 11.75
    /// and shows 11, while 35.2 s shows nothing. At 46.5 s the text is already 0, but the turn is
    /// over only at 47.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, null, false)]
    [InlineData(35.2f, 11.8f / 47f, null, false)]
    [InlineData(35.25f, 0.25f, "11", false)]
    [InlineData(40f, 7f / 47f, "7", false)]
    [InlineData(46.5f, 0.5f / 47f, "0", false)]
    [InlineData(47f, 0f, "0", true)]
    [InlineData(60f, 0f, "0", true)]
    public void The_turn_clock_shows_its_bar_and_the_last_quarter_in_whole_seconds(float elapsed, float bar, string? seconds, bool over)
    {
        var reading = mainSceneManage.ReadClock(elapsed);
        Assert.Equal(bar, reading.Amount, 4);
        Assert.Equal(seconds, reading.Seconds);
        Assert.Equal(over, reading.TimedOut);
    }

    /// <summary>
    /// At 0.02 s a step, a turn of 47 s has 2350 frames, so 3 strokes start at 3 * 2350 = 7050.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7050)]
    [InlineData(10, 23500)]
    public void A_turn_numbers_its_frames_from_its_strokes_times_the_turn_length(int strokes, int first) =>
        Assert.Equal(first, mainSceneManage.TurnStartFrame(strokes, 0.02f));
}

/// <summary>The frame clock of a one-against-one turn, with the play service replaced by recorders.</summary>
public sealed class FrameClockTests : FoundationTestBase
{
    /// <summary>
    /// One inner list per batch, in the order sent.
    /// </summary>
    private readonly List<List<FrameRespon>> sent = [];
    private readonly mainSceneManage scene;
    private readonly gameManage game;

    public FrameClockTests()
    {
        mainSceneManage.SendFrames = (_, batch) =>
        {
            // Copies the frames, so the record keeps what was sent even if the scene goes on to
            // reuse or clear its list.
            sent.Add([.. batch.FrameInfo!]);
            return true;
        };
        mainSceneManage.FetchFrames = _ => PendingCall<FrameBackRespon>.Answered(null);
        game = gameManage.Instance;
        game.gameModel = GameModel.normal;
        var now = GameHeartbeatManage.Instance.getNowTick();
        Assert.True(game.setPlayerData(new PlayInfoRespon
        {
            Turn = 0,
            MatchUserId = [new UserData { Id = 11 }, new UserData { Id = 12 }],
            Room = new Room { Id = 9, NowShowUserOverTime = now, Players = [new Player { UserId = 11 }, new Player { UserId = 12 }] },
        }));
        // Three strokes make the turn start at frame 7050, the base of the frame numbers expected
        // below.
        game.RoundCount = 3;
        var holder = new GameObject("main");
        // The holder is switched off before the scene component is added; the tests step the scene
        // by hand.
        holder.SetActive(false);
        scene = holder.AddComponent<mainSceneManage>();
        scene.playerState = PlayerState.RoundShot;
        game.playerState = PlayerState.RoundShot;
    }

    public override void Dispose()
    {
        // The hooks are static and outlive this instance, so the real play service calls are put
        // back for the tests that follow.
        mainSceneManage.SendFrames = (room, batch) => PlaySocket.Instance.SetFrame(room, batch);
        mainSceneManage.FetchFrames = room => PlaySocket.Instance.AskFrames(room);
        base.Dispose();
    }

    /// <summary>
    /// Batches leave at frame numbers divisible by 20. From 7050 the first goes after 10 steps, at
    /// 7060, and the second at 7080, so 45 steps leave frames 7081 to 7095 unsent. The release adds
    /// 7096 as a RoundFly frame and sends all 16 without waiting for 7100.
    /// </summary>
    [Fact]
    public void The_shooter_records_a_frame_per_step_sends_every_20_steps_and_the_release_at_once()
    {
        scene.startCount();
        Assert.Equal(7050, scene.RoundStartFrame);
        Assert.True(scene.counting);
        for (var i = 0; i < 45; i++)
        {
            scene.FrameAction();
        }
        Assert.Equal(2, sent.Count);
        Assert.Equal(Enumerable.Range(7051, 10), sent[0].Select(f => f.FrameId));
        Assert.Equal(Enumerable.Range(7061, 20), sent[1].Select(f => f.FrameId));
        Assert.All(sent.SelectMany(b => b), f => Assert.Equal(PlayerState.RoundShot, f.Type));

        scene.ShotAndPush();

        Assert.Equal(3, sent.Count);
        Assert.Equal(Enumerable.Range(7081, 16), sent[2].Select(f => f.FrameId));
        Assert.Equal(PlayerState.RoundFly, sent[2][^1].Type);
        Assert.Equal(PlayerState.RoundFly, game.playerState);
    }

    [Fact]
    public void A_frame_the_game_thread_spent_blocked_counts_whole_on_the_turn_clock_as_on_the_servers()
    {
        // The game's clock runs from the login on, as in a match.
        var clock = GameHeartbeatManage.Instance;
        clock.StartHeartbeat(clock.getNowTick());
        // Set again after the heartbeat starts, so the turn is timed from the running clock and
        // not from the tick taken in the constructor.
        game.playInfoRespon.Room!.NowShowUserOverTime = clock.getNowTick();
        scene.startCount();
        var start = scene.roundTime;
        // A call on a slow link held the frame up 4 s: the window steps the game at most a third of a second, yet
        // the server's clock, which ends the turn, went on the whole time.
        Engine.Step(Fairway.Engine.WindowHost.MaxFrameTime, 4.0);
        scene.FrameAction();
        // Adding up the game's own steps would give a third of a second at most; a gain of 4 s
        // shows that roundTime follows real elapsed time.
        Assert.InRange(scene.roundTime - start, 3.99f, 4.01f);
    }

    [Fact]
    public void Against_a_simulated_opponent_no_frames_go_out()
    {
        game.aiModel = true;
        scene.startCount();
        // 40 steps pass both sending points, 7060 and 7080, so an empty record is not just a
        // matter of stopping too early.
        for (var i = 0; i < 40; i++)
        {
            scene.FrameAction();
        }
        scene.ShotAndPush();
        Assert.Empty(sent);
    }

    private static FrameRespon Frame(int id, int type = PlayerState.RoundShot, HitInfo? hit = null) => new() { FrameId = id, Type = type, HitInfo = hit };

    /// <summary>
    /// The extra frames fit the full twenties left behind the first: of 45, 44 remain and give two
    /// more, leaving 42; of 20, 19 remain and give none, leaving 19.
    /// </summary>
    [Theory]
    [InlineData(45, 42)]
    [InlineData(20, 19)]
    [InlineData(3, 2)]
    public void A_watcher_that_fell_behind_replays_one_frame_plus_one_per_20_waiting(int waiting, int left)
    {
        // Gives the turn to the second seat, so the scene replays frames instead of recording
        // them.
        game.RoundIndex = 1;
        scene.startCount();
        for (var i = 1; i <= waiting; i++)
        {
            scene.getFrameBackRespon.FrameInfo!.Add(Frame(scene.RoundStartFrame + i));
        }
        scene.ShowFrame(false);
        Assert.Equal(left, scene.getFrameBackRespon.FrameInfo!.Count);
    }

    [Fact]
    public void The_watcher_takes_up_each_poll_at_the_next_and_a_new_turn_drops_the_one_still_out()
    {
        var asks = new List<TaskCompletionSource<FrameBackRespon?>>();
        // Each poll stays open until the test completes its task, which lets the test choose when
        // an answer arrives.
        mainSceneManage.FetchFrames = _ =>
        {
            var answer = new TaskCompletionSource<FrameBackRespon?>();
            asks.Add(answer);
            return new PendingCall<FrameBackRespon>(answer.Task, run => run());
        };
        game.RoundIndex = 1;
        scene.startCount();
        var queue = scene.getFrameBackRespon.FrameInfo!;
        FrameBackRespon Answer() => new() { FrameInfo = [Frame(scene.RoundStartFrame + 1), Frame(scene.RoundStartFrame + 2), Frame(scene.RoundStartFrame + 3)] };
        void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                scene.FrameAction();
            }
        }

        // The first poll goes at the 10th step (frame 7060); its answer, in at once, waits for the next poll.
        Steps(10);
        Assert.Single(asks);
        asks[0].SetResult(Answer());
        // Step 29, one short of the next poll at frame 7080: the answer has arrived but has not
        // been taken up.
        Steps(19);
        Assert.Empty(queue);
        Steps(1);
        Assert.Equal(2, asks.Count);
        // Three frames came in and one was replayed in the same step.
        Assert.Equal(2, queue.Count);

        // The answer to a poll asked in the last turn is not the new turn's.
        scene.startCount();
        // Answer numbers its frames from the current RoundStartFrame, so they would pass as frames
        // of the new turn. The empty queue below shows that the answer is refused because its poll
        // belongs to the old one.
        asks[1].SetResult(Answer());
        Steps(10);
        Assert.Equal(3, asks.Count);
        Assert.Empty(queue);
    }

    [Fact]
    public void Frames_of_an_earlier_turn_are_skipped_even_when_they_come_first()
    {
        game.RoundIndex = 1;
        scene.startCount();
        var queue = scene.getFrameBackRespon.FrameInfo!;
        // Frames 10 and 7049 lie before the turn's start at 7050. One call discards both and still
        // replays 7051, so skipped frames do not use up the step's replay.
        queue.AddRange([Frame(10), Frame(scene.RoundStartFrame - 1), Frame(scene.RoundStartFrame + 1)]);
        scene.ShowFrame(false);
        Assert.Empty(queue);
        Assert.Equal(scene.RoundStartFrame + 1, scene.showFrameIndex);
        Assert.True(Logged("ShowFrame>>>LastRound"));
    }

    /// <summary>
    /// Needle values may run from -180 to 180 and the field of view from 30 to 90; a shot that
    /// leaves MapScale unset passes. NaN needs its own case because comparisons with it are false,
    /// so a plain test for too small or too large would let it through.
    /// </summary>
    public static TheoryData<string, HitInfo?, PushInfo?, bool> Payloads => new()
    {
        { "a sound shot frame", new HitInfo { PullStrength = -300, PullAccuracy = 12 }, null, true },
        { "a needle past 180", new HitInfo { PullStrength = -300, PullAccuracy = 181 }, null, false },
        { "a needle below -180", new HitInfo { PullStrength = -300, PullAccuracy = -180.5 }, null, false },
        { "a strength that is not a number", new HitInfo { PullStrength = double.NaN }, null, false },
        { "a field of view of 29", new HitInfo { MapScale = 29 }, null, false },
        { "a field of view of 91", new HitInfo { MapScale = 91 }, null, false },
        { "a field of view of 30", new HitInfo { MapScale = 30 }, null, true },
        { "an infinite drop point", new HitInfo { ChooseDropPosition = new LocationModel { X = double.PositiveInfinity, Y = 0, Z = 0 } }, null, false },
        { "an infinite putt direction", null, new PushInfo { PullStrength = -200, PullDir = double.NegativeInfinity, PullAccuracy = 0 }, false },
        { "a sound putt frame", null, new PushInfo { PullStrength = -200, PullDir = 30, PullAccuracy = -120 }, true },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Replayed_frames_with_values_out_of_range_are_dropped(string what, HitInfo? hit, PushInfo? push, bool sound)
    {
        var f = new FrameRespon { FrameId = 1, Type = 2, HitInfo = hit, PushInfo = push };
        // The case's description is the failure message, so a failing row names itself.
        Assert.True(sound == mainSceneManage.FrameIsSound(f), what);
    }

    [Fact]
    public void A_ball_change_frame_without_a_ball_row_changes_nothing()
    {
        game.RoundIndex = 1;
        scene.startCount();
        // The frame carries a current number, so it is not skipped as old; it reaches the ball
        // change handling, which logs the missing row and leaves the ball as it was.
        scene.getFrameBackRespon.FrameInfo!.Add(Frame(scene.RoundStartFrame + 1, type: 2999));
        scene.ShowFrame(false);
        Assert.False(Logged("ChangeUsingBall=>>>"));
        Assert.True(Logged("without a ball row"));
    }
}
