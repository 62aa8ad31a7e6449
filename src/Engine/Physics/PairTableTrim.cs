using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Fairway.Engine.Physics;

/// <summary>
/// Keeps the solver's table of broad-phase pairs small. The library never lets that table fall below 16,384 slots
/// and walks every slot on every step, which was three quarters of a step's time with a ball or two on a course
/// (the table holds a few dozen pairs then). The table is an open-addressed hash set that rehashes itself to any
/// power-of-two size, so after each step we ask it to shrink to a size that keeps it at most a quarter full; it
/// still grows on its own when pairs are added. The resize is the library's own, reached by reflection on this
/// pinned version; if a later version renames it, the trim turns itself off with one warning and the world runs
/// as the library made it.
/// </summary>
internal static class PairTableTrim
{
    /// <summary>The fewest slots the table is trimmed to.</summary>
    internal const int MinimumSlots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    private static bool _warned;

    /// <summary>Whether this version of the library can be trimmed.</summary>
    internal static bool Available => ResizeMethod != null;

    /// <summary>The size a table holding <paramref name="count"/> pairs is trimmed to.</summary>
    internal static int TargetSlots(int count) =>
        (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinimumSlots, count * 4));

    /// <summary>Shrinks the world's pair table when it is at most an eighth full.</summary>
    public static void Trim(World world)
    {
        var (slots, count) = world.DynamicTree.HashSetInfo;
        if (slots <= MinimumSlots || count * 8 > slots)
        {
            return;
        }

        int target = TargetSlots(count);
        if (target >= slots)
        {
            return;
        }

        if (ResizeMethod == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warn("physics: this solver version's pair table cannot be trimmed; steps walk its full size");
            }
            return;
        }

        ResizeMethod.Invoke(PairsField!.GetValue(world.DynamicTree), [target]);
    }
}
