using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Physics;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fairway.Bench;

/// <summary>
/// One physics step on the real course 2 with 1, 2 and 6 balls. Ours: the course's colliders (ground by
/// material, the trees, water, bounds and the cup) and ball objects with a rigid body and a sphere collider,
/// stepped through the engine's physics system (one fixed step a frame of a headless engine holding nothing
/// else). The baseline: a raw Jitter2 world on the same triangles, tree shapes and trigger boxes (a filter drops
/// contacts with the triggers), the same settings (deterministic solver, one thread, one substep, no sweeps: the
/// game splits steps instead), the same materials and the same balls. Balls are relaunched every 250 steps as
/// drives from the tee, so both sides fly, bounce and roll. Both worlds first run untimed steps with the balls
/// lying on the tee, as a match does before its first shot: the library sweeps stale pairs out of its broad phase
/// over its first couple of hundred steps, and that start would otherwise weigh on both sides' figures. Paired
/// rounds per ball count; the BENCH line is the one-ball figure, the common case. A second line per ball count
/// compares ours with the raw world stepped in the same parts as ours took, step by step: what the library costs
/// for the number of steps the game's split asks for, so the rest is our own work around it. The same raw world
/// is also run with the trim of its pair table that ours makes after each step (the library walks that whole
/// table every step and never lets it fall below 16,384 slots): how much of our lead over the library as shipped
/// comes from that trim alone.
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Steps = 1000;
    private const int Rounds = 5;

    // Untimed steps after building, before the first drive (six seconds of a match's tee).
    private const int Settle = 300;
    private static readonly string Course = GameConfig.MapData[2];

    public static int Run()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        var model = CourseScene.Model(Course);
        // Compile both paths (to their final tier) before anything is timed.
        for (var warm = 0; warm < 2; warm++)
        {
            Ours(model, 2);
            Raw(model, 2, LastParts);
        }
        double one = 0, oneBase = 0, oneRatio = 0;
        foreach (var balls in (ReadOnlySpan<int>)[1, 2, 6])
        {
            var rounds = new List<(double Ours, double Base)>();
            var inParts = new List<(double Ours, double Base)>();
            var trimmed = new List<(double Ours, double Base)>();
            var oursAll = new List<double>();
            var baseAll = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var o = Ours(model, balls);
                var b = Raw(model, balls, null);
                var p = Raw(model, balls, LastParts);
                var t = Raw(model, balls, LastParts, trim: true);
                rounds.Add((o.Average(), b.Average()));
                inParts.Add((o.Average(), p.Average()));
                trimmed.Add((o.Average(), t.Average()));
                oursAll.AddRange(o);
                baseAll.AddRange(b);
            }
            var (om, bm, ratio) = StartupBench.Paired(rounds);
            var (_, pm, partsRatio) = StartupBench.Paired(inParts);
            var (_, tm, trimmedRatio) = StartupBench.Paired(trimmed);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics {balls} ball(s) on {Course}: ours mean {om:F1} us p99 {P99(oursAll):F1} us ({LastBytesPerStep:F0} bytes a step, {LastSolverSteps:F2} solver steps a step) | raw Jitter2 mean {bm:F1} us p99 {P99(baseAll):F1} us ({RawBytesPerStep:F0} bytes) | ratio {ratio:F2}"));
            // What the library itself costs for our number of steps: the raw world stepped in the parts ours took.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics {balls} ball(s): raw Jitter2 stepped in our parts mean {pm:F1} us | ours against it {partsRatio:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics {balls} ball(s): raw Jitter2 with our pair-table trim, stepped in our parts, mean {tm:F1} us | ours against it {trimmedRatio:F2}"));
            if (balls == 1)
            {
                (one, oneBase, oneRatio) = (om, bm, ratio);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH physics ratio={oneRatio:F2} ours={one:F1} base={oneBase:F1} unit=us_per_step_1_ball"));
        return 0;
    }

    private static Vector3 Start(CourseModel model, int i) => model.Start + new Vector3(i * 3f, 0f, 0f);

    private static Vector3 Launch(int i, int step) => new((i * 6f) - 10f + (step % 7 * 2f), 110f + (i * 8f), -160f - (i * 12f));

    private static List<double> Ours(CourseModel model, int balls)
    {
        using var engine = GameEngine.Create(new EngineOptions { Headless = true });
        new GameObject("Course").AddComponent<CourseWorld>().Build(model);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < balls; i++)
        {
            var go = new GameObject("ball");
            go.Transform.Position = Start(model, i);
            var rb = go.AddComponent<Rigidbody>();
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = CourseWorld.BallRadius;
            sphere.Material = CourseWorld.BallMaterial();
            bodies.Add(rb);
        }
        for (var s = 0; s < Settle; s++)
        {
            engine.Step(Dt);
        }
        var solver = PhysicsSystem.Current.World.Solver;
        var solverSteps = 0;
        solver.PostStep += _ => solverSteps++;
        var parts = new int[Steps];
        var times = new List<double>(Steps);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < Steps; s++)
        {
            if (s % 250 == 0)
            {
                for (var i = 0; i < balls; i++)
                {
                    bodies[i].Position = Start(model, i);
                    bodies[i].Velocity = Launch(i, s);
                }
            }
            var before = solverSteps;
            var t0 = Stopwatch.GetTimestamp();
            engine.Step(Dt);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            parts[s] = solverSteps - before;
        }
        LastBytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Steps;
        LastSolverSteps = solverSteps / (double)Steps;
        LastParts = parts;
        return times;
    }

    /// <summary>Bytes our last run allocated per step (the engine's frame included).</summary>
    private static double LastBytesPerStep { get; set; }

    /// <summary>Library steps per step in our last run (fast balls near something are stepped in parts).</summary>
    private static double LastSolverSteps { get; set; }

    /// <summary>How many parts each timed step of our last run took.</summary>
    private static int[] LastParts { get; set; } = [];

    private static double RawBytesPerStep { get; set; }

    /// <summary>The raw world; with <paramref name="parts"/>, each timed step is taken in that many equal parts.</summary>
    private static List<double> Raw(CourseModel model, int balls, int[]? parts, bool trim = false)
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            SubstepCount = 1,
            EnableAuxiliaryContactPoints = false,
            Gravity = new JVector(0, -100, 0),
        };
        var triggers = new HashSet<RigidBodyShape>();
        world.NarrowPhaseFilter = new DropTriggers(triggers);
        foreach (var (name, mesh) in model.GroundByMaterial.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var ground = world.CreateRigidBody();
            var vertices = mesh.Vertices.Select(v => (JVector)v).ToArray();
            foreach (var t in TriangleShape.CreateAllShapes(new TriangleMesh(vertices, [.. mesh.Indices], true)))
            {
                ground.AddShape(t, MassInertiaUpdateMode.Preserve);
            }
            Static(ground, CourseWorld.MaterialFor(name));
        }
        var tree = CourseWorld.MaterialFor(CourseTerrain.TreeMaterial);
        foreach (var t in model.TreeColliders)
        {
            var body = world.CreateRigidBody();
            body.Position = t.Base;
            var trunk = new JVector(t.TrunkRadius * 2f, t.TrunkHeight, t.TrunkRadius * 2f);
            body.AddShape(new TransformedShape(new BoxShape(trunk), new JVector(0, t.TrunkHeight / 2f, 0)), MassInertiaUpdateMode.Preserve);
            body.AddShape(new TransformedShape(new SphereShape(t.CanopyRadius), t.CanopyCenter - t.Base), MassInertiaUpdateMode.Preserve);
            Static(body, tree);
        }
        foreach (var box in model.SeaTriggers.Append(model.HoleTrigger))
        {
            var body = world.CreateRigidBody();
            body.Position = box.Center;
            body.Orientation = JQuaternion.CreateRotationY(box.Yaw * MathF.PI / 180f);
            var shape = new BoxShape(box.Size);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            triggers.Add(shape);
            Static(body, new PhysicsMaterial(box.Material));
        }
        var ball = CourseWorld.BallMaterial();
        var bodies = new List<RigidBody>();
        for (var i = 0; i < balls; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(CourseWorld.BallRadius));
            b.Position = Start(model, i);
            b.Friction = ball.Friction;
            b.Restitution = ball.Bounciness;
            b.Damping = (0f, 0.002f);
            bodies.Add(b);
        }
        for (var s = 0; s < Settle; s++)
        {
            world.Step(Dt, false);
        }
        if (trim)
        {
            PairTableTrim.Trim(world);
        }
        var times = new List<double>(Steps);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < Steps; s++)
        {
            if (s % 250 == 0)
            {
                for (var i = 0; i < balls; i++)
                {
                    bodies[i].Position = Start(model, i);
                    bodies[i].Velocity = Launch(i, s);
                    bodies[i].SetActivationState(true);
                }
            }
            var n = parts == null ? 1 : Math.Max(1, parts[s]);
            var t0 = Stopwatch.GetTimestamp();
            for (var k = 0; k < n; k++)
            {
                world.Step(Dt / n, false);
            }
            if (trim)
            {
                PairTableTrim.Trim(world);
            }
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        if (parts == null && !trim)
        {
            RawBytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Steps;
        }
        world.Dispose();
        return times;
    }

    private static void Static(RigidBody body, PhysicsMaterial material)
    {
        body.MotionType = MotionType.Static;
        body.Friction = material.Friction;
        body.Restitution = material.Bounciness;
        body.SetActivationState(false);
    }

    /// <summary>Contacts with a trigger's shape are dropped (triggers push nothing); the library's edge filter smooths mesh seams.</summary>
    private sealed class DropTriggers(HashSet<RigidBodyShape> triggers) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !triggers.Contains(shapeA) && !triggers.Contains(shapeB) && _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static double P99(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * 0.99))];
    }
}
