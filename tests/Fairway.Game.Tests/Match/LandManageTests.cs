/*
 * Checks the aiming aids that LandManage draws on the course: the landing marker with its arc, and
 * the putt arrow with its flag. The first class builds the aids by hand on the fixture's Land and
 * replaces the line cast with a flat ground, so positions can be worked out exactly. The last
 * class loads a registered course scene and tests the arrow that comes with it.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public class LandManageTests : BallFixture
{
    /// <summary>
    /// Gives Land the objects that showShotPos and setShotPos work on, so it must run before them.
    /// </summary>
    private void AddAids()
    {
        Land.aimLine = new GameObject("aimLine").AddComponent<LineRenderer>();
        Land.aimLine.UseWorldSpace = false;
        Land.cirl = new GameObject("cirl").AddComponent<GroundDisc>();
        Land.shotPos = new GameObject("shotPos");
    }

    [Fact]
    public void The_landing_marker_sizes_its_circle_and_draws_an_arc_from_the_ball()
    {
        AddAids();
        // Flat ground at height 0: a segment hits when it starts at or above it and ends below.
        // From height 3 to -1 the fraction is 3 / 4, so the hit lies three quarters along.
        CoursePhysics.LinecastQuery = (a, b) => b.Y < 0f && a.Y >= 0f ? new CourseHit(Vector3.Lerp(a, b, a.Y / (a.Y - b.Y)), "ground") : null;
        Land.showShotPos(Vector3.Zero);
        Land.setShotPos(new Vector3(0, 0, 100));
        Assert.Equal(38f, Land.cirl!.Size, 3);
        Assert.Equal(new Vector3(0, 0, 100), Land.shotPos!.Transform.Position);
        var pts = Land.aimLine!.Points;
        Assert.Equal(Vector3.Zero, pts[0]);
        // Some point of the arc must meet the ground within half a unit of the marker's distance.
        Assert.Contains(pts, p => MathF.Abs(p.Z - 100f) < 0.5f && MathF.Abs(p.Y) < 1e-3f);
        Land.hideShotPos();
        Assert.False(Land.shotPos.ActiveSelf);
    }

    [Fact]
    public void The_putt_arrow_turns_away_from_the_pulled_point_and_stretches()
    {
        var arrow = new GameObject("pushAim");
        var flag = new GameObject("flag");
        flag.Transform.SetParent(arrow.Transform, false);
        arrow.AddComponent<PushAimManage>().flag = flag.Transform;
        Land.pushAim = arrow;
        Land.showPushAim(new Vector3(10, 0, 10));
        Land.movePush(new Vector3(10, 0, 0), 0.5f);
        // The arrow's length is 50 times the pull: 0.5 gives 25 here, and 0.6 gives the 30 used
        // for the tip in PuttArrowTests.
        Assert.Equal(25f, arrow.Transform.LocalScale.X, 3);
        Engine.RunFrames(1);
        Assert.True(flag.ActiveSelf);
        // The arrow's x axis runs from the pulled point through the ball: here along +z.
        var x = arrow.Transform.Right;
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), x) < 1e-3f, $"arrow points along {x}");
        Land.hidePushAim();
        Assert.Equal(0f, arrow.Transform.LocalScale.X);
        // The flag is switched off by a later frame, not by hidePushAim itself, so one has to run
        // first.
        Engine.RunFrames(1);
        Assert.False(flag.ActiveSelf, "nothing of the collapsed arrow stays on the green");
    }

    [Fact]
    public void The_arrow_flag_rises_in_half_a_second_while_the_arrow_touches_the_hole()
    {
        var go = new GameObject("arrow");
        var flag = new GameObject("flag");
        flag.Transform.SetParent(go.Transform, false);
        var aim = go.AddComponent<PushAimManage>();
        aim.flag = flag.Transform;
        Engine.RunFrames(1);
        aim.OnArrowEnter("hole");
        Engine.RunFor(0.25f);
        // Half of the half-second rise to 5 is about 2.5; the range allows for frame rounding.
        Assert.InRange(flag.Transform.LocalPosition.Z, 2f, 3f);
        Engine.RunFor(0.3f);
        Assert.Equal(5f, flag.Transform.LocalPosition.Z);
        aim.OnArrowExit("hole");
        Engine.RunFor(0.55f);
        Assert.Equal(0f, flag.Transform.LocalPosition.Z);
        // Once the flag is back at 0 the movement must also have ended.
        Assert.False(aim.moveFlag);
    }
}

public sealed class PuttArrowTests : MatchSceneFixture
{
    [Fact]
    public void The_arrows_flag_waits_under_the_green_at_the_arrows_tip_and_rises_there_upright()
    {
        CourseScene.Register();
        SceneManager.LoadScene("landScene0", LoadSceneMode.Additive);
        Engine.RunFrames(2);
        var land = GameObject.Find("LandManage")!.GetComponent<LandManage>()!;
        var ball = new Vector3(0f, 10f, 0f);
        land.showPushAim(ball);
        // The pulled point lies 10 behind the ball along z, so the arrow points towards +z.
        land.movePush(ball - new Vector3(0f, 0f, 10f), 0.6f);
        var aim = land.pushAim!.GetComponent<PushAimManage>()!;
        var flag = aim.flag!;
        Engine.RunFrames(1);
        var tip = ball + (land.pushAim.Transform.Right * 30f);
        Assert.True(Vector2.Distance(new Vector2(tip.X, tip.Z), new Vector2(flag.Position.X, flag.Position.Z)) < 0.01f, "at the tip");
        Assert.True(Vector3.Distance(Vector3.UnitY, flag.Up) < 1e-3f, "upright");
        // The rise is measured in world height from here, so the arrow's stretch must not scale
        // the 5 units.
        var rest = flag.Position.Y;
        aim.hitFlag();
        Engine.RunFor(0.6f);
        Assert.Equal(rest + 5f, flag.Position.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, flag.Up) < 1e-3f);
    }
}
