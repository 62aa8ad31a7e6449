using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fairway.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Never moves by itself (terrain, walls, triggers without a rigid body).</summary>
    Static,

    /// <summary>Falls, is pushed and rolls.</summary>
    Dynamic,

    /// <summary>Moved by the game only; pushes dynamic bodies, is pushed by nothing.</summary>
    Kinematic,
}

/// <summary>A rigid body of a <see cref="PhysicsWorld"/> holding one or more shapes.</summary>
public sealed class PhysicsBody
{
    private readonly List<PhysicsShape> _shapes = [];
    private float _mass = 1f;

    // The damping as set, kept apart from the solver's own copy so it can be put back bit for bit.
    private (float Linear, float Angular) _damping = (0f, 0.002f);

    internal PhysicsBody(PhysicsWorld world, RigidBody body, int id, BodyKind kind)
    {
        World = world;
        Body = body;
        Id = id;
        body.Tag = this;
        body.Damping = _damping;
        Kind = kind;
    }

    public PhysicsWorld World { get; }

    internal RigidBody Body { get; }

    /// <summary>Creation order within the world.</summary>
    public int Id { get; }

    public object? Owner { get; set; }

    public bool IsAlive { get; internal set; } = true;

    public IReadOnlyList<PhysicsShape> Shapes => _shapes;

