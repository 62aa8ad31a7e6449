/*
 * Holds the physics world to the behaviour the game relies on: balls settle and sleep, fast bodies
 * do not tunnel, contacts and triggers are reported once, rays hit what they should, and runs
 * repeat to the bit. A test builds a fresh world from the shared fixtures, adds ground and bodies,
 * advances it in steps of Dt and then reads body state or the lines a RecordingListener collected.
 * Events arise only while the world is stepped, so the listener is set before the first step. A
 * few tests look at the solver's pair table, whose size must follow the number of pairs.
 */
using System.Numerics;
using Fairway.Engine.Physics;
using static Fairway.Engine.Tests.Physics.PhysicsFixtures;

namespace Fairway.Engine.Tests.Physics;

public class PhysicsContractTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(80f, 30f)]
    [InlineData(200f, -60f)]
    public void A_ball_dropped_on_a_flat_fairway_comes_to_rest(float vx, float vz)
    {
        using var world = World();
        // Even at an undiminished 200 units a second the ball covers only 6000 units in 30 s, well
        // within this ground, so it cannot roll off the edge.
        Ground(world, FairwaySurface, size: 20000f, cells: 40);
        var ball = Ball(world, new Vector3(3, 60, 7), new Vector3(vx, 0, vz));

        for (int steps = 0; steps < 30 * 50; steps++)
        {
            world.Step(Dt);
        }

        // Compared with exact zero and not a tolerance, since a ball that keeps creeping would
        // never count as finished.
        Assert.True(ball.Velocity == Vector3.Zero, $"ball should be at rest within 30 s, still moves at {ball.Velocity}");
        Assert.False(ball.IsAwake, "a ball at rest should sleep");
        Assert.InRange(ball.Position.Y, BallRadius - 0.1f, BallRadius + 0.1f);
    }

    /// <summary>
    /// At 300 units a second a ball moves 6 units in a step of 0.02 s, while the wall is 0.2 thick.
    /// Checking positions only at the ends of steps would let it jump across, so these rows need
    /// contacts found along the way.
    /// </summary>
    [Theory]
    [InlineData("straight down on a green", 0f, -300f, 0f, false)]
    [InlineData("steeply down on a green", 212f, -212f, 0f, false)]
    [InlineData("grazing a green", 295f, -50f, 0f, false)]
    [InlineData("into a thin wall", 300f, 0f, 0f, true)]
    public void A_ball_at_launch_speed_does_not_pass_through_a_thin_surface(string what, float vx, float vy, float vz, bool wall)
    {
        using var world = World();
        if (wall)
        {
            var body = world.CreateBody(BodyKind.Static, new Vector3(40, 20, 0));
            body.AddBox(new Vector3(0.2f, 80, 80), default, Green);
        }
        else
        {
            Ground(world, Green, size: 4000f, cells: 8);
        }

        var start = wall ? new Vector3(0, 20, 0) : new Vector3(0, 30, 0);
        var ball = Ball(world, start, new Vector3(vx, vy, vz));
        // Without gravity the ball keeps its height of 20 and flies straight at the wall, which
        // spans heights from -20 to 60.
        ball.UseGravity = !wall;
        for (int i = 0; i < 100; i++)
        {
            world.Step(Dt);
            // Checked after every step and not just at the end, so that the message can tell when
            // the ball went through.
            if (wall)
            {
                Assert.True(ball.Position.X < 40f, $"{what}: ball passed the wall, x = {ball.Position.X}");
            }
            else
            {
                Assert.True(ball.Position.Y > 0f, $"{what}: ball fell through the green, y = {ball.Position.Y} at step {i}");
            }
        }
    }

    [Fact]
    public void Static_bodies_sleep_from_the_start_while_a_ball_lands_and_rolls_on_them()
    {
        using var world = World();
        var ground = Ground(world, Green).Body;
        var box = world.CreateBody(BodyKind.Static, new Vector3(60, 0, 0));
        box.AddBox(new Vector3(4, 4, 4));
        // Assigns the kind the body already has; this must not wake it either.
        box.Kind = BodyKind.Static;
        var ball = Ball(world, new Vector3(5, 20, 5), new Vector3(40, 0, 0));
        // The solver takes the bodies out of its active set at the start of the next step.
        world.Step(Dt);
        for (int i = 0; i < 60; i++)
        {
            world.Step(Dt);
            Assert.False(ground.IsAwake || box.IsAwake, $"a static body was awake at step {i}: ground {ground.IsAwake} box {box.IsAwake}");
        }

        // Shows that the ball was still in play, so the static bodies slept beside a live body and
        // not in a world wholly at rest.
        Assert.True(ball.IsAwake);
    }

    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic)]
    public void A_static_body_made_to_move_meets_the_static_ground_it_lies_on(BodyKind kind)
    {
        // Static bodies keep no broad-phase pairs between them; one switched to moving must find the ground
        // under it at once, not only after it has moved far enough to be looked up again.
        using var world = World();
        var listener = new RecordingListener();
        world.Listener = listener;
        var ground = Ground(world, Green, size: 400f, cells: 4);
        // Placed 0.05 into the ground, so the two shapes overlap before the ball is made to move.
        var ball = world.CreateBody(BodyKind.Static, new Vector3(3, BallRadius - 0.05f, 7));
        var sphere = ball.AddSphere(BallRadius, default, BallSurface);
        // Stepped once while both are static, so that the switch below happens to a body the world
        // already knows as static.
        world.Step(Dt);
        Assert.False(world.AreTouching(sphere, ground), "two static bodies are never in contact");

        ball.Kind = kind;
        ball.Velocity = new Vector3(30, 0, 0);
        for (int i = 0; i < 200; i++)
        {
            world.Step(Dt);
            Assert.True(ball.Position.Y > 0f, $"the ball sank through the ground, y = {ball.Position.Y} at step {i}");
        }

        // Contacts do not push a kinematic body, so only the dynamic ball can be slowed to a stop
        // and settle on the surface.
        if (kind == BodyKind.Dynamic)
        {
            // A single begin over 200 steps means the contact was found and then held, not lost
            // and found again.
            Assert.Equal(1, listener.Count("Begin green/ball"));
            Assert.True(world.AreTouching(sphere, ground));
            Assert.True(ball.Velocity == Vector3.Zero, $"the ball should have rolled to a stop, moves at {ball.Velocity}");
            Assert.InRange(ball.Position.Y, BallRadius - 0.1f, BallRadius + 0.1f);
        }
    }

    [Fact]
    public void Contact_begin_names_the_material_and_pushes_the_ball_up()
    {
        using var world = World();
        var listener = new RecordingListener();
        world.Listener = listener;
        Ground(world, Green);
        Ball(world, new Vector3(5, 20, 5));
        for (int i = 0; i < 100; i++)
        {
            world.Step(Dt);
        }

        var begin = listener.Begins[0];
        // Either shape may come first in the event. Flipping it when needed makes the ball side A,
        // so that the normal below is the one acting on the ball.
        var ballSide = begin.A.Material.Name == "ball" ? begin : PhysicsWorld.Flip(begin);
        Assert.Equal("green", ballSide.B.Material.Name);
        Assert.True(ballSide.Normal.Y > 0.99f, $"normal on the ball should point up, was {ballSide.Normal}");
        Assert.InRange(ballSide.Point.Y, -1f, 0.1f);
    }

    [Fact]
    public void A_hole_trigger_fires_enter_once_and_does_not_push_the_ball()
    {
        var (withHole, lines) = RollThrough(withTrigger: true);
        var (without, _) = RollThrough(withTrigger: false);

        Assert.Equal(1, lines.Count(l => l == "TriggerBegin hole/ball"));
        Assert.Equal(1, lines.Count(l => l == "TriggerEnd hole/ball"));
        // Exact equality of the final positions: a trigger may not alter the path even by a
        // rounding error. This relies on equal runs giving equal floats.
        Assert.Equal(without, withHole);
    }

    /// <summary>
    /// Rolls a ball along x for 150 steps, or 3 s, past the place of the hole. The trigger box
    /// spans x from 96 to 104, so the ball has to travel beyond 104 for the end event to be
    /// reported.
    /// </summary>
    private static (Vector3 Position, List<string> Lines) RollThrough(bool withTrigger)
    {
        using var world = World();
        var listener = new RecordingListener();
        world.Listener = listener;
        Ground(world, Green);
        if (withTrigger)
        {
            var hole = world.CreateBody(BodyKind.Static, new Vector3(100, 0, 0));
            hole.AddBox(new Vector3(8, 8, 8), default, new PhysicsMaterial("hole")).IsTrigger = true;
        }

        var ball = Ball(world, new Vector3(0, BallRadius, 0), new Vector3(120, 0, 0));
        for (int i = 0; i < 150; i++)
        {
            world.Step(Dt);
        }

        return (ball.Position, listener.Lines);
    }

    /// <summary>
    /// The cells are 2000 / 10 = 200 units wide. On a grid centred on the origin, (0, 0) and (200,
    /// -200) hit triangle corners and (200, 37.5) hits an edge, where a ray could slip between
    /// neighbours.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(0f, 0f)]
    [InlineData(200f, -200f)]
    [InlineData(200f, 37.5f)]
    [InlineData(-333.3f, 812f)]
    public void A_ray_straight_down_from_height_1000_finds_the_ground(float x, float z)
    {
        using var world = World();
        var ground = Ground(world, FairwaySurface, size: 2000f, cells: 10, y: 4f);

        Assert.True(world.Raycast(new Vector3(x, 1000, z), -Vector3.UnitY, out var hit), $"ray at ({x}, {z}) missed");
        Assert.Same(ground, hit.Shape);
        Assert.Equal(x, hit.Point.X, 2);
        Assert.Equal(4f, hit.Point.Y, 2);
        Assert.Equal(z, hit.Point.Z, 2);
        // The ray starts at 1000 and the ground lies at 4, which leaves 996.
        Assert.Equal(996f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_and_stop_at_their_length()
    {
        using var world = World();
        Ground(world, FairwaySurface);
        var trigger = world.CreateBody(BodyKind.Static, new Vector3(0, 50, 0)).AddBox(new Vector3(10, 10, 10), default, new PhysicsMaterial("sea"));
        trigger.IsTrigger = true;

        // The trigger spans heights from 45 to 55, so it lies between the ray's start and the
        // ground. Getting the fairway here means the trigger was passed over.
        Assert.True(world.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out var solid));
        Assert.Equal("fairway", solid.Shape.Material.Name);
        Assert.True(world.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out var any, includeTriggers: true));
        Assert.Same(trigger, any.Shape);
        // The first line ends one unit above the ground and must miss; the next ends one unit
        // below it. Its distance is measured to the hit, 100, and not to the line's end at 101.
        Assert.False(world.Linecast(new Vector3(0, 100, 0), new Vector3(0, 1, 0), out _));
        Assert.True(world.Linecast(new Vector3(0, 100, 0), new Vector3(0, -1, 0), out var line));
        Assert.Equal(100f, line.Distance, 2);
        Assert.False(world.Raycast(new Vector3(0, 100, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void Rays_allocate_nothing_and_a_ray_cast_inside_a_filter_leaves_the_outer_rays_settings()
    {
        using var world = World();
        Ground(world, FairwaySurface);
        var trigger = world.CreateBody(BodyKind.Static, new Vector3(0, 50, 0)).AddBox(new Vector3(10, 10, 10), default, new PhysicsMaterial("sea"));
        trigger.IsTrigger = true;

        // The cameras and the aim cast rays every frame.
        world.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out _);
        // Measured only after one ray has been cast, so one-time costs of the first call are not
        // counted against the loop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Even rounds include triggers and odd ones do not, so both settings are covered by
            // the allocation check.
            world.Raycast(new Vector3(i, 100, 0), -Vector3.UnitY, out _, float.PositiveInfinity, includeTriggers: (i & 1) == 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The inner ray (solid shapes only) must not turn the outer one (triggers included) into a solid-only ray.
        var inner = false;
        // Called by the outer ray for shapes it considers. It casts a ray with other settings in
        // the middle of that query and then accepts the shape, so the filter itself never changes
        // the result.
        bool Accept(PhysicsShape shape)
        {
            inner |= world.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out _);
            return true;
        }
        // The trigger's top at 55 is nearer than the ground at 0. If the inner ray's settings
        // leaked into this one, the hit would be the ground.
        Assert.True(world.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out var outer, float.PositiveInfinity, includeTriggers: true, Accept));
        Assert.True(inner);
        Assert.Same(trigger, outer.Shape);
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_give_identical_floats_after_2000_steps_trimmed_or_not()
    {
        var trimmed = Run(trim: true);
        Assert.Equal(trimmed, Run(trim: true));

        // Trimming the broad phase's pair table changes the order in which pairs are met, not the paths.
        Assert.Equal(trimmed, Run(trim: false));

        // Plays one fixed scene and returns the end state of its balls as text, so that two runs
        // can be compared with a single string equality. Everything but the trim setting must stay
        // the same between calls.
        static string Run(bool trim)
        {
            using var world = World();
            world.TrimsPairTable = trim;
            Ground(world, FairwaySurface, size: 3000f, cells: 30);
            var sand = world.CreateBody(BodyKind.Static, new Vector3(300, 0, 0));
            var (v, i) = Grid(200, 4, 0.5f);
            sand.AddMesh(v, i, Sand);
            var balls = new List<PhysicsBody>();
            for (int k = 0; k < 6; k++)
            {
                // Start and velocity differ for each ball, so the balls take separate paths. For k
                // = 2 the start is (6.2, 52, 3.4) and the velocity (170, 80, -8).
                balls.Add(Ball(world, new Vector3(k * 3.1f, 40 + (k * 6), k * 1.7f), new Vector3(150 + (k * 10), 80, -30 + (k * 11))));
            }

            for (int s = 0; s < 2000; s++)
            {
                world.Step(Dt);
            }

            return string.Join(';', balls.Select(b => $"{Bits(b.Position)}|{Bits(b.Velocity)}|{Bits(b.Rotation.X)},{Bits(b.Rotation.W)}"));
        }

        // Formats the raw bits and not the decimal value, so that even a difference in the last
        // bit, or between 0 and -0, fails the comparison. Types other than Vector3 and float all
        // become the same "?", so only those two may be passed.
        static string Bits(object v) => v switch
        {
            Vector3 p => $"{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)},{BitConverter.SingleToInt32Bits(p.Z)}",
            float f => BitConverter.SingleToInt32Bits(f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "?",
        };
    }

    [Fact]
    public void The_pair_table_stays_small_and_shrinks_back_after_a_crowd_of_balls()
    {
        // The checks below mean nothing if the table cannot be reached, so this fails first and
        // with its own message.
        Assert.True(PairTableTrim.Available, "the solver's pair table can no longer be trimmed: check the library version");
        using var world = World();
        Ground(world, FairwaySurface, size: 3000f, cells: 60);
        var ball = Ball(world, new Vector3(0, 40, 0), new Vector3(120, 0, 30));
        for (int s = 0; s < 200; s++)
        {
            world.Step(Dt);
            Assert.Equal(PairTableTrim.MinimumSlots, world.PairTable.Slots);
        }

        // A pile of balls makes more pairs than the trimmed table holds: the library grows it, and it comes back
        // down once the pile is gone, while the first ball goes on rolling as before.
        var crowd = new List<PhysicsBody>();
        for (int k = 0; k < 400; k++)
        {
            // A standing sheet of 20 columns and 20 rows, 2.5 units apart. For k = 45 the
            // remainder 5 gives x = 512.5 and the whole quotient 2 gives y = 7.
            crowd.Add(Ball(world, new Vector3(500 + (k % 20 * 2.5f), 2 + (k / 20 * 2.5f), 500)));
        }

        // One step is enough for the solver to find the pairs and grow its table; the size is read
        // before later steps could change it.
        world.Step(Dt);
        var (grown, pairs) = world.PairTable;
        // First makes sure the crowd really overfilled the small table; otherwise the return to
        // the minimum at the end would prove nothing.
        Assert.True(pairs > PairTableTrim.MinimumSlots / 2 && grown > PairTableTrim.MinimumSlots, $"{pairs} pairs in {grown} slots");
        foreach (var b in crowd)
        {
            world.RemoveBody(b);
        }

        // Gives the world time to notice that the pairs are gone and to shrink the table, and lets
        // the first ball settle for the height check.
        for (int s = 0; s < 200; s++)
        {
            world.Step(Dt);
        }

        Assert.Equal(PairTableTrim.MinimumSlots, world.PairTable.Slots);
        Assert.InRange(ball.Position.Y, BallRadius - 0.1f, BallRadius + 0.1f);
    }

    /// <summary>
    /// The size is the smallest power of two that holds four times the pairs, but at least 1024.
    /// 256 pairs need exactly 1024 slots, 257 need 1028 and so get 2048, and 5000 need 20000 and
    /// get 32768.
    /// </summary>
    [Theory]
    [InlineData(0, 1024)]
    [InlineData(256, 1024)]
    [InlineData(257, 2048)]
    [InlineData(5000, 32768)]
    public void A_trimmed_pair_table_is_at_most_a_quarter_full(int pairs, int slots)
    {
        Assert.Equal(slots, PairTableTrim.TargetSlots(pairs));
    }

    [Fact]
    public void Kinematic_bodies_do_not_fall_and_stop_when_switched()
    {
        using var world = World();
        Ground(world, FairwaySurface);
        var kinematic = world.CreateBody(BodyKind.Kinematic, new Vector3(0, 50, 0));
        kinematic.AddSphere(BallRadius);
        // Thrown upwards so that it is in full motion when it is switched; only then does the zero
        // velocity below show that the switch stops it.
        var ball = Ball(world, new Vector3(20, 50, 0), new Vector3(0, 30, 0));
        for (int i = 0; i < 10; i++)
        {
            world.Step(Dt);
        }

        ball.Kind = BodyKind.Kinematic;
        // Read after the switch, since this is the place where the body must stay for the next 100
        // steps.
        var held = ball.Position;
        for (int i = 0; i < 100; i++)
        {
            world.Step(Dt);
        }

        // Exact equality again: neither gravity nor rounding may move a kinematic body that has no
        // velocity.
        Assert.Equal(new Vector3(0, 50, 0), kinematic.Position);
        Assert.Equal(held, ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void A_ball_rolling_across_many_triangles_does_not_hop_at_the_seams()
    {
        using var world = World();
        var listener = new RecordingListener();
        world.Listener = listener;
        // 4000 units in 200 cells makes cells 20 wide, so a ball at 150 units a second meets a new
        // column several times a second.
        Ground(world, Green, size: 4000f, cells: 200);
        var ball = Ball(world, new Vector3(-1000, BallRadius, -3), new Vector3(150, 0, 40));
        float highest = 0f;
        for (int i = 0; i < 400; i++)
        {
            world.Step(Dt);
            // Keeps the peak height above the resting centre, because a short hop would be over
            // before a check at the end.
            highest = MathF.Max(highest, ball.Position.Y - BallRadius);
        }

        Assert.True(highest < 0.1f, $"ball hopped {highest} units above the green");
        // One begin and no end: passing from triangle to triangle counts as the same contact with
        // the ground.
        Assert.Equal(["Begin green/ball"], listener.Lines);
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(300f)]
    public void A_fast_ball_rolling_on_flat_ground_stays_on_it(float speed)
    {
        using var world = World();
        Ground(world, FairwaySurface, size: 6000f, cells: 600);
        // Normalizing first makes the speed exactly the given one, and the 3 to 1 direction
        // crosses the cell edges at a slant.
        var ball = Ball(world, new Vector3(-2500, BallRadius, 3), Vector3.Normalize(new Vector3(3, 0, 1)) * speed);
        float highest = 0f;
        float fastestUp = 0f;

        // While it is fast enough that its steps are split (a slow ball is stepped whole).
        for (int i = 0; i < 200 && ball.Velocity.Length() > 60f; i++)
        {
            world.Step(Dt);
            highest = MathF.Max(highest, ball.Position.Y - BallRadius);
            fastestUp = MathF.Max(fastestUp, ball.Velocity.Y);
        }

        // The ball must have covered at least 50 units; one that stuck at the start would pass the
        // height check without rolling.
        Assert.True(ball.Position.X > -2450f, $"ball stopped short at x = {ball.Position.X}");
        Assert.True(highest < 0.1f && fastestUp < 1.3f, $"ball skipped off the ground: {highest} units up, {fastestUp} a second upwards");
    }

    [Fact]
    public void A_kinematic_body_moved_by_hand_enters_and_leaves_a_trigger()
    {
        using var world = World();
        var listener = new RecordingListener();
        world.Listener = listener;
        world.CreateBody(BodyKind.Static, new Vector3(0, 0, 0)).AddBox(new Vector3(10, 10, 10), default, new PhysicsMaterial("hole")).IsTrigger = true;
        var arrow = world.CreateBody(BodyKind.Kinematic, new Vector3(50, 0, 0));
        arrow.AddSphere(1f, default, new PhysicsMaterial("arrow")).IsTrigger = true;

        world.Step(Dt);
        // Setting the position puts the arrow inside at once, with no velocity, so the overlap
        // itself has to be noticed by the next step.
        arrow.Position = new Vector3(2, 0, 0);
        world.Step(Dt);
        // A second step inside must not report the begin again, as the exact list of lines below
        // demands.
        world.Step(Dt);
        arrow.Position = new Vector3(50, 0, 0);
        world.Step(Dt);

        Assert.Equal(["TriggerBegin hole/arrow", "TriggerEnd hole/arrow"], listener.Lines);
    }

    [Fact]
    public void Material_bounce_decides_how_high_a_ball_rebounds()
    {
        Assert.True(Rebound(0f) < 1f, "a dead surface should not bounce");
        Assert.True(Rebound(1f) > 20f, "a lively surface should bounce");

        // Drops a ball from 100 and returns how far it rises again after nearing the ground.
        // Ground and ball get the same bounce, so neither side pulls the pair towards another
        // value.
        static float Rebound(float bounce)
        {
            using var world = World();
            Ground(world, new PhysicsMaterial("x", 0.4f, bounce));
            var ball = world.CreateBody(BodyKind.Dynamic, new Vector3(0, 100, 0));
            ball.AddSphere(BallRadius, default, new PhysicsMaterial("b", 0.4f, bounce));
            float lowest = 100f;
            float after = 0f;
            for (int i = 0; i < 150; i++)
            {
                world.Step(Dt);
                lowest = MathF.Min(lowest, ball.Position.Y);
                // Heights count only once the ball has come within 2 units of the ground;
                // otherwise the drop height itself would be taken for the rebound.
                if (lowest < BallRadius + 2f)
                {
                    after = MathF.Max(after, ball.Position.Y - BallRadius);
                }
            }

            return after;
        }
    }

    /// <summary>
    /// Sizes are radii for the sphere and the capsule but full edge lengths for the box, so the box
    /// of 4 rests with its centre at 2. The capsule lies on its side and rests at its radius of 1.
    /// </summary>
    [Theory]
    [InlineData("sphere", 2.5f)]
    [InlineData("box", 2f)]
    [InlineData("capsule", 1f)] // a capsule on its rounded end tips over onto its side
    public void Each_shape_comes_to_rest_on_the_ground_at_its_own_height(string kind, float restY)
    {
        using var world = World();
        Ground(world, FairwaySurface);
        var body = world.CreateBody(BodyKind.Dynamic, new Vector3(3, 30, 4));
        _ = kind switch
        {
            "sphere" => body.AddSphere(2.5f, default, BallSurface),
            "box" => body.AddBox(new Vector3(4, 4, 4), default, BallSurface),
            _ => body.AddCapsule(1f, 6f, default, BallSurface),
        };
        for (int i = 0; i < 400; i++)
        {
            world.Step(Dt);
        }

        // The range allows more room below than above: a body may sink slightly into the ground
        // but should hardly hover over it.
        Assert.InRange(body.Position.Y, restY - 0.1f, restY + 0.05f);
    }
}
