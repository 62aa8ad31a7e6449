using System.Numerics;
using Fairway.Engine.Physics;
using Fairway.Engine.Rendering;

namespace Fairway.Engine.Tests.Physics;

/// <summary>
/// A small straight hole along +x: fairway, a strip of sand across the way, the green and a hole trigger
/// on it; and a ball that writes down what it touches.
/// </summary>
internal static class SampleCourse
{
    public const float BallRadius = 2.5f;

    public static void Build()
    {
        Fairway.Engine.Physics.Physics.Gravity = new Vector3(0, -100, 0);
        Strip("fairway", new PhysicsMaterial("fairway", 0.5f, 0.3f, 0.12f), -50f, 150f, "#4CAF50");
        Strip("sand", new PhysicsMaterial("sand bunker", 0.9f, 0f, 0.3f), 150f, 200f, "#E9D7A1");
        Strip("green", new PhysicsMaterial("green", 0.4f, 0.1f, 0.08f), 200f, 500f, "#8BD66B");
        var hole = new GameObject("hole");
        hole.Transform.Position = new Vector3(330f, 0f, 0f);
        var trigger = hole.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(6f, 6f, 60f);
        trigger.IsTrigger = true;
        trigger.Material = new PhysicsMaterial("hole");
    }

    public static GameObject Ball(Vector3 at)
    {
        var ball = new GameObject("ball");
        ball.Transform.Position = at;
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(BallRadius);
        renderer.CastShadow = true;
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("ball", 0.2f, 0f, 0f);
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        ball.AddComponent<TouchLog>();
        return ball;
    }

    /// <summary>A flat strip of the course from x0 to x1, 60 wide, as its own mesh and material.</summary>
    private static void Strip(string name, PhysicsMaterial material, float x0, float x1, string color)
    {
        var go = new GameObject(name);
        int cells = Math.Max(1, (int)((x1 - x0) / 10f));
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int j = 0; j <= 3; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                v.Add(new Vector3(x0 + ((x1 - x0) * i / cells), 0f, -30f + (20f * j)));
            }
        }

        for (int j = 0; j < 3; j++)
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

        var mesh = Mesh.FromTriangles([.. v], [.. idx]);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        go.GetComponent<MeshRenderer>()!.Material = new Material(Color.FromHex(color));
        var collider = go.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        collider.Material = material;
    }
}

/// <summary>Writes the first word of every surface the ball starts touching, and the triggers it enters.</summary>
public class TouchLog : Component, ICollisionCallbacks, ITriggerCallbacks
{
    public List<string> Touches { get; } = [];

    public void OnCollisionEnter(Collision collision) => Touches.Add(collision.Material.Name.Split(' ')[0]);

    public void OnTriggerEnter(Collider other) => Touches.Add("enter " + other.Name);

    public void OnTriggerExit(Collider other) => Touches.Add("exit " + other.Name);
}
