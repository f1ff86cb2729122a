using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// Sizes its element to its content: a layout group's children or a text's lines. A scroll view's content uses
/// it to grow with its rows.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    internal void Fit(UIRect rect, Vector2 parentSize)
    {
        var delta = rect.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var w = LayoutSizes.Preferred(rect, 0, float.PositiveInfinity);
            delta.X = w - (parentSize.X * (rect.AnchorMax.X - rect.AnchorMin.X));
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            var width = delta.X + (parentSize.X * (rect.AnchorMax.X - rect.AnchorMin.X));
            var h = LayoutSizes.Preferred(rect, 1, width);
            delta.Y = h - (parentSize.Y * (rect.AnchorMax.Y - rect.AnchorMin.Y));
        }

        rect.SizeDelta = delta;
    }
}
