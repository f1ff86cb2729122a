namespace Greenhand.Engine.UI;

/// <summary>Stacks the children top to bottom; by default they fill the width and take their preferred heights.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public VerticalLayoutGroup() : base(vertical: true)
    {
        ChildForceExpandWidth = true;
    }
}
