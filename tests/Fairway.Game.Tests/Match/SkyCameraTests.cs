/*
 * Checks the sky camera's zoom limits, timed moves, pan limits, circling of the cup, jump ahead of
 * a flying ball and screen-point query. The tests take the rig from the course that BallFixture
 * builds, put it in a known pose, advance the engine by a set time and read the pose or the host's
 * recorded calls. Timed tests stop just before or just after a deadline, so changing a duration in
 * the rig means changing the run times here.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public class SkyCameraTests : BallFixture
{
    private skyCameraManage Rig => Land.m_skyCameraManage!;

    private Camera Cam => Rig.GetComponent<Camera>()!;

    /// <summary>
    /// The sum of start and step is clamped: 85 + 10 gives 95 and stops at 90, 35 - 10 gives 25 and
    /// stops at 30, while 60 + 5 stays inside and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(85f, 10f, 90f)]
    [InlineData(35f, -10f, 30f)]
    [InlineData(60f, 5f, 65f)]
    public void Zoom_stays_within_30_to_90(float start, float dv, float end)
    {
        Cam.FieldOfView = start;
        Rig.scaleView(dv);
        Assert.Equal(end, Cam.FieldOfView, 3);
    }

    [Fact]
    public void A_timed_move_arrives_at_field_of_view_60_and_calls_back()
    {
        Engine.RunFrames(1);
        // Starting away from 60 makes the final value proof that the move itself set the field of
        // view.
        Cam.FieldOfView = 35f;
        var arrived = 0;
        Rig.cameraTween(new Vector3(10, 800, 20), new Vector3(90, 180, 0), () => arrived++, 1f);
        Engine.RunFor(1.1f);
        Assert.Equal(1, arrived);
        Assert.Equal(60f, Cam.FieldOfView, 3);
        Assert.True(Vector3.Distance(new Vector3(10, 800, 20), Rig.getPosition()) < 1e-2f);
    }

    [Fact]
    public void A_pan_past_the_limit_stops_there_and_keeps_the_other_axis()
    {
        Engine.RunFrames(1);
        Rig.minV = new Vector3(-100, 0, -100);
        Rig.maxV = new Vector3(100, 0, 100);
        Rig.setPos(new Vector3(90, 300, 0));
        Rig.setRotate(new Vector3(36, 0, 0));
        // X would reach 90 + 50 = 140 and stops at 100, while Z still gets its full 30. Both
        // limits have a Y of 0, yet the height stays 300, so height is not clamped.
        Rig.move(new Vector3(50, 0, 30));
        var p = Rig.getPosition();
        Assert.Equal(100f, p.X, 3);
        Assert.Equal(30f, p.Z, 2);
        Assert.Equal(300f, p.Y, 3);
    }

    [Fact]
    public void After_a_hole_out_the_camera_circles_20_degrees_then_hands_over()
    {
        Engine.RunFrames(1);
        var hole = Land.endPos!.Position;
        Rig.setPos(hole + new Vector3(0, 20, -50));
        Rig.ballInHole();
        var before = Rig.getPosition() - hole;
        // Stops just short of two seconds, when the turn is nearly complete but the host must not
        // have been told yet; the 0.1 s run further down crosses that point.
        Engine.RunFor(1.95f);
        Assert.DoesNotContain("ballInHole", Host.Calls);
        var after = Rig.getPosition() - hole;
        // The angle between the two horizontal offsets from the hole, with height left out. Acos
        // gives no sign, so either direction of turning would pass.
        var turned = MathF.Acos(Vector2.Dot(Vector2.Normalize(new Vector2(before.X, before.Z)), Vector2.Normalize(new Vector2(after.X, after.Z)))) * 180f / MathF.PI;
        Assert.InRange(turned, 18f, 20.5f);
        Engine.RunFor(0.1f);
        Assert.Contains("ballInHole", Host.Calls);
        Assert.Contains("audio clap", Host.Calls);
    }

    [Fact]
    public void Stopping_the_follow_or_a_new_move_drops_the_pending_apex_jump()
    {
        Engine.RunFrames(1);
        Rig.trackBall(Ball.Transform, new Vector3(-50, 0, 300), 0.5f);
        Rig.unTrackBall();
        Rig.setPos(new Vector3(1, 2, 3));
        // Runs past the 0.5 s delay given to trackBall, so a jump still pending would have moved
        // the camera by now.
        Engine.RunFor(0.6f);
        Assert.Equal(new Vector3(1, 2, 3), Rig.getPosition());

        Rig.trackBall(Ball.Transform, new Vector3(-50, 0, 300), 0.5f);
        // The 0.2 s move ends before the 0.5 s jump would have been due, so a jump left pending
        // would show as a wrong final pose.
        Rig.cameraTween(new Vector3(5, 6, 7), Vector3.Zero, null, 0.2f);
        Engine.RunFor(0.6f);
        Assert.True(Vector3.Distance(new Vector3(5, 6, 7), Rig.getPosition()) < 1e-2f, "the jump did not pull the camera off its pose");
    }

    [Fact]
    public void The_apex_jump_moves_ahead_and_down_to_height_80()
    {
        Engine.RunFrames(1);
        Rig.setPos(new Vector3(0, 10, 0));
        Rig.setRotate(Vector3.Zero);
        Rig.trackBall(new GameObject("far").Transform, new Vector3(-50, 0, 300), 0.5f);
        // Clearing the ball stops the camera from following it but, unlike unTrackBall, leaves the
        // jump pending, so the pose read below is the jump's alone.
        Rig.followBall = null;
        Engine.RunFor(0.6f);
        var p = Rig.getPosition();
        // X and Z are the start plus the offset, and Y is 80 whatever the start height of 10 and
        // the offset's 0. Rounding absorbs float error.
        Assert.Equal(new Vector3(-50, 80, 300), new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
    }

    [Fact]
    public void A_screen_point_over_empty_sky_gives_the_origin()
    {
        // A query that hits nothing stands for the empty sky.
        CoursePhysics.RaycastQuery = (_, _) => null;
        Assert.Equal(Vector3.Zero, Rig.getHitPoint(new Vector2(10, 10)));
    }
}
