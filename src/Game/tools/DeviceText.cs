using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// A line of text shown on a tool's own screen (the sell device's "sell" and price). Holds the text, its
/// colour and whether it shows; the drawing of text in the world reads it from here.
/// </summary>
public sealed class DeviceText : Behaviour
{
    public string text = string.Empty;

    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>False hides the line without clearing it.</summary>
    public bool visible = true;
}
