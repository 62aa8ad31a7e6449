namespace Fairway.Engine;

/// <summary>How an engine starts.</summary>
public sealed class EngineOptions
{
    /// <summary>No window: the caller advances time. The default, and what every test uses.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>Window (or headless screen) size in pixels; portrait by default.</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>The window's title; the program sets its own.</summary>
    public string Title { get; set; } = "";

    public int TargetFps { get; set; } = 60;

    /// <summary>At most this many fixed steps are run to catch up within one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>
    /// When above zero, every window frame advances the game by exactly this many seconds whatever the wall
    /// clock says, so a window run plays the same on a fast and on a loaded machine (tests). 0: real time.
    /// </summary>
    public float FrameTime { get; set; }

    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int Frames { get; set; }

    /// <summary>Save the last frame as a PNG here, then exit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Open the window hidden (still needs a display); benchmarks and window tests use it.</summary>
    public bool HiddenWindow { get; set; }

    /// <summary>
    /// Runs once when the window closes or the run reaches its frame count, before the engine quits, while
    /// frames can still be stepped (the desktop host tells the game that it quits here).
    /// </summary>
    public Action<GameEngine>? Closing { get; set; }

    /// <summary>
    /// Asked once a frame while the window is open: true closes it as its close button does, so
    /// <see cref="Closing"/> runs (the desktop program answers true after a stop signal such as Ctrl+C).
    /// </summary>
    public Func<bool>? CloseRequested { get; set; }

    public int? RandomSeed { get; set; }

    /// <summary>The window opens the sound device (silent when there is none); headless runs are always silent.</summary>
    public bool Sound { get; set; } = true;

    /// <summary>
    /// A window run's start-up (the action given to <see cref="WindowHost.Run"/>) runs on a second thread while
    /// the window opens, which takes a few hundred milliseconds here, and the pictures its first scene shows are
    /// drawn there too; the first frame waits for both. The start-up must then build only what a headless run
    /// builds (no window, no textures, no drawing): the sound device is open by then, the window is not.
    /// </summary>
    public bool StartWhileWindowOpens { get; set; }
}
