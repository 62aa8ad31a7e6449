namespace Fairway.Game.Meta;

/// <summary>
/// The whole-second arithmetic of the menu's day, hour, minute and second countdowns: each heartbeat takes the
/// seconds it brings, truncated to whole seconds, and a field that goes below zero borrows from the next larger one
/// by floor division.
/// </summary>
internal static class Countdown
{
    // A longer absence than this only needs to push the countdown past zero, which rereads the clock.
    private const float LongestStep = 100_000_000f;

    /// <summary>The whole seconds a heartbeat of <paramref name="dt"/> seconds takes off (never negative).</summary>
    public static int WholeSeconds(float dt) => dt >= 1f ? (int)MathF.Min(dt, LongestStep) : 0;

    /// <summary>Takes the beat's whole seconds off and borrows: seconds from minutes, minutes from hours, hours from days.</summary>
    public static void Subtract(ref int day, ref int hour, ref int min, ref int sec, float dt)
    {
        sec -= WholeSeconds(dt);
        Borrow(ref min, ref sec, 60);
        Borrow(ref hour, ref min, 60);
        Borrow(ref day, ref hour, 24);
    }

    private static void Borrow(ref int larger, ref int smaller, int size)
    {
        if (smaller >= 0)
        {
            return;
        }
        larger += FloorDiv(smaller, size);
        smaller = ((smaller % size) + size) % size;
    }

    private static int FloorDiv(int a, int b) => (a / b) - (a % b < 0 ? 1 : 0);
}
