using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fairway.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one loaded course. It runs in the solver's deterministic mode on one thread
/// and reports contacts in shape order, so two machines given the same inputs compute the same shot bit
/// for bit.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];

    // The bodies that can move (dynamic and kinematic), in creation order: the per-step work walks these, not
    // the course's hundreds of static ones. Refilled before a step after a body is added, removed or changes kind.
    private readonly List<PhysicsBody> _moving = [];
    private bool _movingStale;
    private readonly Dictionary<ulong, PhysicsShape> _shapesBySolverId = [];
    private readonly ShapeFilter _filter;
    private int _nextBodyId;
    private int _nextShapeId;
    private readonly List<IDynamicTreeProxy> _sweepCandidates = [];

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            // Solver substeps reuse the contacts found at the start of the step, and a fast ball then hops at
            // the seams of a mesh; fast bodies split the whole step instead (see Step).
            SubstepCount = 1,

            // Extra contact points around a sphere's single one make a rolling ball lift off now and then.
            EnableAuxiliaryContactPoints = false,
            Gravity = new JVector(0, -100, 0),
        };
        _filter = new ShapeFilter(this);
        _world.NarrowPhaseFilter = _filter;

        // Two static bodies never collide, so the broad phase keeps no pairs of them: a course's ground pieces and
        // trees overlap at thousands of places, and those pairs made the course slower to build and every step
        // after it slower until the library had swept them out (about two seconds of steps).
        _world.DynamicTree.Filter = static (a, b) =>
            a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || (sa.RigidBody != sb.RigidBody && (sa.RigidBody.MotionType != MotionType.Static || sb.RigidBody.MotionType != MotionType.Static));
    }

    /// <summary>Global gravity; the game sets it (about (0, -100, 0) at its scale).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Solver substeps per step (at least one).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Gets contact and trigger reports after every step.</summary>
    public IPhysicsListener? Listener { get; set; }

    /// <summary>Steps taken since the world was made.</summary>
    public long StepCount { get; private set; }

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    internal World Solver => _world;

    /// <summary>Whether each step ends by trimming the broad phase's pair table (it changes no result, only the time).</summary>
    internal bool TrimsPairTable { get; set; } = true;

    /// <summary>The broad phase's pair table: its slots and the pairs it holds.</summary>
    internal (int Slots, int Pairs) PairTable => _world.DynamicTree.HashSetInfo;

    public PhysicsBody CreateBody(BodyKind kind, Vector3 position = default, Quaternion? rotation = null)
    {
        var rb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, rb, _nextBodyId++, kind)
        {
            Position = position,
            Rotation = rotation ?? Quaternion.Identity,
        };
        rb.BeginCollide += OnBeginCollide;
        _bodies.Add(body);
        _movingStale = true;
        return body;
    }

    /// <summary>Removes a body and its shapes; their contacts disappear without end reports.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (!body.IsAlive || body.World != this)
        {
            return;
        }

        foreach (var shape in body.Shapes)
        {
            Forget(shape);
        }

        body.IsAlive = false;
        body.Body.BeginCollide -= OnBeginCollide;
        _bodies.Remove(body);
        _movingStale = true;
        _world.Remove(body.Body);
    }

    /// <summary>Most parts one step is split into while something moves fast.</summary>
    public int MaxSplits { get; set; } = 8;

    /// <summary>
    /// 0 (the default): a step is split only as far as its fastest body needs, so how one body is stepped
    /// depends on what the others do. Above 0: every step in which a body moves is split into exactly this
    /// many parts (at most <see cref="MaxSplits"/>), so bodies that never meet each come out the same
    /// whatever the others do, as on a machine where the others are elsewhere.
    /// </summary>
    public int FixedSplits { get; set; }

    /// <summary>
    /// Advances the simulation by one fixed step and then reports contacts and triggers. A step in which a
    /// body with <see cref="PhysicsBody.ContinuousCollision"/> would move more than a fifth of its own size is
    /// split into equal parts, each with full collision detection, so a ball at launch speed can neither
    /// pass through a thin green nor skip off the seams of the mesh. (The solver's own sweeps stop the ball
    /// too, but they make a rolling ball hop at every seam.) A fast ball rolling on one plane takes fewer
    /// parts, its spin damped as the full split would have damped it; one climbing away from the ground takes
    /// none.
    /// </summary>
    public void Step(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt))
        {
            return;
        }

        RefreshMoving();
        int splits = SplitsFor(dt, out int fullSplits);
        float part = dt / splits;
        bool damped = splits < fullSplits;
        if (damped)
        {
            foreach (var body in _moving)
            {
                body.DampSpinAs(splits, fullSplits);
            }
        }

        _filter.BeginStep();
        _contactsNow.Clear();
        _contactSource.Clear();
        for (int i = 0; i < splits; i++)
        {
            foreach (var body in _moving)
            {
                body.VelocityBeforeStep = body.Body.Velocity;
            }

            _world.Step(part, false);
            SettleOnSurfaces(part);
            CollectContacts();
        }

        if (damped)
        {
            foreach (var body in _moving)
            {
                body.RestoreDamping();
            }
        }

        if (TrimsPairTable)
        {
            PairTableTrim.Trim(_world);
        }

        StepCount++;
        SweepKinematicTriggers();
        Report();
    }

    /// <summary>A body was added or removed, or changed kind.</summary>
    internal void BodiesChanged() => _movingStale = true;

    private void RefreshMoving()
    {
        if (!_movingStale)
        {
            return;
        }

        _movingStale = false;
        _moving.Clear();
        foreach (var body in _bodies)
        {
            if (body.Kind != BodyKind.Static)
            {
                _moving.Add(body);
            }
        }
    }

    /// <summary>
    /// The number of equal parts this step needs; the same state always gives the same answer. Only a fast
    /// body that touches something or would reach something within the step asks for parts: a ball in the
    /// open sky costs one solver step, and so does one that touches nothing and moves away from the plane of
    /// every triangle within its reach (a ball climbing off the ground). A fast body rolling on one plane
    /// (everything solid within its reach lies on the plane it touches) needs parts only for its motion across
    /// that plane, and at least enough that a step's fall onto it cannot bounce (see <see cref="RollingSplits"/>).
    /// <paramref name="fullSplits"/> is what the step would take without that allowance.
    /// </summary>
    private int SplitsFor(float dt, out int fullSplits)
    {
        if (FixedSplits > 0)
        {
            fullSplits = AnythingMoves() ? Math.Min(FixedSplits, Math.Max(1, MaxSplits)) : 1;
            return fullSplits;
        }

        float worst = 0f;
        float worstFull = 0f;
        foreach (var body in _moving)
        {
            if (body.Kind != BodyKind.Dynamic || !body.ContinuousCollision || !body.Body.IsActive)
            {
                continue;
            }

            float size = body.SweepSize;
            if (size <= 0f)
            {
                continue;
            }

            Vector3 motion = ((Vector3)body.Body.Velocity + (Gravity * dt)) * dt;
            float parts = motion.Length() / (0.2f * size);
            if (parts <= 1f || parts <= worst)
            {
                continue;
            }

            bool touching = body.Body.Contacts.Count > 0;
            if (!touching && !WouldReachSomething(body, motion, 0.5f * size))
            {
                continue;
            }

            worstFull = MathF.Max(worstFull, parts);
            if (!touching && LeavesAll(body, motion))
            {
                continue;
            }

            float need = parts;
            if (touching && AcrossOnePlane(body, motion, 0.5f * size) is float across)
            {
                need = MathF.Max(across / (0.2f * size), MathF.Min(parts, RollingSplits(dt)));
            }

            worst = MathF.Max(worst, need);
        }

        fullSplits = Parts(worstFull);
        return Math.Min(Parts(worst), fullSplits);
    }

    private int Parts(float worst) => worst > 1f ? Math.Min(Math.Max(1, MaxSplits), (int)MathF.Ceiling(worst)) : 1;

    /// <summary>
    /// Fewest parts of a step in which a fast body rolls on one plane: enough that the speed gravity gives it
    /// in one part stays under the speed at which the solver lets a new contact bounce. At the game's gravity
    /// a whole step's fall (2 units a second at 50 steps a second) is over it, so a ball rolling in whole steps
    /// would skip off every triangle it rolls onto; in three parts it is well under.
    /// </summary>
    private int RollingSplits(float dt) => Math.Max(1, (int)(Gravity.Length() * dt / BounceSpeed) + 1);

    // The solver bounces a new contact only when it closes faster than this (units a second).
    private const float BounceSpeed = 1f;

    // How near one plane everything within a rolling body's reach must lie for its step to count as on that
    // plane: within this distance of it, turned from it by no more than about two degrees.
    private const float PlaneTolerance = 0.02f;
    private const float PlaneCosine = 0.9995f;

    private bool AnythingMoves()
    {
        foreach (var body in _moving)
        {
            if (body.Kind == BodyKind.Dynamic && body.Body.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether any solid shape's bounds lie within the box the body sweeps through this step (and half a step
    /// more). Bounds only, no exact test: cheap, and on the safe side.
    /// </summary>
    private bool WouldReachSomething(PhysicsBody body, Vector3 motion, float radius)
    {
        FindSweepCandidates(body, motion, radius);
        foreach (var proxy in _sweepCandidates)
        {
            if (SolidFor(body, proxy))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills the candidates with the shapes whose bounds lie within the box the body sweeps through.</summary>
    private void FindSweepCandidates(PhysicsBody body, Vector3 motion, float radius)
    {
        Vector3 from = body.Body.Position;
        Vector3 to = from + (motion * 1.5f);
        var reach = new Vector3(radius);
        var box = new JBoundingBox(Vector3.Min(from, to) - reach, Vector3.Max(from, to) + reach);
        _sweepCandidates.Clear();
        _world.DynamicTree.Query(_sweepCandidates, in box);
    }

    /// <summary>Whether a shape can stop the body: solid, switched on, someone else's, not passed through.</summary>
    private bool SolidFor(PhysicsBody body, IDynamicTreeProxy proxy) =>
        ShapeOf(proxy) is { } s && s.Body != body && s.Enabled && !s.IsTrigger && !body.PassesThrough(s.Body);

    /// <summary>
    /// Whether every solid shape found by the last sweep search is a triangle whose plane the body moves away
    /// from: then nothing within its reach can meet it this step.
    /// </summary>
    private bool LeavesAll(PhysicsBody body, Vector3 motion)
    {
        Vector3 from = body.Body.Position;
        foreach (var proxy in _sweepCandidates)
        {
            if (!SolidFor(body, proxy))
            {
                continue;
            }

            if (proxy is not TriangleShape triangle || Face(triangle, out var a) is not { } face)
            {
                return false;
            }

            float side = Vector3.Dot(from - a, face);
            if (side * Vector3.Dot(motion, face) <= 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// When every solid shape whose bounds lie within the box the body sweeps through this step (and half a step
    /// more) is a triangle on one plane, how far the step's motion crosses that plane; otherwise null.
    /// </summary>
    private float? AcrossOnePlane(PhysicsBody body, Vector3 motion, float radius)
    {
        FindSweepCandidates(body, motion, radius);
        bool found = false;
        Vector3 normal = default;
        Vector3 origin = default;
        foreach (var proxy in _sweepCandidates)
        {
            if (!SolidFor(body, proxy))
            {
                continue;
            }

            if (proxy is not TriangleShape triangle || Face(triangle, out var a, out var b, out var c) is not { } face)
            {
                return null;
            }

            if (!found)
            {
                (found, normal, origin) = (true, face, a);
            }
            else if (MathF.Abs(Vector3.Dot(face, normal)) < PlaneCosine || !OnPlane(a, normal, origin) || !OnPlane(b, normal, origin) || !OnPlane(c, normal, origin))
            {
                return null;
            }
        }

        return found ? MathF.Abs(Vector3.Dot(motion, normal)) : null;
    }

    /// <summary>A triangle's unit normal and corners in world space; null when it has no area.</summary>
    private static Vector3? Face(TriangleShape triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        (a, b, c) = (ja, jb, jc);
        Vector3 face = Vector3.Cross(b - a, c - a);
        float length = face.Length();
        return length > 1e-12f ? face / length : null;
    }

    private static Vector3? Face(TriangleShape triangle, out Vector3 a) => Face(triangle, out a, out _, out _);

    private static bool OnPlane(Vector3 point, Vector3 normal, Vector3 origin) => MathF.Abs(Vector3.Dot(point - origin, normal)) <= PlaneTolerance;

    internal PhysicsShape Register(PhysicsBody body, ShapeKind kind, List<RigidBodyShape> parts, PhysicsMaterial material, float size)
    {
        var shape = new PhysicsShape(_nextShapeId++, body, kind, parts, material) { Size = size };
        foreach (var part in parts)
        {
            _shapesBySolverId[part.ShapeId] = shape;
        }

        return shape;
    }

    internal void Forget(PhysicsShape shape)
    {
        if (!shape.IsAlive)
        {
            return;
        }

        shape.IsAlive = false;
        foreach (var part in shape.Parts)
        {
            _shapesBySolverId.Remove(part.ShapeId);
        }

        DropPairsOf(shape);
    }

    internal PhysicsShape? ShapeOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape rbs && _shapesBySolverId.TryGetValue(rbs.ShapeId, out var s) ? s : null;

    internal PhysicsShape? ShapeOf(ulong solverId) =>
        _shapesBySolverId.TryGetValue(solverId, out var s) ? s : null;

    /// <summary>
    /// A contact takes the larger friction and the larger bounce of its two materials. The solver starts a
    /// contact from its bodies' values (see <see cref="PhysicsBody.Surface"/>), which agrees; this refines it
    /// to the touched collider when one body carries colliders of different surfaces.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = ShapeOf(data.Key.Key1);
        var b = ShapeOf(data.Key.Key2);
        if (a == null || b == null)
        {
            return;
        }

        data.Friction = MathF.Max(0f, MathF.Max(a.Material.Friction, b.Material.Friction));
        data.Restitution = Math.Clamp(MathF.Max(a.Material.Bounciness, b.Material.Bounciness), 0f, 1f);
    }

    public void Dispose()
    {
        _bodies.Clear();
        _moving.Clear();
        _shapesBySolverId.Clear();
        _world.Dispose();
    }
}
