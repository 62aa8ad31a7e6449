using System.Numerics;
using Fairway.Engine.Rendering;

namespace Fairway.Engine.Physics;

/// <summary>
/// A collision shape on an object. With a <see cref="Rigidbody"/> on the same object it moves with that
/// body; without one it is static and follows its transform when the game moves it.
/// </summary>
public abstract class Collider : Component
{
    private PhysicsMaterial? _material;
    private bool _isTrigger;

    internal PhysicsShape? Shape { get; set; }

    /// <summary>
    /// The surface; its name's first word tells the game the terrain. A collider given none gets its own
    /// default material, so changing it changes no other collider.
    /// </summary>
    public PhysicsMaterial Material
    {
        get => _material ??= new PhysicsMaterial(PhysicsMaterial.Default.Name);
        set
        {
            _material = value;
            if (Shape != null)
            {
                Shape.Material = Material;
            }
        }
    }

    /// <summary>A trigger reports enter and exit and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Shape != null)
            {
                Shape.IsTrigger = value;
            }
        }
    }

    public Rigidbody? AttachedRigidbody => GetComponent<Rigidbody>();

    /// <summary>Builds the shape on the body, in the body's space, with the object's scale applied.</summary>
    internal abstract PhysicsShape Build(PhysicsBody body, Vector3 scale);

    /// <summary>Rebuilds the shape after a change of size.</summary>
    public void Refresh()
    {
        if (Shape != null)
        {
            PhysicsSystem.Current.Detach(this);
            PhysicsSystem.Current.Attach(this);
        }
    }

    protected internal override void OnEnable() => PhysicsSystem.Current.Attach(this);

    protected internal override void OnDisable() => PhysicsSystem.Existing?.Detach(this);

    protected internal override void OnDestroy() => PhysicsSystem.Existing?.Detach(this);

    /// <summary>Sets a geometry field and rebuilds the shape if it is in the world.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Refresh();
    }

    internal void Configure(PhysicsShape shape)
    {
        shape.IsTrigger = _isTrigger;
        shape.Owner = this;
        Shape = shape;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A ball-shaped collider.</summary>
public class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    internal override PhysicsShape Build(PhysicsBody body, Vector3 scale) =>
        body.AddSphere(Radius * MaxAbs(scale), Center * scale, Material);
}

/// <summary>A box-shaped collider.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set => Change(ref _size, value);
    }

    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    internal override PhysicsShape Build(PhysicsBody body, Vector3 scale) =>
        body.AddBox(Vector3.Abs(Size * scale), Center * scale, Material);
}

/// <summary>A capsule standing along the object's up axis.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, value);
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => _height;
        set => Change(ref _height, value);
    }

    public Vector3 Center
    {
        get => _center;
        set => Change(ref _center, value);
    }

    internal override PhysicsShape Build(PhysicsBody body, Vector3 scale) =>
        body.AddCapsule(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), Height * MathF.Abs(scale.Y), Center * scale, Material);
}

/// <summary>
/// A static triangle mesh (terrain, greens, walls). Triangles are solid from the side they are drawn
/// from (clockwise seen from the front), so a mesh that looks right is solid where it shows.
/// </summary>
public class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The triangles; without one the object's mesh renderer's mesh is used.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Refresh();
        }
    }

    internal override PhysicsShape Build(PhysicsBody body, Vector3 scale)
    {
        var source = Mesh ?? GetComponent<MeshRenderer>()?.Mesh;
        if (source == null || source.TriangleCount == 0)
        {
            Log.Warn($"{Name}: mesh collider without a mesh");
            return body.AddMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1], Material);
        }

        var v = new Vector3[source.Vertices.Length];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = source.Vertices[i] * scale;
        }

        // A mirroring scale turns every triangle inside out; wind them back so the front stays the front.
        var idx = source.Indices;
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            idx = (int[])idx.Clone();
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
            }
        }

        return body.AddMesh(v, idx, Material);
    }
}
