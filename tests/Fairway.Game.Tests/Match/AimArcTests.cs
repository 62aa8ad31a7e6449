/*
 * Checks the drawn aiming arc: the size of its landing circle, the start velocity that reaches a
 * target, and the list of points along the flight. StartVelocity turns two positions and a gravity
 * into a velocity, and Points follows that velocity while asking a probe about each stretch
 * between samples. The probes here stand for a flat floor at height 0 or for empty air, so bounces
 * can be worked out by hand.
 */
using System.Numerics;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public class AimArcTests
{
    [Theory]
    [InlineData(100f, 38f)]
    [InlineData(800f, 80f)]
    public void Landing_circle_grows_with_distance(float c, float size) =>
        Assert.Equal(size, AimArc.CircleSize(c), 3);

    [Fact]
    public void Arc_start_velocity_reaches_the_landing_point()
    {
        // The rise must last as long as the crossing: 100 units at 60 a second take 1.667 s, and
        // half of that against a gravity of 100 gives 83.333 upwards. For 800 units at 200 a
        // second it is 4 s and 200.
        var v = AimArc.StartVelocity(Vector3.Zero, new Vector3(100, 0, 0), -100f);
        Assert.Equal(60f, v.X, 3);
        Assert.Equal(83.333f, v.Y, 2);
        var far = AimArc.StartVelocity(Vector3.Zero, new Vector3(0, 0, 800), -100f);
        Assert.Equal(200f, far.Z, 3);
        Assert.Equal(200f, far.Y, 2);
    }

    [Fact]
    public void A_landing_point_on_the_ball_gives_a_finite_arc()
    {
        // With no distance between ball and target there is no heading, and a plain division by
        // the distance would give NaN.
        var v = AimArc.StartVelocity(new Vector3(5, 1, 5), new Vector3(5, 1, 5), -100f);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
    }

    private static CourseHit? Ground(Vector3 a, Vector3 b, string name = "ground")
    {
        // Only a downward crossing counts. A bounce starts at height 0 and rises, so its first
        // stretch must not hit the floor again.
        if (b.Y >= 0f || a.Y < 0f)
        {
            return null;
        }
        // Share of the stretch above the floor: from height 2 to -2 it is 2 / 4, so the contact
        // lies halfway.
        var t = a.Y / (a.Y - b.Y);
        return new CourseHit(Vector3.Lerp(a, b, t), name);
    }

    [Fact]
    public void An_arc_that_meets_nothing_has_200_points()
    {
        var pts = AimArc.Points(Vector3.Zero, new Vector3(10, 50, 0), -100f, 1 / 60f, (_, _) => null);
        Assert.Equal(200, pts.Count);
        Assert.Equal(Vector3.Zero, pts[0]);
    }

    [Fact]
    public void An_arc_bounces_once_and_ends_at_its_next_contact()
    {
        var pts = AimArc.Points(Vector3.Zero, new Vector3(60, 83.333f, 0), -100f, 1 / 60f, (a, b) => Ground(a, b));
        // The launch point also lies at height 0; X > 1 skips it.
        var bounce = pts.FindIndex(p => MathF.Abs(p.Y) < 1e-3f && p.X > 1f);
        Assert.True(bounce > 3, "the arc lands");
        Assert.Equal(pts[bounce], pts[bounce + 1]);
        Assert.Equal(100f, pts[bounce].X, 0);
        Assert.True(pts.Count - (bounce + 2) <= 20, "the bounce arc has at most 20 samples");
        Assert.True(MathF.Abs(pts[^1].Y) < 1e-3f, "the list ends on the second contact");
        Assert.True(pts[^1].X > pts[bounce].X, "the bounce carries on forward");
    }

    [Fact]
    public void An_arc_into_the_hole_ends_there_without_a_bounce()
    {
        var pts = AimArc.Points(Vector3.Zero, new Vector3(60, 83.333f, 0), -100f, 1 / 60f, (a, b) => Ground(a, b, "hole"));
        Assert.True(MathF.Abs(pts[^1].Y) < 1e-3f);
        // A bounce lists its contact twice, so two different last points show that none began.
        Assert.NotEqual(pts[^1], pts[^2]);
        Assert.Equal(100f, pts[^1].X, 0);
    }

    [Fact]
    public void A_bounce_that_meets_nothing_ends_after_20_samples()
    {
        var first = true;
        var pts = AimArc.Points(Vector3.Zero, new Vector3(60, 83.333f, 0), -100f, 1 / 60f, (a, b) =>
        {
            if (!first)
            {
                return null;
            }
            var hit = Ground(a, b);
            // Stays true until the first contact; from then on the probe reports nothing.
            first = hit == null;
            return hit;
        });
        var bounce = pts.FindIndex(p => MathF.Abs(p.Y) < 1e-3f && p.X > 1f);
        // The contact and its twin make bounce + 2 entries, and 19 more follow.
        Assert.Equal(bounce + 2 + 19, pts.Count);
    }

    [Fact]
    public void An_arc_at_a_set_speed_comes_down_on_its_target_and_bounces_with_the_share_it_is_given()
    {
        // The showcase's arc: 300 a second across, a fifth kept at the bounce.
        var v = AimArc.StartVelocity(Vector3.Zero, new Vector3(600, 0, 0), -100f, static _ => 300f);
        // 600 units at 300 a second take 2 s, hence 100 upwards.
        Assert.Equal(300f, v.X, 3);
        Assert.Equal(100f, v.Y, 2);
        const float dt = 1 / 60f;
        var pts = AimArc.Points(Vector3.Zero, v, -100f, dt, (a, b) => Ground(a, b), bounceKeep: 0.2f);
        // The contact is listed twice (here a sample falls on it as well); the bounce flies on from the last.
        var bounce = Enumerable.Range(0, pts.Count - 1).Last(i => pts[i] == pts[i + 1]);
        Assert.Equal(600f, pts[bounce].X, 0);
        // The kept speed over three time steps: 0.2 * 300 * 3 / 60 = 3 units.
        Assert.Equal(0.2f * 300f * 3f * dt, pts[bounce + 2].X - pts[bounce + 1].X, 2);
    }
}
