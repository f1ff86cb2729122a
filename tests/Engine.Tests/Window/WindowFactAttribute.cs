using Greenhand.Engine.Raylib;

namespace Greenhand.Engine.Tests.Window;

/// <summary>A test that needs a window: skipped, with the reason, when there is no display to open one on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display (DISPLAY is not set): run the tests under xvfb-run";

    public WindowFactAttribute()
    {
        if (!RaylibHost.DisplayAvailable)
        {
            Skip = NoDisplay;
        }
    }
}

/// <summary>A table test that needs a window; skipped without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!RaylibHost.DisplayAvailable)
        {
            Skip = WindowFactAttribute.NoDisplay;
        }
    }
}
