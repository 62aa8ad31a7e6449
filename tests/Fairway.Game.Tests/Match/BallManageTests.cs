/*
 * Plays single strokes of one ball and checks how contacts, water and the hole end them. A test
 * calls Init, then startRound, then shotBall or pushBall; after that it sets the body's speed or
 * position by hand and raises the contact or trigger itself. Engine.RunFor lets the timed parts
 * happen. The outcome is read from the ball and from Host, which records the calls and tips it
 * receives in order.
 */
using System.Numerics;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public class BallManageTests : BallFixture
{
    private void Launch()
    {
        Init();
        Ball.startRound(false);
        Ball.shotBall(1f, 0f);
    }

    [Fact]
    public void A_full_shot_counts_contacts_from_half_a_second_on()
    {
        Launch();
        // Slow enough to count as rest, yet the stroke must not end: contacts are not counted
        // until the ball is flying.
        Rigid.Velocity = new Vector3(0, 0, 1);
        Body.OnContactStep(CourseTerrain.FairwayMaterial);
        Assert.DoesNotContain("catchBall", Host.Calls);
        Engine.RunFor(0.55f);
        Assert.True(Body.isFlying);
        Rigid.Velocity = new Vector3(80, -150, 20);
        Body.OnContactBegin();
        // The larger horizontal part is brought from 80 to 40 and the other halves with it, so the
        // heading stays. The fall speed is untouched.
        Assert.Equal(new Vector3(40, -150, 10), Rigid.Velocity);
        Body.OnContactStep(CourseTerrain.SandMaterial);
        Assert.Equal("sand", Ball.ballState);
        // Each part is below 5, which is rest, so this contact ends the stroke.
        Rigid.Velocity = new Vector3(4, 1, -4.9f);
        Body.OnContactStep(CourseTerrain.SandMaterial);
        Assert.False(Body.isFlying);
        Assert.True(Rigid.IsKinematic);
        Assert.Equal(Vector3.Zero, Rigid.Velocity);
        Assert.Equal(["DropLocation 0", "setLeagueRank", "catchBall"], Host.Calls.Where(c => c != "initScene"));
        // A further contact after the end must not report the stroke a second time.
        Body.OnContactStep(CourseTerrain.SandMaterial);
        Assert.Single(Host.Calls, "catchBall");
    }

    [Fact]
    public void A_short_chip_that_lands_within_half_a_second_has_its_landing_speed_capped()
    {
        Init();
        Ball.startRound(false);
        // The aim has to be in place before shotBall, which works out the launch from it.
        Ball.shotPos = Ball.ballPos + new Vector3(8f, 0f, 0f); // a chip of under 3 m: a low, fast skim
        Ball.shotBall(1f, 0f);
        var launch = Rigid.Velocity;
        Assert.True(launch.X > 70f && launch.Y < 10f, "the launch formula skims a chip: " + launch);
        Assert.False(Body.isFlying);
        // It comes down onto the green long before half a second, still at its launch speed.
        Rigid.Velocity = new Vector3(launch.X, -2f, 0f);
        Body.OnContactStep(CourseTerrain.GreenMaterial);
        // Counting starts after this chip's own flight time, not after the fixed half second. From
        // then on its speed is held to 40, although the test raises no further contact.
        Engine.RunFor(BallManage.FlightTime(launch.Y) + 0.05f);
        Assert.True(Body.isFlying);
        Assert.Equal(40f, Rigid.Velocity.X, 3);
    }

    [Fact]
    public void Touching_another_ball_keeps_the_lie_the_ground_gave()
    {
        Init();
        Body.OnContactStep(CourseTerrain.GreenMaterial);
        // Another ball is no ground. Taking its material as the lie would upset the club choice,
        // which goes by ballState.
        Body.OnContactStep(CourseWorld.BallMaterialName);
        Assert.Equal("green", Ball.ballState);
        Body.OnContactStep(CourseTerrain.SandMaterial);
        Assert.Equal("sand", Ball.ballState);
    }

    [Fact]
    public void Water_puts_the_ball_back_at_the_start_of_the_stroke()
    {
        Launch();
        // Still the place the stroke was played from; the launch does not move it.
        var start = Ball.ballPos;
        Rigid.Position = new Vector3(50, -3, -400);
        Body.OnTriggerEnter("pond", CourseTerrain.WaterMaterial);
        Assert.Equal(start, Rigid.Position);
        Assert.Contains("overShot True", Host.Calls);
        Assert.Contains("DropLocation 1", Host.Calls);
        Assert.Equal((LanguageDataManage.GetValue("Game_17"), ""), Host.Tips[0]);
        Assert.False(Body.isFlying || Body.isPushing, "the counting flags end with the stroke");
        Ball.finishShot(false);
        Assert.Equal(start, Ball.ballPos);
        // Passes the half second at which the launch would have switched contact counting on.
        Engine.RunFor(0.6f);
        Assert.False(Body.isFlying, "the pending start of contact counting was dropped");
    }

    /// <summary>
    /// The next club proves that the lie was restored. Had the sand row kept the fairway it
    /// crossed, it would get a wood or an iron instead of the wedge.
    /// </summary>
    [Theory]
    [InlineData("fairway", "obstacle", BallRules.Iron)]
    [InlineData("sand", "fairway", BallRules.Wedge)]
    [InlineData("green", "fairway", BallRules.Putter)]
    public void Out_of_bounds_puts_the_ball_back_on_the_lie_it_had_at_the_start_of_the_stroke(string lie, string onTheWayOut, int nextClub)
    {
        Init();
        // The lie is the material name up to its first space, so the added word must not show up
        // in ballState.
        Body.OnContactStep(lie + " ground");
        Ball.startRound(false);
        if (lie == "green")
        {
            Ball.pushBall(20f, 0f);
        }
        else
        {
            Ball.shotBall(1f, 0f);
        }
        Engine.RunFor(0.55f);
        Rigid.Velocity = new Vector3(30, -5, 0);
        Body.OnContactStep(onTheWayOut + " ground");
        Assert.Equal(onTheWayOut, Ball.ballState);

        Body.OnTriggerEnter("pond", CourseTerrain.WaterMaterial);
        Assert.Equal(lie, Ball.ballState);
        Ball.finishShot(false);
        Ball.startRound(false);
        Assert.Equal(nextClub, Ball.usingArmType);
    }

    [Fact]
    public void The_hole_sinks_the_ball_and_the_camera_circles_before_handing_over()
    {
        Launch();
        Ball.playerData!.RoundCount = 3;
        Host.sceneId = 1;
        Rigid.Position = new Vector3(300, 0.8f, -1300);
        Body.OnTriggerEnter("hole", "hole");
        // A second trigger from the same hole must not bring a second tip.
        Body.OnTriggerEnter("hole", "hole");
        Assert.True(Ball.isInHole && Body.isInHole);
        Assert.Equal(1, Ball.playerData.FinishState);
        Assert.Contains("audio hole", Host.Calls);
        Assert.Single(Host.Tips);
        // Game_7 is the key HoleResultKey gives for a score level with par.
        Assert.Equal(LanguageDataManage.GetValue("Game_7"), Host.Tips[0].Text);
        var rig = Land.m_skyCameraManage!;
        Assert.True(rig.isRotate);
        // The two waits place the handover between 1.9 and 2.1 seconds after the ball drops.
        Engine.RunFor(1.9f);
        Assert.DoesNotContain("ballInHole", Host.Calls);
        Assert.Equal(0.8f - BallManage.SinkDepth, Rigid.Position.Y, 3);
        Engine.RunFor(0.2f);
        Assert.Contains("ballInHole", Host.Calls);
        Assert.False(rig.isRotate);
    }

    [Fact]
    public void A_guided_putt_that_stops_short_asks_for_another_putt()
    {
        Host.gameModel = GameModel.noob;
        Init();
        // Set before startRound, which picks the club from the lie.
        Ball.ballState = "green";
        Ball.startRound(false);
        Ball.pushBall(0.5f, 0f);
        // Unlike a full shot, a putt counts contacts at once, so no wait is needed before the ball
        // comes to rest.
        Assert.True(Body.isPushing);
        Rigid.Velocity = new Vector3(1, 0, 1);
        Body.OnContactStep(CourseTerrain.GreenMaterial);
        Assert.Contains("noobTip -1 3", Host.Calls);
        Assert.DoesNotContain("catchBall", Host.Calls);
        Assert.Null(Land.m_skyCameraManage!.followBall);
    }

    [Fact]
    public void Another_seats_ball_at_rest_ends_its_own_stroke()
    {
        Init(index: 1, mine: false);
        // The round belongs to seat 0 while this ball sits in seat 1. Its rest is stored in
        // ballPos, but catchBall is not called for it.
        Host.RoundIndex = 0;
        Ball.firstShot = false;
        Ball.startRound(false);
        Ball.shotBall(1f, 0f);
        Engine.RunFor(0.6f);
        Rigid.Position = new Vector3(10, 0.8f, -500);
        Rigid.Velocity = Vector3.Zero;
        Body.OnContactStep(CourseTerrain.FairwayMaterial);
        Assert.DoesNotContain("catchBall", Host.Calls);
        Assert.Equal(Rigid.Position, Ball.ballPos);
    }
}
