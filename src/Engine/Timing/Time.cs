namespace Greenhand.Engine;

/// <summary>Frame timing, advanced by the frame loop once per frame.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (or the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest frame the loop accepts; longer frames are cut, which caps the fixed-step catch-up.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the world started.</summary>
    public static double TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public static double UnscaledTime { get; internal set; }

    /// <summary>Scaled time as a float, the way game code usually reads it.</summary>
    public static float time => (float)TimeSinceStart;

    /// <summary>Frames completed since the world started.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>True while the loop is running fixed steps.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    private static float _timeScale = 1f;

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = 0.1f;
        _timeScale = 1f;
        TimeSinceStart = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}
