using System.Globalization;
using System.Text;
using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>The game's log line and small shared routines.</summary>
public static partial class CommonFun
{
    /// <summary>Counts scene opens through <see cref="openScene"/> still loading in this run.</summary>
    public static int openViewNum { get => RunState.Of<OpenRun>().Count; set => RunState.Of<OpenRun>().Count = value; }

    /// <summary>Writes one line: the text of each value followed by two spaces; a missing value adds only the spaces.</summary>
    public static void log(params object?[]? objects) => Log.Info(FormatLine(objects));

    /// <summary>The same line at the error level: content the game could not use (a broken table or course file).</summary>
    public static void logError(params object?[]? objects) => Log.Error(FormatLine(objects));

    internal static string FormatLine(object?[]? objects)
    {
        var sb = new StringBuilder();
        if (objects is null)
        {
            // log(null) passes one missing value rather than no list.
            return "  ";
        }
        foreach (var value in objects)
        {
            if (value is not null)
            {
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            }
            sb.Append("  ");
        }
        return sb.ToString();
    }

    /// <summary>A countdown as two-digit fields joined by ":"; without hours the minutes may pass 59.</summary>
    public static string reSetTime(int time, bool withHour)
    {
        var sb = new StringBuilder();
        if (withHour)
        {
            if (time < 36000)
            {
                sb.Append('0');
            }
            sb.Append((time / 3600).ToString(CultureInfo.InvariantCulture)).Append(':');
            time %= 3600;
        }
        if (time < 600)
        {
            sb.Append('0');
        }
        sb.Append((time / 60).ToString(CultureInfo.InvariantCulture)).Append(':');
        var seconds = time % 60;
        if (seconds < 10)
        {
            sb.Append('0');
        }
        sb.Append(seconds.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private sealed class OpenRun
    {
        public int Count;
    }
}
