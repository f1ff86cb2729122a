namespace Greenhand.Engine.UI;

/// <summary>
/// One top-down pass over a canvas: each active element fits its size (content size fitter), takes its place
/// in the parent's rectangle, arranges its children (layout group), lays them out, and finally a scroll view
/// clamps its content and lays that part out again. It runs before the UI takes the pointers and again before
/// drawing, so whatever Update changed shows in the same frame.
/// </summary>
internal static class LayoutPass
{
    public static void LayoutChildren(UIRect parent)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || IsOwnCanvas(go))
            {
                continue;
            }

            var rect = go.GetComponent<UIRect>();
            if (rect is not null)
            {
                LayoutNode(rect, parent);
            }
        }
    }

    /// <summary>
    /// A canvas inside another canvas is a root of its own: it is laid out, hit-tested and drawn with its own
    /// sort order, never a second time as part of the canvas above it.
    /// </summary>
    public static bool IsOwnCanvas(GameObject go) => go.GetComponent<Canvas>() is { Enabled: true };

    public static void LayoutNode(UIRect node, UIRect parent)
    {
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        ScrollRect? scroll = null;
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ContentSizeFitter f when f.Enabled:
                    fitter = f;
                    break;
                case LayoutGroup g when g.Enabled:
                    group = g;
                    break;
                case ScrollRect s when s.Enabled:
                    scroll = s;
                    break;
            }
        }

        fitter?.Fit(node, parent.LocalRect.Size);
        node.Place(parent.LocalRect, parent.MapOrigin, parent.MapScale);
        group?.Arrange(node);
        LayoutChildren(node);
        if (scroll is not null && scroll.ClampContent() is { } moved && moved.ParentRect is { } movedParent)
        {
            LayoutNode(moved, movedParent);
        }
    }
}
