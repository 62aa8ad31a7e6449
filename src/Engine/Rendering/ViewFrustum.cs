using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>
/// The part of the world a camera sees, as six planes in world space, for leaving out what lies wholly outside
/// it. Pure math in the game's axes (no window needed).
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    /// <summary>The frustum of a camera pose with a vertical field of view (degrees), an aspect (width over height) and its clip planes.</summary>
    public ViewFrustum(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        Position = position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanY = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var tanX = tanY * aspect;
        // Inward normals of the side planes through the eye.
        _left = Plane(Vector3.Normalize(forward * tanX + right), position);
        _right = Plane(Vector3.Normalize(forward * tanX - right), position);
        _bottom = Plane(Vector3.Normalize(forward * tanY + up), position);
        _top = Plane(Vector3.Normalize(forward * tanY - up), position);
        _near = Plane(forward, position + (forward * near));
        _far = Plane(-forward, position + (forward * far));
    }

    /// <summary>The eye.</summary>
    public Vector3 Position { get; }

    /// <summary>The frustum of a camera drawing into a screen of the given aspect.</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        return new ViewFrustum(t.Position, t.Rotation, camera.FieldOfView, aspect, camera.Near, camera.Far);
    }

    /// <summary>Whether any part of the axis-aligned box (centre and half sizes) may be in view.</summary>
    public bool Sees(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
        && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);

    /// <summary>How far the eye is from the nearest point of the box (0 inside it).</summary>
    public float DistanceTo(Vector3 center, Vector3 extents)
    {
        var d = Vector3.Max(Vector3.Abs(Position - center) - extents, Vector3.Zero);
        return d.Length();
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through) => new(normal, -Vector3.Dot(normal, through));

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = Vector3.Dot(e, Vector3.Abs(n));
        return Vector3.Dot(n, c) + plane.W >= -reach;
    }
}
