namespace Fairway.Engine;

/// <summary>
/// Whether a window can be opened here. The window library ends the process when there is no display, so
/// nothing may open a window without asking this first.
/// </summary>
public static class DisplayCheck
{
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
}
