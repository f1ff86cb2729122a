namespace Greenhand.Engine;

/// <summary>
/// The size of the window's drawing area in pixels. The host sets it every frame; without a window it stays
/// at the reference 1920x1080 so that layout and camera maths behave the same in tests.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1920;
    public const int DefaultHeight = 1080;
    public const float DefaultDpi = 96f;

    static Screen() => World.RegisterReset(Reset);

    /// <summary>Width of the drawing area in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height of the drawing area in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the display the window is on (96 at a scale of 1).</summary>
    public static float Dpi { get; set; } = DefaultDpi;

    /// <summary>True while the window covers the whole monitor.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Called by the host when the window size is known or changes; sizes below one pixel are taken as one.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = DefaultDpi;
        FullScreen = false;
    }
}
