using System.Runtime.InteropServices;

namespace Fairway.Engine;

/// <summary>
/// Whether a window can be opened here. The window library ends the process when there is no display, so
/// nothing may open a window without asking this first.
/// </summary>
public static partial class DisplayCheck
{
    // An X server resets when its last client leaves and drops the connections that arrive meanwhile.
    // Reset takes milliseconds, but under load it can take a good part of a second.
    internal static int HoldAttempts { get; set; } = 100;
    private static readonly TimeSpan HoldRetryDelay = TimeSpan.FromMilliseconds(50);

    public static bool HasDisplay
    {
        get
        {
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            {
                return true;
            }
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                return false;
            }
            // ":N" or ":N.S" on this machine: the X socket must exist, or the library would crash on open.
            if (display.StartsWith(':'))
            {
                var num = display[1..].Split('.')[0];
                return File.Exists("/tmp/.X11-unix/X" + num);
            }
            return true;
        }
    }

    /// <summary>Why no window can be opened, for skip messages.</summary>
    public static string Reason => HasDisplay ? "" : "no X display (DISPLAY unset or its socket missing); run under xvfb-run";

    /// <summary>
    /// Connects to the X display and keeps the connection until disposed; null (and the reason) when the
    /// display does not answer. The window library does not survive a refused connection: it goes on to its
    /// first drawing call without a context and the process dies. A connection of our own, held while the
    /// window opens and lives, also keeps the server from resetting under the window, as it would the moment
    /// the last other client (a window of another process, say) leaves. Without X (Windows, macOS) there is
    /// nothing to hold.
    /// </summary>
    internal static IDisposable? HoldDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayHold(IntPtr.Zero);
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            for (var attempt = 1; attempt <= HoldAttempts; attempt++)
            {
                var connection = XOpenDisplay(name);
                if (connection != IntPtr.Zero)
                {
                    if (attempt > 1)
                    {
                        Log.Info("The X display answered after " + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture) + " attempts");
                    }
                    return new DisplayHold(connection);
                }
                Thread.Sleep(HoldRetryDelay);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib of our own to ask: the window library brings its own way to the display.
            return new DisplayHold(IntPtr.Zero);
        }
        reason = "the X display " + name + " does not accept connections";
        return null;
    }

    private sealed class DisplayHold(IntPtr connection) : IDisposable
    {
        private IntPtr _connection = connection;

        public void Dispose()
        {
            if (_connection != IntPtr.Zero)
            {
                _ = XCloseDisplay(_connection);
                _connection = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
