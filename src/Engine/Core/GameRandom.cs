namespace Fairway.Engine;

/// <summary>The global random generator; seed it for repeatable runs.</summary>
public static class GameRandom
{
    private const int ValueSteps = 1 << 24;
    private static Random _rng = new();

    public static void InitState(int seed) => _rng = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A real number in [min, maxInclusive], both ends included.</summary>
    public static float Range(float min, float maxInclusive) => min + ((maxInclusive - min) * Value);

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public static float Value => _rng.Next(0, ValueSteps + 1) / (float)ValueSteps;

    internal static void Reset() => _rng = new Random();
}
