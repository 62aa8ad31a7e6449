namespace Fairway.Engine;

/// <summary>The game's clocks, advanced by the engine loop once a frame.</summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step while in a fixed step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds of the current frame, also inside a fixed step.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Seconds of one physics step (0.02 unless set).</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn("Time.FixedDeltaTime must be positive; kept " + _fixedDeltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            _fixedDeltaTime = value;
        }
    }

    /// <summary>How fast scaled time runs: slows frame time, tweens, delayed calls, routines' scaled waits and physics.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    // Both clocks are summed in double: a float sum of 1/60 s frames gains or loses whole minutes over a few
    // hours of play (past 4.5 h every frame is rounded to 1/512 s), and countdowns read against the server's
    // clock would drift off it.

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float TimeSinceStart => (float)TimeSinceStartAsDouble;

    /// <summary>Scaled seconds since the engine started, at full precision however long the session.</summary>
    public static double TimeSinceStartAsDouble { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    /// <summary>Real seconds since the engine started, at full precision however long the session.</summary>
    public static double RealtimeSinceStartupAsDouble { get; internal set; }

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Fixed steps run since the engine started.</summary>
    public static int FixedStepCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        UnscaledDeltaTime = 0f;
        FrameDeltaTime = 0f;
        TimeSinceStartAsDouble = 0.0;
        RealtimeSinceStartupAsDouble = 0.0;
        FrameCount = 0;
        FixedStepCount = 0;
        InFixedStep = false;
    }
}
