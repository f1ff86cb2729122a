using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// Places an element's active children in a column (<see cref="VerticalLayoutGroup"/>) or a row
/// (<see cref="HorizontalLayoutGroup"/>) in sibling order: inside the padding, <see cref="Spacing"/> apart, the
/// block aligned by <see cref="ChildAlignment"/>. With "control child size" the group sets a child's size from
/// its preferred size (texts, nested groups, <see cref="LayoutElement"/>); "force expand" hands out the spare
/// room (across the line: the child fills it). Without control a child keeps its own size. Children are
/// anchored to the group's top-left; the group owns their anchors, positions and sizes.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<UIRect> _children = new();
    private float[] _w = new float[16];
    private float[] _h = new float[16];

    private protected LayoutGroup(bool vertical) => IsVertical = vertical;

    /// <summary>Children stack top to bottom (else left to right).</summary>
    public bool IsVertical { get; }

    /// <summary>Room kept free inside the edges.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Room between two children.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the block of children sits when they leave room over.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The group sets the children's widths.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>The group sets the children's heights.</summary>
    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Spare width goes to the children (across a column: they fill it).</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Spare height goes to the children (across a row: they fill it).</summary>
    public bool ChildForceExpandHeight { get; set; }

    internal void Arrange(UIRect node)
    {
        var n = Collect(node);
        if (n == 0)
        {
            return;
        }

        if (_w.Length < n)
        {
            _w = new float[n * 2];
            _h = new float[n * 2];
        }

        var size = node.LocalRect.Size;
        var inner = new Vector2(MathF.Max(0f, size.X - Padding.Horizontal), MathF.Max(0f, size.Y - Padding.Vertical));
        var main = IsVertical ? 1 : 0;
        for (var i = 0; i < n; i++)
        {
            _w[i] = AxisSize(_children[i], 0, inner.X, float.PositiveInfinity, main == 0);
        }

        if (main == 0)
        {
            Distribute(_w, n, inner.X, 0);
        }

        for (var i = 0; i < n; i++)
        {
            _h[i] = AxisSize(_children[i], 1, inner.Y, _w[i], main == 1);
        }

        if (main == 1)
        {
            Distribute(_h, n, inner.Y, 1);
        }

        var (ax, ay) = Text.AlignmentFactors(ChildAlignment);
        var sizes = IsVertical ? _h : _w;
        var total = Spacing * (n - 1);
        for (var i = 0; i < n; i++)
        {
            total += sizes[i];
        }

        var innerMain = IsVertical ? inner.Y : inner.X;
        var expandSlots = !(IsVertical ? ChildControlHeight : ChildControlWidth) && (IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth);
        var slotExtra = expandSlots && innerMain > total ? (innerMain - total) / n : 0f;
        var along = IsVertical ? ay : ax;
        var cursor = MathF.Max(0f, innerMain - total - (slotExtra * n)) * along;
        for (var i = 0; i < n; i++)
        {
            var mainPos = cursor + (slotExtra * along);
            if (IsVertical)
            {
                Place(_children[i], Padding.Left + ((inner.X - _w[i]) * ax), Padding.Top + mainPos, _w[i], _h[i]);
            }
            else
            {
                Place(_children[i], Padding.Left + mainPos, Padding.Top + ((inner.Y - _h[i]) * ay), _w[i], _h[i]);
            }

            cursor += sizes[i] + Spacing + slotExtra;
        }
    }

    internal float PreferredSize(UIRect node, int axis, float width)
    {
        if (axis == 1 && float.IsInfinity(width))
        {
            width = PreferredSize(node, 0, width);
        }

        var n = Collect(node);
        var sum = Spacing * Math.Max(0, n - 1);
        var max = 0f;
        var innerW = MathF.Max(0f, width - Padding.Horizontal);
        for (var i = 0; i < n; i++)
        {
            var c = _children[i];
            float s;
            if (axis == 0)
            {
                s = ChildControlWidth ? LayoutSizes.Preferred(c, 0, float.PositiveInfinity) : LayoutSizes.Current(c, 0);
            }
            else
            {
                var childWidth = IsVertical
                    ? AxisSize(c, 0, innerW, float.PositiveInfinity, false)
                    : ChildControlWidth ? LayoutSizes.Preferred(c, 0, float.PositiveInfinity) : LayoutSizes.Current(c, 0);
                s = ChildControlHeight ? LayoutSizes.Preferred(c, 1, childWidth) : LayoutSizes.Current(c, 1);
            }

            sum += s;
            max = MathF.Max(max, s);
        }

        var alongMain = (axis == 1) == IsVertical;
        return (axis == 0 ? Padding.Horizontal : Padding.Vertical) + (alongMain ? sum : max);
    }

    private float AxisSize(UIRect child, int axis, float inner, float width, bool isMain)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (!control)
        {
            return LayoutSizes.Current(child, axis);
        }

        var preferred = LayoutSizes.Preferred(child, axis, width);
        if (isMain)
        {
            return preferred;
        }

        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        return expand || LayoutSizes.Flexible(child, axis) > 0f ? inner : preferred;
    }

    private void Distribute(float[] sizes, int n, float inner, int axis)
    {
        if (!(axis == 0 ? ChildControlWidth : ChildControlHeight))
        {
            return;
        }

        var total = Spacing * (n - 1);
        for (var i = 0; i < n; i++)
        {
            total += sizes[i];
        }

        var extra = inner - total;
        if (extra <= 0f)
        {
            return;
        }

        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var weights = 0f;
        for (var i = 0; i < n; i++)
        {
            var f = LayoutSizes.Flexible(_children[i], axis);
            weights += expand ? MathF.Max(1f, f) : f;
        }

        if (weights <= 0f)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var f = LayoutSizes.Flexible(_children[i], axis);
            sizes[i] += extra * (expand ? MathF.Max(1f, f) : f) / weights;
        }
    }

    private static void Place(UIRect child, float x, float y, float w, float h)
    {
        var top = new Vector2(0f, 1f);
        child.SetAnchors(top, top);
        child.SizeDelta = new Vector2(w, h);
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + (w * p.X), -(y + (h * (1f - p.Y))));
    }

    private int Collect(UIRect node)
    {
        _children.Clear();
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go.ActiveSelf && go.GetComponent<UIRect>() is { } r && !LayoutSizes.Ignored(r))
            {
                _children.Add(r);
            }
        }

        return _children.Count;
    }
}
