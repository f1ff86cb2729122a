namespace Greenhand.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Greenhand";

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Wait for the display's refresh between frames (off for benchmarks).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// Ask the window itself for 4x multisampling (everything drawn, UI included, for the whole run). Off by
    /// default: the scene renderer multisamples the 3D view as the quality level asks.
    /// </summary>
    public bool Msaa { get; set; }

    public bool Resizable { get; set; } = true;

    /// <summary>Open without showing the window (window tests).</summary>
    public bool Hidden { get; set; }

    /// <summary>Where F12 puts screenshots; null leaves F12 doing nothing.</summary>
    public string? ScreenshotFolder { get; set; }
}
