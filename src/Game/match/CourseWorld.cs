using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Physics;

namespace Fairway.Game.Match;

/// <summary>
/// The physics of one course scene: ground per surface, trees, water and bounds triggers, the cup, and the
/// balls. It steps on the fixed clock and hands each ball its contacts in a stable order, so the same shot
/// always comes to rest at the same point.
/// </summary>
public class CourseWorld : Component, IPhysicsListener
{
    /// <summary>Radius of the ball's collider: its centre sits this far above the ground at rest.</summary>
    public const float BallRadius = 0.8f;

    private readonly List<(PhysicsShape Shape, BallManage Ball)> balls = [];
    private readonly List<PendingContact> contacts = [];
    private readonly List<(PhysicsShape A, PhysicsShape B)> triggers = [];

    public PhysicsWorld World { get; } = new();

    private readonly record struct PendingContact(ContactPhase Phase, PhysicsShape Ball, PhysicsShape Other);

    /// <summary>Friction, bounce and rolling resistance per surface: greens run true, rough and sand grab.</summary>
    public static PhysicsMaterial MaterialFor(string name) => BallRules.TerrainWord(name) switch
    {
        "fairway" => new PhysicsMaterial(name, 0.5f, 0.3f, 0.45f),
        "green" => new PhysicsMaterial(name, 0.5f, 0.2f, 0.18f),
        "sand" => new PhysicsMaterial(name, 0.9f, 0f, 2.5f),
        "obstacle" => new PhysicsMaterial(name, 0.4f, 0.4f, 0.5f),
        _ => new PhysicsMaterial(name, 0.6f, 0.2f, 0.9f),
    };

    /// <summary>Fills the world from a course's colliders and triggers.</summary>
    public void Build(CourseModel model)
    {
        World.Gravity = CoursePhysics.Gravity;
        World.Listener = this;
        foreach (var (name, mesh) in model.GroundByMaterial.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var body = World.CreateBody(BodyKind.Static);
            var shape = body.AddMesh(mesh.Vertices.ToArray(), mesh.Indices.ToArray(), MaterialFor(name));
            shape.Owner = "ground";
        }
        var tree = MaterialFor(CourseTerrain.TreeMaterial);
        foreach (var t in model.TreeColliders)
        {
            var body = World.CreateBody(BodyKind.Static, t.Base);
            body.AddBox(new Vector3(t.TrunkRadius * 2f, t.TrunkHeight, t.TrunkRadius * 2f), new Vector3(0, t.TrunkHeight / 2f, 0), tree).Owner = "tree";
            body.AddSphere(t.CanopyRadius, t.CanopyCenter - t.Base, tree).Owner = "tree";
        }
        foreach (var box in model.SeaTriggers)
        {
            AddTrigger(box, box.Material.StartsWith("sea water", StringComparison.Ordinal) ? "water" : "bounds");
        }
        AddTrigger(model.HoleTrigger, "hole");
    }

