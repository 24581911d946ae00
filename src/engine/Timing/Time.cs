namespace Moonbrook.Engine.Timing;

/// <summary>The frame clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones are real time.</summary>
public static class Time
{
    /// <summary>Longest frame the game clock accepts; a stall longer than this is not simulated in full.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Seconds of scaled time in the last frame (the fixed step while fixed updates run).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of real time in the last frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public static float TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the world started, advanced once per frame.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public static float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static float FixedUnscaledDeltaTime => FixedDeltaTime;

    /// <summary>Multiplier from real to game time; 0 freezes the game clock.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames completed since the world started.</summary>
    public static int FrameCount { get; private set; }

    public static bool InFixedTimeStep { get; private set; }

    /// <summary>Frame rate the window loop aims for; -1 runs uncapped (or at the display rate with vsync).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>0 turns vertical sync off, 1 waits for every refresh.</summary>
    public static int VSyncCount { get; set; }

    private static float _timeScale = 1f;
    private static float _frameDeltaTime;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = FixedTime = 0;
        FixedDeltaTime = 0.02f;
        _timeScale = 1f;
        FrameCount = 0;
        InFixedTimeStep = false;
    }

    internal static void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = MathF.Min(MathF.Max(realDelta, 0f), MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        _frameDeltaTime = UnscaledDeltaTime * _timeScale;
        DeltaTime = _frameDeltaTime;
        TimeSinceStart += _frameDeltaTime;
    }

    internal static void BeginFixedStep()
    {
        InFixedTimeStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal static void EndFixedStep()
    {
        FixedTime += FixedDeltaTime;
        InFixedTimeStep = false;
        DeltaTime = _frameDeltaTime;
    }

    internal static void EndFrame() => FrameCount++;
}
