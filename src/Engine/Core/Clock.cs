namespace Fairway.Engine;

/// <summary>Wall-clock dates; tests can pin them.</summary>
public static class Clock
{
    private static Func<DateTime>? _utcSource;

    /// <summary>Replaces where the UTC date comes from (null: the system clock).</summary>
    public static Func<DateTime>? UtcSource
    {
        get => _utcSource;
        set => _utcSource = value;
    }

    public static DateTime UtcNow => _utcSource != null ? DateTime.SpecifyKind(_utcSource(), DateTimeKind.Utc) : DateTime.UtcNow;

    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Pins the clock to one UTC moment (tests).</summary>
    public static void SetUtc(DateTime utc) => _utcSource = () => utc;

    public static void Reset() => _utcSource = null;
}