    /// <summary>
    /// Switching to kinematic stops the body (as a body taken in hand does); it then moves only where the
    /// game puts it, or by a velocity set afterwards.
    /// </summary>
    public BodyKind Kind
    {
        get => Body.MotionType switch
        {
            MotionType.Static => BodyKind.Static,
            MotionType.Kinematic => BodyKind.Kinematic,
            _ => BodyKind.Dynamic,
        };
        set
        {
            var type = value switch
            {
                BodyKind.Static => MotionType.Static,
                BodyKind.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            if (Body.MotionType == type)
            {
                return;
            }

            // Stop before the switch: a static body refuses velocities.
            if (value != BodyKind.Dynamic && Body.MotionType != MotionType.Static)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }

            bool wasStatic = Body.MotionType == MotionType.Static;
            Body.MotionType = type;
            World.BodiesChanged();
            if (wasStatic && IsAlive)
            {
                // The broad phase keeps no pairs between static bodies; one that can move now needs its pairs with them.
                foreach (var shape in _shapes)
                {
                    foreach (var part in shape.Parts)
                    {
                        World.Solver.DynamicTree.Update(part);
                    }
                }
            }

            if (value == BodyKind.Kinematic)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                if (_shapes.Count > 0 && !HasOnlyMeshes())
                {
                    Body.SetMassInertia(_mass);
                }

                // A static body never needs to be awake (the solver would then treat a whole course's
                // triangles as moving every step); a dynamic one starts awake.
                Body.SetActivationState(value == BodyKind.Dynamic);
            }
        }
    }

    public Vector3 Position
    {
        get => Body.Position;
        set
        {
            Body.Position = value;
            Wake();
        }
    }

    public Quaternion Rotation
    {
        get => Body.Orientation;
        set
        {
            Body.Orientation = Quaternion.Normalize(value);
            Wake();
        }
    }

    public Vector3 Velocity
    {
        get => Body.Velocity;
        set
        {
            if (Body.MotionType == MotionType.Static)
            {
                return;
            }

            Body.Velocity = value;
            if (value != Vector3.Zero)
            {
                Wake();
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity;
        set
        {
            if (Body.MotionType == MotionType.Static)
            {
                return;
            }

            Body.AngularVelocity = value;
            if (value != Vector3.Zero)
            {
                Wake();
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            if (_shapes.Count > 0 && !HasOnlyMeshes())
            {
                Body.SetMassInertia(_mass);
            }
        }
    }

    public bool UseGravity
    {
        get => Body.AffectedByGravity;
        set => Body.AffectedByGravity = value;
    }

    /// <summary>Fraction of linear velocity lost per step; 0 keeps flights exactly ballistic.</summary>
    public float LinearDamping
    {
        get => _damping.Linear;
        set
        {
            _damping = (Math.Clamp(value, 0f, 1f), _damping.Angular);
            Body.Damping = _damping;
        }
    }

    /// <summary>Fraction of spin lost per step.</summary>
    public float AngularDamping
    {
        get => _damping.Angular;
        set
        {
            _damping = (_damping.Linear, Math.Clamp(value, 0f, 1f));
            Body.Damping = _damping;
        }
    }

    /// <summary>
    /// The solver damps spin once per solver step, so a step split into more parts damps more. A step the world
    /// takes in fewer parts than its full split damps each part as much as <paramref name="asParts"/> parts
    /// together would, so a ball rolls as far as it would in the full split (see <see cref="PhysicsWorld.Step"/>).
    /// </summary>
    internal void DampSpinAs(int parts, int asParts)
    {
        float kept = MathF.Pow(1f - _damping.Angular, asParts / (float)parts);
        Body.Damping = (_damping.Linear, Math.Clamp(1f - kept, 0f, 1f));
    }

    internal void RestoreDamping() => Body.Damping = _damping;

    /// <summary>
    /// A fast body with this set makes the world split its steps so that the body cannot pass through thin
    /// surfaces between two steps (see <see cref="PhysicsWorld.Step"/>).
    /// </summary>
    public bool ContinuousCollision { get; set; } = true;

    /// <summary>
    /// A body that never sleeps, held or lying still. The solver wakes a sleeping body partway through the next
    /// step, which then moves it without gravity or contacts: a body let go after a long hold flies differently
    /// from one let go at once, unless it stays awake.
    /// </summary>
    public bool StaysAwake
    {
        get => Body.DeactivationTime == TimeSpan.MaxValue;
        set
        {
            Body.DeactivationTime = value ? TimeSpan.MaxValue : SleepAfter;
            if (value)
            {
                Wake();
            }
        }
    }

    /// <summary>How long a body lies still before it sleeps (the solver's default).</summary>
    public static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Bodies of one group other than 0 pass through each other, as if the other were not there (0: none, the
    /// default; such a body meets everything).
    /// </summary>
    public int CollisionGroup { get; set; }

    /// <summary>Whether this body and another pass through each other (one group other than 0).</summary>
    public bool PassesThrough(PhysicsBody other) => CollisionGroup != 0 && other != null && other.CollisionGroup == CollisionGroup;

    /// <summary>False while the body sleeps (it wakes when moved or hit).</summary>
    public bool IsAwake => Body.IsActive;

    public void Sleep()
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(false);
        }
    }

    public void Wake()
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.SetActivationState(true);
        }
    }

    public PhysicsShape AddSphere(float radius, Vector3 center = default, PhysicsMaterial? material = null) =>
        Add(ShapeKind.Sphere, PhysicsShape.Sphere(radius, center), material, 2f * radius);

    public PhysicsShape AddBox(Vector3 size, Vector3 center = default, PhysicsMaterial? material = null) =>
        Add(ShapeKind.Box, PhysicsShape.Box(size, center), material, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));

    public PhysicsShape AddCapsule(float radius, float height, Vector3 center = default, PhysicsMaterial? material = null) =>
        Add(ShapeKind.Capsule, PhysicsShape.Capsule(radius, height, center), material, 2f * radius);

    /// <summary>A static triangle mesh in the body's local space.</summary>
    public PhysicsShape AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, PhysicsMaterial? material = null) =>
        Add(ShapeKind.Mesh, PhysicsShape.Mesh(vertices, indices), material, 0f);

    internal Vector3 VelocityBeforeStep { get; set; }

    /// <summary>Smallest extent among the body's solid shapes; 0 when it has none.</summary>
    internal float SweepSize
    {
        get
        {
            float size = 0f;
            foreach (var s in _shapes)
            {
                if (!s.IsTrigger && s.Enabled && s.Size > 0f)
                {
                    size = size == 0f ? s.Size : MathF.Min(size, s.Size);
                }
            }

            return size;
        }
    }

    /// <summary>
    /// The solver combines friction and bounce per body (taking the larger of two bodies), so a body carries
    /// the largest values of its shapes' materials.
    /// </summary>
    internal void Surface()
    {
        float friction = 0f;
        float bounce = 0f;
        foreach (var s in _shapes)
        {
            friction = MathF.Max(friction, s.Material.Friction);
            bounce = MathF.Max(bounce, s.Material.Bounciness);
        }

        Body.Friction = MathF.Max(0f, friction);
        Body.Restitution = Math.Clamp(bounce, 0f, 1f);
    }

    public void RemoveShape(PhysicsShape shape)
    {
        if (!shape.IsAlive || shape.Body != this)
        {
            return;
        }

        World.Forget(shape);
        _shapes.Remove(shape);
        Body.RemoveShapes(shape.Parts, MassInertiaUpdateMode.Preserve);
        Surface();
        if (_shapes.Count > 0 && !HasOnlyMeshes())
        {
            Body.SetMassInertia(_mass);
        }
    }

    private PhysicsShape Add(ShapeKind kind, List<RigidBodyShape> parts, PhysicsMaterial? material, float size)
    {
        var shape = World.Register(this, kind, parts, material ?? PhysicsMaterial.Default, size);
        _shapes.Add(shape);
        Body.AddShapes(parts, MassInertiaUpdateMode.Preserve);
        Surface();
        if (!HasOnlyMeshes())
        {
            Body.SetMassInertia(_mass);
        }

        if (Body.MotionType == MotionType.Static)
        {
            // Adding shapes wakes a body; a static one goes straight back to sleep.
            Body.SetActivationState(false);
        }

        return shape;
    }

    private bool HasOnlyMeshes()
    {
        foreach (var s in _shapes)
        {
            if (s.Kind != ShapeKind.Mesh)
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => $"{Kind} body #{Id.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
