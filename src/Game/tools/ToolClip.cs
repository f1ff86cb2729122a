using System.Numerics;

namespace Code.Tools;

/// <summary>
/// One move of a tool's animation: how long it lasts and how far the tool swings and shifts at its peak.
/// A move goes out and back along a half sine, started by its trigger or run in a loop while its bool is set.
/// </summary>
public sealed class ToolClip
{
    /// <summary>The name code asks for ("RakeUse", "Cut", "Dig").</summary>
    public string name = string.Empty;

    /// <summary>Seconds of the move at speed 1.</summary>
    public float length = 0.5f;

    /// <summary>The trigger that plays it once; empty for none.</summary>
    public string trigger = string.Empty;

    /// <summary>The bool that loops it while set; empty for none.</summary>
    public string boolName = string.Empty;

    /// <summary>Euler degrees added to the rest pose at the move's peak.</summary>
    public Vector3 swing;

    /// <summary>Local shift at the move's peak.</summary>
    public Vector3 offset;
}
