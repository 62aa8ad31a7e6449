using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fairway.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fairway.Bench;

/// <summary>
/// One physics step with 1, 2 and 6 balls on a course-sized mesh of 5,000 triangles: our world against a
/// raw Jitter2 world holding the same bodies (deterministic solver, one thread, sweeps on), in the same run.
/// Balls are relaunched every 250 steps so that both sides keep flying, bouncing and rolling.
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Steps = 1500;
    private const int Rounds = 5;

    public static int Run()
    {
        var (vertices, indices) = Terrain(3000f, 50);

        // Compile both paths (to their final tier) before anything is timed.
        for (int warm = 0; warm < 2; warm++)
        {
            foreach (int balls in (ReadOnlySpan<int>)[1, 2, 6])
            {
                Ours(vertices, indices, balls);
                Raw(vertices, indices, balls);
            }
        }

        double ours6 = 0;
        double base6 = 0;
        foreach (int balls in (ReadOnlySpan<int>)[1, 2, 6])
        {
            var oursMeans = new List<double>();
            var baseMeans = new List<double>();
            var oursAll = new List<double>();
            var baseAll = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                var o = Ours(vertices, indices, balls);
                var b = Raw(vertices, indices, balls);
                oursMeans.Add(o.Average());
                baseMeans.Add(b.Average());
                oursAll.AddRange(o);
                baseAll.AddRange(b);
            }

            double om = Median(oursMeans);
            double bm = Median(baseMeans);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics {balls} ball(s): ours mean {om:F1} us p99 {P99(oursAll):F1} us | raw Jitter2 mean {bm:F1} us p99 {P99(baseAll):F1} us | ratio {om / bm:F2}"));
            if (balls == 6)
            {
                ours6 = om;
                base6 = bm;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH physics ratio={ours6 / base6:F2} ours={ours6:F1} base={base6:F1} unit=us"));
        return 0;
    }

    private static List<double> Ours(Vector3[] vertices, int[] indices, int balls)
    {
        using var world = new PhysicsWorld { Gravity = new Vector3(0, -100, 0) };
        world.CreateBody(BodyKind.Static).AddMesh(vertices, indices, new PhysicsMaterial("fairway", 0.5f, 0.3f, 0.12f));
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < balls; i++)
        {
            var b = world.CreateBody(BodyKind.Dynamic, Start(i));
            b.AddSphere(2.5f, default, new PhysicsMaterial("ball", 0.2f, 0f, 0f));
            bodies.Add(b);
        }

        var times = new List<double>(Steps);
        for (int s = 0; s < Steps; s++)
        {
            if (s % 250 == 0)
            {
                for (int i = 0; i < balls; i++)
                {
                    bodies[i].Position = Start(i);
                    bodies[i].Velocity = Launch(i, s);
                }
            }

            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }

        return times;
    }

    private static List<double> Raw(Vector3[] vertices, int[] indices, int balls)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -100, 0), SubstepCount = 1 };
        var jv = vertices.Select(v => (JVector)v).ToArray();
        var ground = world.CreateRigidBody();
        foreach (var t in TriangleShape.CreateAllShapes(new TriangleMesh(jv, indices, true)))
        {
            ground.AddShape(t, MassInertiaUpdateMode.Preserve);
        }

        ground.MotionType = MotionType.Static;
        ground.Friction = 0.5f;
        ground.Restitution = 0.3f;
        var bodies = new List<RigidBody>();
        for (int i = 0; i < balls; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(2.5f));
            b.Position = Start(i);
            b.Friction = 0.2f;
            b.EnableCcd = true;
            bodies.Add(b);
        }

        var times = new List<double>(Steps);
        for (int s = 0; s < Steps; s++)
        {
            if (s % 250 == 0)
            {
                for (int i = 0; i < balls; i++)
                {
                    bodies[i].Position = Start(i);
                    bodies[i].Velocity = Launch(i, s);
                    bodies[i].SetActivationState(true);
                }
            }

            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt, false);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }

        world.Dispose();
        return times;
    }

    private static Vector3 Start(int i) => new(-1200f + (i * 40f), 30f, -200f + (i * 60f));

    private static Vector3 Launch(int i, int step) => new(120f + (i * 25f) + (step % 7 * 5f), 60f + (i * 10f), 20f - (i * 7f));

    /// <summary>Gently rolling ground of cells x cells quads (two triangles each), facing up.</summary>
    private static (Vector3[] Vertices, int[] Indices) Terrain(float size, int cells)
    {
        var v = new Vector3[(cells + 1) * (cells + 1)];
        float step = size / cells;
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                float x = (-size / 2) + (i * step);
                float z = (-size / 2) + (j * step);
                v[(j * (cells + 1)) + i] = new Vector3(x, 6f * MathF.Sin(x / 180f) * MathF.Cos(z / 240f), z);
            }
        }

        var idx = new List<int>();
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int p00 = (j * (cells + 1)) + i;
                int p10 = p00 + 1;
                int p01 = p00 + cells + 1;
                int p11 = p01 + 1;
                idx.AddRange([p00, p11, p10, p00, p01, p11]);
            }
        }

        return (v, idx.ToArray());
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s[s.Count / 2];
    }

    private static double P99(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * 0.99))];
    }
}
