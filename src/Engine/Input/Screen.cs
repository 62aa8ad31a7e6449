namespace Fairway.Engine;

/// <summary>The game's screen: its size in pixels, whether it may dim and sleep, and full screen on the desktop.</summary>
public static class Screen
{
    /// <summary>Never let the screen sleep while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The platform's own sleep setting.</summary>
    public const int SystemSetting = -2;

    public static int Width => Input.ScreenWidth;

    public static int Height => Input.ScreenHeight;

    /// <summary>
    /// Seconds of no input before the screen may sleep, or <see cref="NeverSleep"/>. A desktop window never
    /// dims the screen by itself, so the setting is kept for the game to read back.
    /// </summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Whether the window fills the screen (borderless).</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>Switches the window between its size and borderless full screen; nothing without a window.</summary>
    public static void ToggleFullScreen()
    {
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            return;
        }
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        FullScreen = !FullScreen;
    }
}
