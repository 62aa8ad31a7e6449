using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fairway.Engine.Physics;

/// <summary>Geometry kinds a collider can have.</summary>
public enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
    Mesh,
}

/// <summary>
/// One collider's geometry on a <see cref="PhysicsBody"/>. A mesh is many solver shapes (one per triangle)
/// but one collider for contacts, so rolling from triangle to triangle is one contact, not many.
/// </summary>
public sealed class PhysicsShape
{
    private readonly List<RigidBodyShape> _parts;
    private PhysicsMaterial _material;

    internal PhysicsShape(int id, PhysicsBody body, ShapeKind kind, List<RigidBodyShape> parts, PhysicsMaterial material)
    {
        Id = id;
        Body = body;
        Kind = kind;
        this._parts = parts;
        this._material = material;
    }

    /// <summary>Creation order within the world; contacts are reported sorted by it.</summary>
    public int Id { get; }

    public PhysicsBody Body { get; }

    public ShapeKind Kind { get; }

    public PhysicsMaterial Material
    {
        get => _material;
        set
        {
            _material = value ?? PhysicsMaterial.Default;
            Body.Surface();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Switched off shapes neither collide, trigger nor stop rays.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whatever the owner wants to find again from a contact (the collider component).</summary>
    public object? Owner { get; set; }

    public bool IsAlive { get; internal set; } = true;

    internal IReadOnlyList<RigidBodyShape> Parts => _parts;

    /// <summary>Smallest extent of the geometry, which decides how finely a fast body is stepped.</summary>
    internal float Size { get; init; }

    internal static List<RigidBodyShape> Sphere(float radius, Vector3 center) =>
        [Offset(new SphereShape(MathF.Max(radius, 1e-4f)), center)];

    internal static List<RigidBodyShape> Box(Vector3 size, Vector3 center) =>
        [Offset(new BoxShape(Vector3.Max(size, new Vector3(1e-4f))), center)];

    /// <summary>A capsule standing along local y; <paramref name="height"/> includes both caps.</summary>
    internal static List<RigidBodyShape> Capsule(float radius, float height, Vector3 center)
    {
        radius = MathF.Max(radius, 1e-4f);
        float length = MathF.Max(height - (2 * radius), 1e-4f);
        return [Offset(new CapsuleShape(radius, length), center)];
    }

    /// <summary>
    /// Triangles are solid from their front only: counter-clockwise seen from the front, as they are drawn.
    /// Degenerate triangles are dropped.
    /// </summary>
    internal static List<RigidBodyShape> Mesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("A triangle mesh needs three indices per triangle.", nameof(indices));
        }

        var jv = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            jv[i] = vertices[i];
        }

        var mesh = new TriangleMesh(jv, indices, true);
        var list = new List<RigidBodyShape>();
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh))
        {
            list.Add(triangle);
        }

        return list;
    }

    private static RigidBodyShape Offset(RigidBodyShape shape, Vector3 center) =>
        center == Vector3.Zero ? shape : new TransformedShape(shape, (JVector)center);

    internal static MassInertiaUpdateMode UpdateMode(ShapeKind kind) =>
        kind == ShapeKind.Mesh ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update;

    public override string ToString() => $"{Kind} #{Id.ToString(System.Globalization.CultureInfo.InvariantCulture)} ({Material.Name})";
}
