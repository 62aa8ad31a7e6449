using System.Numerics;

namespace Fairway.Engine.Physics;

/// <summary>Scene-wide physics: gravity and ray casts against the running engine's colliders.</summary>
public static class Physics
{
    /// <summary>Global gravity; the game's scale uses about (0, -100, 0), the default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsSystem.Current.World.Gravity;
        set => PhysicsSystem.Current.World.Gravity = value;
    }

    /// <summary>
    /// 0 (the default): steps are split as far as the fastest body needs. Above 0: every step in which a body
    /// moves is split into this many parts, so bodies that never meet each move the same whatever the others do
    /// (<see cref="PhysicsWorld.FixedSplits"/>).
    /// </summary>
    public static int FixedSplits
    {
        get => PhysicsSystem.Current.World.FixedSplits;
        set => PhysicsSystem.Current.World.FixedSplits = value;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (!PhysicsSystem.Current.World.Raycast(origin, direction, out var h, maxDistance, includeTriggers, s => s.Owner is Collider))
        {
            return false;
        }

        hit = new RaycastHit { Point = h.Point, Normal = h.Normal, Distance = h.Distance, Collider = (Collider)h.Shape.Owner! };
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, includeTriggers);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        var d = end - start;
        float length = d.Length();
        return length > 0f && Raycast(start, d, out hit, length, includeTriggers);
    }
}
