namespace Fairway.Server.Time;

/// <summary>
/// Day, week and season boundaries on the server clock, all in UTC: the client counts its daily countdowns to
/// 00:00 and its weekly ones to Monday 00:00 of the same clock, so the resets must happen exactly then.
/// </summary>
public static class ServerCalendar
{
    private const long DayMs = 86_400_000L;

    /// <summary>Days since 1970-01-01 (UTC).</summary>
    public static int DayNumber(long ms) => (int)Math.Floor(ms / (double)DayMs);

    public static long DayStartMs(int day) => day * DayMs;

    public static long NextMidnightMs(long ms) => DayStartMs(DayNumber(ms) + 1);

    /// <summary>The day number of the Monday that starts the week holding <paramref name="ms"/>.</summary>
    public static int WeekStartDay(long ms)
    {
        int day = DayNumber(ms);
        // 1970-01-01 was a Thursday: Monday-based weekday = (day + 3) mod 7.
        int weekday = ((day + 3) % 7 + 7) % 7;
        return day - weekday;
    }

    /// <summary>Cup-pass seasons are calendar months: the number counts months since January 1970.</summary>
    public static int SeasonNumber(long ms)
    {
        var d = DateTime.UnixEpoch.AddMilliseconds(ms);
        return (d.Year - 1970) * 12 + d.Month - 1;
    }

    public static long SeasonEndMs(int season)
    {
        var start = new DateTime(1970 + season / 12, season % 12 + 1, 1, 0, 0, 0, DateTimeKind.Utc);
        return new DateTimeOffset(start.AddMonths(1)).ToUnixTimeMilliseconds();
    }
}
