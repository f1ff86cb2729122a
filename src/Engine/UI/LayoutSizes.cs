namespace Greenhand.Engine.UI;

/// <summary>What size an element wants, for layout groups and fitters.</summary>
internal static class LayoutSizes
{
    /// <summary>
    /// Preferred size along an axis (0 width, 1 height; the height may depend on <paramref name="width"/>):
    /// a layout element's setting, else a group's content, else a text's lines, else the current size.
    /// </summary>
    public static float Preferred(UIRect rect, int axis, float width)
    {
        LayoutGroup? group = null;
        Text? text = null;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutElement { Enabled: true } e:
                    var set = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
                    if (set >= 0f)
                    {
                        return set;
                    }

                    break;
                case LayoutGroup { Enabled: true } g:
                    group = g;
                    break;
                case Text { Enabled: true } t:
                    text = t;
                    break;
            }
        }

        if (group is not null)
        {
            return group.PreferredSize(rect, axis, width);
        }

        if (text is not null)
        {
            return text.GetPreferredSize(axis, width);
        }

        return Current(rect, axis);
    }

    public static float Flexible(UIRect rect, int axis) =>
        rect.GetComponent<LayoutElement>() is { Enabled: true } e ? MathF.Max(0f, axis == 0 ? e.FlexibleWidth : e.FlexibleHeight) : 0f;

    public static bool Ignored(UIRect rect) => rect.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    /// <summary>The size the element has now: its size delta when its anchors meet, else its last laid-out size.</summary>
    public static float Current(UIRect rect, int axis)
    {
        var meet = axis == 0 ? rect.AnchorMin.X == rect.AnchorMax.X : rect.AnchorMin.Y == rect.AnchorMax.Y;
        if (meet)
        {
            return axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
        }

        return axis == 0 ? rect.LocalRect.Width : rect.LocalRect.Height;
    }
}
