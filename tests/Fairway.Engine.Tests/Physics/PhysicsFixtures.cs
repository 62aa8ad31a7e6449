/*
 * Builds the parts of low-level physics tests without the engine's game objects. A test makes a
 * world, passes it to the ground and ball helpers, which create their bodies inside it, and reads
 * the outcome from the recording listener. The surfaces are shared static instances, while worlds,
 * bodies and recorded lists are new for each call or listener.
 */
using System.Numerics;
using Fairway.Engine.Physics;

namespace Fairway.Engine.Tests.Physics;

/// <summary>Small worlds at the game's scale: gravity 100 down, a ball of radius 2.5.</summary>
internal static class PhysicsFixtures
{
    public const float Dt = 0.02f;
    public const float BallRadius = 2.5f;

    public static readonly PhysicsMaterial FairwaySurface = new("fairway", 0.5f, 0.3f, 0.12f);
    public static readonly PhysicsMaterial Green = new("green", 0.4f, 0.1f, 0.08f);
    public static readonly PhysicsMaterial Sand = new("sand", 0.9f, 0f, 0.8f);
    public static readonly PhysicsMaterial BallSurface = new("ball", 0.3f, 0.3f, 0f);

    /// <summary>A flat square of cells x cells quads at height y, facing up, centred on (cx, cz).</summary>
    public static (Vector3[] Vertices, int[] Indices) Grid(float size, int cells, float y = 0f, float cx = 0f, float cz = 0f)
    {
        // Needs at least one cell, since zero makes the step infinite and the only vertex NaN. Ten
        // cells give 11 x 11 = 121 vertices, stored row by row along z.
        var v = new Vector3[(cells + 1) * (cells + 1)];
        float step = size / cells;
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                v[(j * (cells + 1)) + i] = new Vector3(cx - (size / 2) + (i * step), y, cz - (size / 2) + (j * step));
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
                // The winding makes the faces point up: with p00 at (0,0,0), p11 at (1,0,1) and
                // p10 at (1,0,0), the cross product of the first triangle's edges is (0,1,0).
                idx.AddRange([p00, p11, p10, p00, p01, p11]);
            }
        }

        return (v, idx.ToArray());
    }

    public static PhysicsWorld World() => new() { Gravity = new Vector3(0, -100, 0) };

    public static PhysicsShape Ground(PhysicsWorld world, PhysicsMaterial material, float size = 2000f, int cells = 10, float y = 0f, float cx = 0f, float cz = 0f)
    {
        var body = world.CreateBody(BodyKind.Static);
        var (v, i) = Grid(size, cells, y, cx, cz);
        return body.AddMesh(v, i, material);
    }

    public static PhysicsBody Ball(PhysicsWorld world, Vector3 position, Vector3 velocity = default)
    {
        var body = world.CreateBody(BodyKind.Dynamic, position);
        body.AddSphere(BallRadius, default, BallSurface);
        // At 250 units a second the ball covers 5 units, its own diameter, in one Dt, and the
        // ground mesh has no thickness to catch it.
        body.ContinuousCollision = true;
        body.Velocity = velocity;
        return body;
    }
}

/// <summary>Writes down every report of a world as a line, e.g. "Begin ball/green".</summary>
internal sealed class RecordingListener : IPhysicsListener
{
    public List<string> Lines { get; } = [];

    public List<PhysicsContact> Begins { get; } = [];

    public void OnContact(ContactPhase phase, in PhysicsContact contact)
    {
        // Stay is left out so that a resting contact doesn't flood the lines.
        if (phase != ContactPhase.Stay)
        {
            Lines.Add($"{phase} {contact.A.Material.Name}/{contact.B.Material.Name}");
        }

        if (phase == ContactPhase.Begin)
        {
            Begins.Add(contact);
        }
    }

    public void OnTrigger(ContactPhase phase, PhysicsShape a, PhysicsShape b) =>
        Lines.Add($"Trigger{phase} {a.Material.Name}/{b.Material.Name}");

    /// <summary>
    /// Matches the whole line, so the order of the two names counts.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
}