    private void AddTrigger(BoxSpec box, string objectName)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(box.Yaw * MathX.Deg2Rad, 0f, 0f);
        var body = World.CreateBody(BodyKind.Static, box.Center, rotation);
        var shape = body.AddBox(box.Size, default, new PhysicsMaterial(box.Material));
        shape.IsTrigger = true;
        shape.Owner = objectName;
    }

    /// <summary>Gives a ball its body in this world, held where the ball is.</summary>
    public IBallBody AddBall(BallManage ball)
    {
        var body = World.CreateBody(BodyKind.Kinematic, ball.Transform.Position);
        body.ContinuousCollision = true;
        body.LinearDamping = 0f;
        var shape = body.AddSphere(BallRadius, default, new PhysicsMaterial("ball", 0.1f, 0f, 0f));
        shape.Owner = ball.GameObject.Name;
        balls.Add((shape, ball));
        var handle = new PhysicsBallBody(body, ball.Transform);
        ball.m_rigidbody = handle;
        return handle;
    }

    /// <summary>The world of the course scene now loaded.</summary>
    public static CourseWorld? Current { get; private set; }

    protected override void OnEnable()
    {
        Current = this;
        CoursePhysics.RaycastQuery = Raycast;
        CoursePhysics.LinecastQuery = Linecast;
    }

    protected override void OnDisable()
    {
        if (Current == this)
        {
            Current = null;
        }
        if (CoursePhysics.RaycastQuery == Raycast)
        {
            CoursePhysics.RaycastQuery = null;
            CoursePhysics.LinecastQuery = null;
        }
    }

    protected override void OnDestroy()
    {
        OnDisable();
        World.Dispose();
    }

    /// <summary>The first solid thing along a ray, no length limit.</summary>
    public CourseHit? Raycast(Vector3 origin, Vector3 direction) =>
        World.Raycast(origin, direction, out var hit) ? new CourseHit(hit.Point, NameOf(hit.Shape)) : null;

    /// <summary>The first thing on a segment: the cup when it comes first, else the first solid surface.</summary>
    public CourseHit? Linecast(Vector3 from, Vector3 to)
    {
        if (World.Linecast(from, to, out var any, includeTriggers: true) && NameOf(any.Shape) == "hole")
        {
            return new CourseHit(any.Point, "hole");
        }
        return World.Linecast(from, to, out var hit) ? new CourseHit(hit.Point, NameOf(hit.Shape)) : null;
    }

    private static string NameOf(PhysicsShape shape) => shape.Owner as string ?? shape.Material.Name;

    protected override void FixedUpdate()
    {
        contacts.Clear();
        triggers.Clear();
        World.Step(Time.FixedDeltaTime);
        foreach (var (_, ball) in balls)
        {
            if (ball.m_rigidbody is PhysicsBallBody body && ball.IsAlive)
            {
                body.SyncTransform();
            }
        }
        Dispatch();
    }

    private void Dispatch()
    {
        foreach (var (shape, ball) in balls)
        {
            if (!ball.IsAlive)
            {
                continue;
            }
            // The cup and the water come first: a ball that drops in the same step it slows down is holed, not
            // at rest beside the cup.
            foreach (var (a, b) in triggers)
            {
                var other = a == shape ? b : b == shape ? a : null;
                if (other != null)
                {
                    ball.OnTriggerEnter(NameOf(other), other.Material.Name);
                }
            }
            PhysicsShape? touched = null;
            foreach (var c in contacts)
            {
                if (c.Ball != shape)
                {
                    continue;
                }
                if (c.Phase == ContactPhase.Begin)
                {
                    ball.OnContactBegin();
                }
                if (c.Phase != ContactPhase.End && (touched == null || c.Other.Id < touched.Id))
                {
                    touched = c.Other;
                }
            }
            if (touched != null)
            {
                ball.OnContactStep(touched.Material.Name);
            }
        }
    }

    void IPhysicsListener.OnContact(ContactPhase phase, in PhysicsContact contact)
    {
        if (IsBall(contact.A))
        {
            contacts.Add(new PendingContact(phase, contact.A, contact.B));
        }
        else if (IsBall(contact.B))
        {
            contacts.Add(new PendingContact(phase, contact.B, contact.A));
        }
    }

    void IPhysicsListener.OnTrigger(ContactPhase phase, PhysicsShape a, PhysicsShape b)
    {
        if (phase == ContactPhase.Begin && (IsBall(a) || IsBall(b)))
        {
            triggers.Add((a, b));
        }
    }

    private bool IsBall(PhysicsShape s)
    {
        foreach (var (shape, _) in balls)
        {
            if (shape == s)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>A ball's rigid body in the course world; the ball object follows it after every step.</summary>
public sealed class PhysicsBallBody : IBallBody
{
    private readonly PhysicsBody body;
    private readonly Transform transform;

    public PhysicsBallBody(PhysicsBody body, Transform transform)
    {
        this.body = body;
        this.transform = transform;
    }

    public Vector3 Position
    {
        get => body.Position;
        set
        {
            body.Position = value;
            transform.Position = value;
        }
    }

    public Vector3 Velocity
    {
        get => body.Velocity;
        set => body.Velocity = value;
    }

    public bool IsKinematic
    {
        get => body.Kind != BodyKind.Dynamic;
        set => body.Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    public void SyncTransform() => transform.Position = body.Position;
}
