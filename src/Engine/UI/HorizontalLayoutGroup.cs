namespace Greenhand.Engine.UI;

/// <summary>Lines the children up left to right; by default they fill the height and take their preferred widths.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public HorizontalLayoutGroup() : base(vertical: false)
    {
        ChildForceExpandHeight = true;
    }
}
