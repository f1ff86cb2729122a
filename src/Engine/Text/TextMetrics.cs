namespace Greenhand.Engine.UI;

/// <summary>The text measurer layout uses; the window backend replaces the estimate with the real font's.</summary>
public static class TextMetrics
{
    private static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    static TextMetrics() => World.RegisterReset(Reset);

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            var next = value ?? ApproximateTextMeasurer.Instance;
            if (!ReferenceEquals(next, _measurer))
            {
                _measurer = next;
                Version++;
            }
        }
    }

    /// <summary>Goes up when the measurer changes, so texts lay their lines out again.</summary>
    public static int Version { get; private set; }

    internal static void Reset() => Measurer = ApproximateTextMeasurer.Instance;
}
