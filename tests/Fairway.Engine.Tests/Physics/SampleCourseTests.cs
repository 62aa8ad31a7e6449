/*
 * Plays whole shots through the engine over the sample course and checks surface order,
 * repeatability, ray queries, and the hand-over between simulated and kinematic motion. A test
 * builds the course, adds a ball that starts kinematic, usually runs a few frames, then clears the
 * flag before setting a velocity. The ball's touch log and final transform serve as evidence. Two
 * small components at the end change the body from inside its contact and trigger callbacks.
 */
using System.Numerics;
using Fairway.Engine.Physics;

namespace Fairway.Engine.Tests.Physics;

public class SampleCourseTests : EngineTestBase
{
    [Fact]
    public void A_shot_across_the_course_reports_its_surfaces_in_order_and_the_same_twice()
    {
        var first = Shot();
        // A new engine gives the second shot a fresh start, so equal logs and exactly equal end
        // positions show that the simulation repeats itself.
        GameEngine.Create(new EngineOptions { Headless = true });
        var second = Shot();

        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.End, second.End);
        // Collapses runs of equal entries, since bounces log a surface again: fairway, fairway,
        // sand becomes fairway, sand.
        var order = first.Log.Where((t, i) => i == 0 || t != first.Log[i - 1]).ToList();
        Assert.Equal(["fairway", "sand", "green", "enter hole", "exit hole"], order);
    }

    [Fact]
    public void A_ray_from_the_sky_finds_the_green_and_its_object()
    {
        SampleCourse.Build();
        Engine.Step(1f / 60f);
        Assert.True(Fairway.Engine.Physics.Physics.Raycast(new Vector3(260, 1000, 5), -Vector3.UnitY, out var hit));
        Assert.Equal("green", hit.GameObject!.Name);
        Assert.Equal(1000f, hit.Distance, 2);
        // The line ends at y = 1, above the green at y = 0, so only the hole's trigger lies on its
        // path.
        Assert.False(Fairway.Engine.Physics.Physics.Linecast(new Vector3(330, 10, 0), new Vector3(330, 1, 0), out _), "the hole is a trigger and rays pass it");
        Assert.True(Fairway.Engine.Physics.Physics.Linecast(new Vector3(330, 10, 0), new Vector3(330, 1, 0), out var t, includeTriggers: true));
        Assert.Equal("hole", t.Collider!.Name);
    }

    [Fact]
    public void A_kinematic_ball_stays_put_until_launched()
    {
        SampleCourse.Build();
        var ball = SampleCourse.Ball(new Vector3(0, 20, 0));
        Engine.RunFrames(60);
        Assert.Equal(new Vector3(0, 20, 0), ball.Transform.Position);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.IsKinematic = false;
        Engine.RunFrames(240);
        // At rest the ball's centre is one radius above the ground, so it has dropped from 20 to
        // about 2.5.
        Assert.InRange(ball.Transform.Position.Y, SampleCourse.BallRadius - 0.1f, SampleCourse.BallRadius + 0.1f);
    }

    [Fact]
    public void A_ball_stopped_from_its_contact_callback_stays_where_its_body_stopped()
    {
        SampleCourse.Build();
        var ball = SampleCourse.Ball(new Vector3(0, SampleCourse.BallRadius, 0));
        var stopper = ball.AddComponent<RestStop>();
        var rb = ball.GetComponent<Rigidbody>()!;
        Engine.RunFrames(2);
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(60, 30, 0);
        Assert.True(Engine.RunUntil(() => stopper.StoppedAt != null, 20f), "the ball should slow below the rest speed");
        // The extra frames would reveal a later step or transform update that moves the ball away
        // from where the callback stopped it.
        Engine.RunFrames(30);

        Assert.Equal(stopper.StoppedAt, ball.Transform.Position);
        Assert.Equal(rb.Position, ball.Transform.Position);
    }

    [Fact]
    public void A_ball_held_in_the_hole_stays_in_the_trigger_while_it_sinks()
    {
        SampleCourse.Build();
        var ball = SampleCourse.Ball(new Vector3(300, SampleCourse.BallRadius, 0));
        ball.AddComponent<HoleCatch>();
        var rb = ball.GetComponent<Rigidbody>()!;
        Engine.RunFrames(2);
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(40, 0, 0);
        Engine.RunFor(3f);
        // Lowers the held ball by hand, 30 x 0.1 = 3 units in all. The log must gain neither an
        // exit nor a second enter on the way.
        for (int i = 0; i < 30; i++)
        {
            ball.Transform.Position -= new Vector3(0, 0.1f, 0);
            Engine.Step(1f / 60f);
        }

        Assert.Equal(["green", "enter hole"], ball.GetComponent<TouchLog>()!.Touches);
        Assert.True(rb.IsKinematic);
    }

    private (List<string> Log, Vector3 End) Shot()
    {
        SampleCourse.Build();
        var ball = SampleCourse.Ball(new Vector3(0, SampleCourse.BallRadius, 0));
        // Looked up on each call, because the second shot has to run the engine the test has just
        // created.
        var engine = Fairway.Engine.GameEngine.Current!;
        engine.RunFrames(2);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(110, 60, 0);
        engine.RunFor(12f);
        return (ball.GetComponent<TouchLog>()!.Touches, ball.Transform.Position);
    }
}

/// <summary>Stops the ball the way the game does: on a contact step with every velocity component below 5.</summary>
public class RestStop : Component, ICollisionCallbacks
{
    public Vector3? StoppedAt { get; private set; }

    public void OnCollisionStay(Collision collision)
    {
        var rb = GetComponent<Rigidbody>()!;
        var v = rb.Velocity;
        // Only the first match counts, so the recorded position is never overwritten. The limit is
        // per component: (4, 4, 4) passes although its length is about 6.9.
        if (StoppedAt == null && MathF.Abs(v.X) < 5 && MathF.Abs(v.Y) < 5 && MathF.Abs(v.Z) < 5)
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
            StoppedAt = Transform.Position;
        }
    }
}

/// <summary>Holds the ball the way the game does when it drops into the hole.</summary>
public class HoleCatch : Component, ITriggerCallbacks
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.Name == "hole")
        {
            GetComponent<Rigidbody>()!.IsKinematic = true;
        }
    }
}
