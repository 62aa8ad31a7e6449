using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fairway.Engine.Physics;

// Ray and line casts.
public sealed partial class PhysicsWorld
{
    // A ray running exactly along the edge two triangles share can slip between them; such a miss is retried
    // from a hair to either side. The offset is tiny against the game's scale.
    private const float EdgeNudge = 1e-3f;

    /// <summary>The nearest shape along a ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out PhysicsRayHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, includeTriggers, null);

    /// <summary>A ray cast that also skips every shape <paramref name="accept"/> turns down.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out PhysicsRayHit hit, float maxDistance, bool includeTriggers, Func<PhysicsShape, bool>? accept)
    {
        hit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || direction.LengthSquared() < 1e-20f || !(maxDistance > 0f))
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        if (CastOnce(origin, dir, maxDistance, includeTriggers, accept, out hit))
        {
            return true;
        }

        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(dir, side);
        float nudge = EdgeNudge * MathF.Max(1f, MathF.Max(MathF.Abs(origin.X), MathF.Abs(origin.Z)) * 1e-3f);
        // Off the diagonal of the side and up axes, so the retry cannot land on a grid line of a regular mesh.
        foreach (var offset in (ReadOnlySpan<Vector3>)[(side + (0.618f * up)) * nudge, ((0.618f * side) - up) * nudge, (-side - (0.618f * up)) * nudge, (up - (0.618f * side)) * nudge])
        {
            if (CastOnce(origin + offset, dir, maxDistance, includeTriggers, accept, out hit))
            {
                hit = hit with { Point = hit.Point - offset };
                return true;
            }
        }

        hit = default;
        return false;
    }

    /// <summary>The first shape on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out PhysicsRayHit hit, bool includeTriggers = false)
    {
        var d = to - from;
        float length = d.Length();
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }

        return Raycast(from, d, out hit, length, includeTriggers);
    }

    // The cast's filter is one delegate made once, reading the cast's settings from these fields: a closure and
    // a delegate per cast were made each frame by the cameras' and the aim's rays.
    private bool _castTriggers;
    private Func<PhysicsShape, bool>? _castAccept;
    private DynamicTree.RayCastFilterPre? _castFilter;

    private bool CastFilter(IDynamicTreeProxy proxy)
    {
        var shape = ShapeOf(proxy);
        return shape != null && shape.Enabled && (_castTriggers || !shape.IsTrigger) && (_castAccept == null || _castAccept(shape));
    }

    private bool CastOnce(Vector3 origin, Vector3 dir, float maxDistance, bool includeTriggers, Func<PhysicsShape, bool>? accept, out PhysicsRayHit hit)
    {
        hit = default;
        var filter = _castFilter ??= CastFilter;
        // Kept and put back, so that a cast made from inside an accept callback leaves this one's settings.
        var (triggers, acceptBefore) = (_castTriggers, _castAccept);
        _castTriggers = includeTriggers;
        _castAccept = accept;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found;
        try
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? _world.DynamicTree.RayCast(origin, dir, filter, null, out proxy, out normal, out lambda)
                : _world.DynamicTree.RayCast(origin, dir, maxDistance, filter, null, out proxy, out normal, out lambda);
        }
        finally
        {
            (_castTriggers, _castAccept) = (triggers, acceptBefore);
        }
        if (!found || ShapeOf(proxy) is not { } shape)
        {
            return false;
        }

        hit = new PhysicsRayHit(origin + (dir * lambda), normal, lambda, shape);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
