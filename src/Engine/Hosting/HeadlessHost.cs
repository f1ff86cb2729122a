namespace Greenhand.Engine;

/// <summary>
/// Runs the world without a window, on a manual clock: every frame advances time by a fixed amount. Tests and
/// the <c>--headless</c> mode drive the game through it.
/// </summary>
public sealed partial class HeadlessHost
{
    public HeadlessHost(float frameSeconds = 1f / 60f, ManualClock? clock = null)
    {
        FrameSeconds = frameSeconds;
        Clock = clock ?? new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Local));
        Engine.Clock.Current = Clock;
    }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>The wall clock the game reads; it advances with every frame.</summary>
    public ManualClock Clock { get; }

    public World World => World.Current;

    /// <summary>Runs before each frame's tick (input injection hooks in here).</summary>
    public EventList BeforeFrame { get; } = new();

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        BeforeFrame.Invoke();
        Clock.AdvanceSeconds(FrameSeconds);
        World.Current.Tick(FrameSeconds);
        World.Current.EndFrame();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs for at least the given real seconds of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until the condition holds; throws a clear error after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames");
    }
}
