namespace Greenhand.Engine.Raylib;

/// <summary>Counts of one frame's drawing, for the benchmark and a debug overlay.</summary>
public struct RenderStats
{
    /// <summary>Renderers drawn (summed over cameras).</summary>
    public int Renderers;

    /// <summary>Mesh draws issued, outlines included.</summary>
    public int DrawCalls;

    /// <summary>Renderers skipped because they were outside a camera's view.</summary>
    public int Culled;

    public override readonly string ToString() => $"{Renderers} renderers, {DrawCalls} draws, {Culled} culled";
}
