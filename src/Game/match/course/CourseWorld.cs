using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Physics;
using Fairway.Engine.Rendering;

namespace Fairway.Game.Match;

/// <summary>
/// The colliders of one course scene: ground per surface, trees, the water and bounds triggers ("sea") and the
/// cup ("hole"). While the course is loaded it answers the ball's and the aim aids' physics queries.
/// </summary>
public class CourseWorld : Component
{
    /// <summary>Radius of the ball's collider: its centre sits this far above the ground at rest.</summary>
    public const float BallRadius = 0.8f;

    /// <summary>The course scene now loaded.</summary>
    public static CourseWorld? Current { get => CoursePhysics.World; private set => CoursePhysics.World = value; }

    /// <summary>Friction, bounce and rolling resistance per surface: greens run true, rough and sand grab.</summary>
    public static PhysicsMaterial MaterialFor(string name) => BallRules.TerrainWord(name) switch
    {
        "fairway" => new PhysicsMaterial(name, 0.5f, 0.3f, 0.45f),
        "green" => new PhysicsMaterial(name, 0.5f, 0.2f, 0.18f),
        "sand" => new PhysicsMaterial(name, 0.9f, 0f, 2.5f),
        "obstacle" => new PhysicsMaterial(name, 0.4f, 0.4f, 0.5f),
        _ => new PhysicsMaterial(name, 0.6f, 0.2f, 0.9f),
    };

    /// <summary>The ball's own surface: the lowest friction and bounce, so the ground's values decide.</summary>
    public static PhysicsMaterial BallMaterial() => new(BallMaterialName, 0.1f, 0f, 0f);

    /// <summary>The name of the ball's surface: touching it is touching another ball, not the ground.</summary>
    public const string BallMaterialName = "ball";

    /// <summary>Makes the colliders of a course under this object.</summary>
    public void Build(CourseModel model)
    {
        Physics.Gravity = CoursePhysics.Gravity;
        foreach (var (name, mesh) in model.GroundByMaterial.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var go = Child("ground " + BallRules.TerrainWord(name), Vector3.Zero, 0f);
            var collider = go.AddComponent<MeshCollider>();
            collider.Material = MaterialFor(name);
            collider.Mesh = Mesh.FromTriangles([.. mesh.Vertices], [.. mesh.Indices]);
        }
        var tree = MaterialFor(CourseTerrain.TreeMaterial);
        foreach (var t in model.TreeColliders)
        {
            var go = Child("tree", t.Base, 0f);
            var trunk = go.AddComponent<BoxCollider>();
            trunk.Material = tree;
            trunk.Size = new Vector3(t.TrunkRadius * 2f, t.TrunkHeight, t.TrunkRadius * 2f);
            trunk.Center = new Vector3(0, t.TrunkHeight / 2f, 0);
            var crown = go.AddComponent<SphereCollider>();
            crown.Material = tree;
            crown.Radius = t.CanopyRadius;
            crown.Center = t.CanopyCenter - t.Base;
        }
        foreach (var box in model.SeaTriggers)
        {
            Trigger(box, box.Material == CourseTerrain.WaterMaterial ? "water" : "bounds");
        }
        Trigger(model.HoleTrigger, "hole");
    }

    private GameObject Child(string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return go;
    }

    private void Trigger(BoxSpec box, string objectName)
    {
        var go = Child(objectName, box.Center, box.Yaw);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = box.Size;
        collider.Material = new PhysicsMaterial(box.Material);
        collider.IsTrigger = true;
    }

    protected override void OnEnable()
    {
        Current = this;
        CoursePhysics.RaycastQuery = Raycast;
        CoursePhysics.LinecastQuery = Linecast;
    }

    protected override void OnDisable()
    {
        if (Current != this)
        {
            return;
        }
        Current = null;
        CoursePhysics.RaycastQuery = null;
        CoursePhysics.LinecastQuery = null;
    }

    /// <summary>The first solid thing along a ray, no length limit.</summary>
    public static CourseHit? Raycast(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out var hit) ? new CourseHit(hit.Point, hit.GameObject?.Name ?? "") : null;

    /// <summary>The first thing on a segment: the cup when it comes first, else the first solid surface.</summary>
    public static CourseHit? Linecast(Vector3 from, Vector3 to)
    {
        if (Physics.Linecast(from, to, out var any, includeTriggers: true) && any.GameObject?.Name == "hole")
        {
            return new CourseHit(any.Point, "hole");
        }
        return Physics.Linecast(from, to, out var hit) ? new CourseHit(hit.Point, hit.GameObject?.Name ?? "") : null;
    }
}
