/*
 * Checks how one ball chooses its club and aim, launches, and switches bot states. BallFixture
 * supplies the ball, its rigid body and a scripted host. Init seats the player and has to come
 * before startRound, which picks club and aim; shotBall or pushBall then launches. Settings that
 * Init reads, such as the game model or the seat, are made before it, while terrain and the
 * first-shot flag are set after it.
 */
using System.Numerics;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public class PlayerManageTests : BallFixture
{
    [Fact]
    public void The_first_stroke_is_a_driver_aimed_at_the_middle_point()
    {
        Init();
        Ball.startRound(false);
        Assert.Equal(BallRules.Driver, Ball.usingArmType);
        Assert.Equal(Ball.shotPower[BallRules.Driver], Ball.getShotPosRange().X);
        Assert.True(Ball.isNearHole, "the middle point lies within the driver's reach");
        // The middle point is within reach, so the aim sits exactly on it and is not pulled back
        // to the edge of the range.
        Assert.Equal(new Vector3(0, 0, -700), Ball.shotPos);
        Assert.Equal(1, Ball.playerData!.userData!.PlayTimes);
    }

    [Fact]
    public void A_far_target_is_aimed_at_the_edge_of_the_range()
    {
        Init();
        // Without the first-shot flag the fairway calls for the iron, and the target then lies
        // beyond its reach.
        Ball.firstShot = false;
        Ball.startRound(false);
        var range = Ball.getShotPosRange().X;
        // Measured on the ground plane from the origin, where the ball lies, and compared to one
        // decimal. An aim beyond the range is pulled back onto its edge.
        Assert.Equal(range, new Vector2(Ball.shotPos.X, Ball.shotPos.Z).Length(), 1);
        Assert.False(Ball.isNearHole);
        Assert.Equal(BallRules.Iron, Ball.usingArmType);
    }

    /// <summary>
    /// Green means putter; a repeated push keeps the putter even on the fairway; sand means wedge.
    /// </summary>
    [Theory]
    [InlineData("green", false, BallRules.Putter)]
    [InlineData("fairway", true, BallRules.Putter)]
    [InlineData("sand", false, BallRules.Wedge)]
    public void Club_by_terrain(string state, bool rePush, int club)
    {
        Init();
        Ball.firstShot = false;
        Ball.ballState = state;
        // A marker position: a putt must leave the aim untouched, while the wedge works out its
        // own.
        Ball.shotPos = new Vector3(1, 2, 3);
        Ball.startRound(rePush);
        Assert.Equal(club, Ball.usingArmType);
        if (club == BallRules.Putter)
        {
            Assert.Equal(new Vector3(1, 2, 3), Ball.shotPos);
        }
        else
        {
            Assert.Equal(Ball.shotPower[BallRules.Wedge], Ball.getShotPosRange().X);
        }
    }

    [Fact]
    public void A_putt_never_clears_the_first_shot_rule()
    {
        Init();
        Ball.ballState = "green";
        Ball.startRound(false);
        // A putt leaves firstShot set, so the next turn off the green still gets the driver. Only
        // the full shot further down clears it.
        Ball.pushBall(1f, 0f);
        Assert.True(Ball.firstShot);
        Ball.ballState = "fairway";
        Ball.startRound(false);
        Assert.Equal(BallRules.Driver, Ball.usingArmType);
        Ball.shotBall(1f, 0f);
        Assert.False(Ball.firstShot);
    }

    [Fact]
    public void A_full_shot_follows_the_launch_formula_and_counts_the_stroke()
    {
        Init();
        Ball.startRound(false);
        var before = DataManage.Instance.grossNum;
        Ball.shotBall(1f, 0f);
        // The expected launch comes from the same formula with full power and no deflection, using
        // the ball's own position, aim and wind factor. The velocities must therefore match
        // exactly, without a tolerance.
        var expected = BallRules.ShotVelocity(Ball.ballPos, Ball.shotPos, 1f, 0f, 100f, 0, 0f, Ball.BallWindFactor(), out var dis);
        Assert.Equal(expected, Rigid.Velocity);
        Assert.False(Rigid.IsKinematic);
        Assert.Equal(dis, Ball.shotDis);
        Assert.Equal(before + 1, DataManage.Instance.grossNum);
        Assert.Equal(1, Ball.playerData!.userData!.BeatTimes);
        Assert.Same(Ball.Transform, Land.m_skyCameraManage!.followBall);
    }

    [Fact]
    public void The_guided_first_match_starts_on_its_tee()
    {
        // The model is set before Init, because Init is where the ball is placed on its tee.
        Host.gameModel = GameModel.noob;
        Init();
        Assert.Equal(PlayerManage.NoobStart, Ball.ballPos);
        Assert.Equal(PlayerManage.NoobStart, Rigid.Position);
    }

    [Fact]
    public void Fewer_than_five_clubs_play_the_basic_club_of_the_missing_type()
    {
        Init(Seat(clubs: 2));
        // The seat brings only two clubs, yet the first four types all have a usable power, so
        // missing types are filled in and not left at 0.
        Assert.All(Ball.shotPower.Take(4), p => Assert.True(p >= 400f));
        Ball.firstShot = false;
        Ball.ballState = "green";
        Ball.startRound(false);
        Assert.True(Ball.getPushAimRotate().Z >= 1f, "the putter's guide is there");
        // The wedge stands in at level 0, the basic club of its type.
        Assert.Equal(GameConfig.getArmTId(BallRules.Wedge, 0), Ball.getArmType(10f).Tid);
    }

    /// <summary>
    /// Text that is no number gives kind 0. Numbers are wrapped into 0 to 5: 8 leaves 2 when
    /// divided by 6, and -1 wraps round to 5 and does not become a negative kind.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("-1", 5)]
    [InlineData("8", 2)]
    public void A_bot_seat_takes_its_kind_from_the_device_id(string deviceId, int kind)
    {
        Init(Seat(controler: 0, deviceId: deviceId), index: 1, mine: false);
        Assert.Equal(kind, Ball.aiType);
    }

    [Fact]
    public void Bot_states_switch_only_on_the_machine_that_drives_them()
    {
        var shot = Ball.GameObject.AddComponent<RecordingState>();
        Ball.aiShotState = shot;
        Init(Seat(controler: 0), index: 1, mine: false);
        Ball.changeState((int)AIState.shot);
        Assert.Same(shot, Ball.aiBaseState);
        Assert.Equal(1, shot.Entered);
        // No state has the number 9: the current state is left, with its exit called once, and
        // none takes its place.
        Ball.changeState(9);
        Assert.Null(Ball.aiBaseState);
        Assert.Equal(1, shot.Exited);

        // The seat is now driven by another machine, so even a valid state number must not start a
        // state here.
        Ball.playerData!.controlerIndex = 1;
        Ball.changeState((int)AIState.shot);
        Assert.Null(Ball.aiBaseState);
    }

    [Fact]
    public void A_league_launch_that_fails_to_report_waits_for_the_reconnect()
    {
        Host.gameModel = GameModel.league;
        Host.LeagueHitAnswer = false;
        Init();
        Ball.startRound(false);
        Ball.shotBall(1f, 0f);
        Assert.Contains("LeagueHit", Host.Calls);
        // The report comes before the launch. While it has not gone through, the body stays
        // kinematic and no stroke is counted, so the launch can be repeated after the reconnect.
        Assert.True(Rigid.IsKinematic, "the ball does not move before the report went through");
        Assert.Equal(0, Ball.playerData!.RoundCount);
    }

    [Fact]
    public void A_replayed_league_launch_with_a_non_finite_value_is_dropped()
    {
        Init();
        // One NaN is enough to drop the whole launch; otherwise it would spread through the body's
        // position and velocity.
        Ball.startShotAndPush(new thrift.kro.LeagueInfo { Power = double.NaN, Direction = 10, Deflection = 0, InitialPosition = new thrift.kro.LocationModel(Vector3.One) });
        Assert.True(Rigid.IsKinematic);
        Ball.startShotAndPush(new thrift.kro.LeagueInfo { Power = 5000, Direction = 0, Deflection = 3, InitialPosition = new thrift.kro.LocationModel(Vector3.One) });
        // Power, direction and deflection become the X, Y and Z velocity, each limited for itself:
        // 5000 is cut to MaxReplayedSpeed while the deflection stays 3.
        Assert.Equal(new Vector3(PlayerManage.MaxReplayedSpeed, 0, 3), Rigid.Velocity);
        Assert.True(Body.isPushing);
        Assert.Equal(Vector3.One, Ball.ballPos);
    }
}

/// <summary>
/// Counts entries and exits, so a test can tell a state entered once from one entered twice.
/// </summary>
public sealed class RecordingState : AiBaseState
{
    public int Entered;
    public int Exited;
    public override void OnStateEnter() => Entered++;
    public override void OnStateExit() => Exited++;
}
