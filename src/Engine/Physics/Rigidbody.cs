using System.Numerics;

namespace Fairway.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: dynamic (falls, is pushed, rolls) or kinematic (moved by the game
/// only). Its colliders are those on the same object.
/// </summary>
public class Rigidbody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _continuous = true;
    private int _collisionGroup;
    private bool _staysAwake;
    private float _angularDamping = 0.002f;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;

    internal PhysicsBody? Body { get; set; }

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    /// <summary>
    /// A kinematic body stops where it is when switched (velocities drop to zero) and then moves only where
    /// the game puts it; switching back to dynamic keeps a velocity set in the meantime.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body != null)
            {
                Body.Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _pendingVelocity;
        set
        {
            _pendingVelocity = value;
            if (Body != null)
            {
                Body.Velocity = value;
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _pendingAngular;
        set
        {
            _pendingAngular = value;
            if (Body != null)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            if (Body != null)
            {
                Body.Mass = _mass;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.UseGravity = value;
            }
        }
    }

    /// <summary>Keeps a fast body from passing through thin surfaces (on by default).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body != null)
            {
                Body.ContinuousCollision = value;
            }
        }
    }

    /// <summary>Rigid bodies of one group other than 0 pass through each other (0, the default: none).</summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            _collisionGroup = value;
            if (Body != null)
            {
                Body.CollisionGroup = value;
            }
        }
    }

    /// <summary>Never sleeps, so it moves the same when let go after a long hold as at once (off by default).</summary>
    public bool StaysAwake
    {
        get => _staysAwake;
        set
        {
            _staysAwake = value;
            if (Body != null)
            {
                Body.StaysAwake = value;
            }
        }
    }

    /// <summary>Fraction of spin lost per physics step.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            if (Body != null)
            {
                Body.AngularDamping = _angularDamping;
            }
        }
    }

    /// <summary>The body's position; setting it moves the object at once.</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body != null)
            {
                Body.Position = value;
                WrittenPosition = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body != null)
            {
                Body.Rotation = value;
                WrittenRotation = Transform.Rotation;
            }
        }
    }

    public bool IsSleeping => Body is { IsAwake: false };

    public void Sleep() => Body?.Sleep();

    public void WakeUp() => Body?.Wake();

    protected internal override void OnEnable() => PhysicsSystem.Current.Attach(this);

    protected internal override void OnDisable() => PhysicsSystem.Existing?.Detach(this);

    protected internal override void OnDestroy() => PhysicsSystem.Existing?.Detach(this);

    internal void Apply(PhysicsBody body)
    {
        Body = body;
        body.Owner = this;
        body.Mass = _mass;
        body.UseGravity = _useGravity;
        body.ContinuousCollision = _continuous;
        body.CollisionGroup = _collisionGroup;
        body.StaysAwake = _staysAwake;
        body.AngularDamping = _angularDamping;
        body.Kind = _isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        if (!_isKinematic)
        {
            body.Velocity = _pendingVelocity;
            body.AngularVelocity = _pendingAngular;
        }
    }
}
