namespace Greenhand.Engine.UI;

/// <summary>
/// Overrides what a layout group thinks of a child: its preferred size (negative for "ask the content"), how
/// much of the spare room it takes (flexible weights), or that it is left out of the layout entirely.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>The group neither places nor counts this child.</summary>
    public bool IgnoreLayout { get; set; }
}
