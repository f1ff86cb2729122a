using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>Hit testing: which element is on top at a screen point.</summary>
public static partial class EventSystem
{
    /// <summary>
    /// The top-most element whose graphic catches the pointer at the screen point (pixels, top-left origin),
    /// using the last layout; null when the point is over no UI.
    /// </summary>
    public static GameObject? Raycast(Vector2 screenPoint)
    {
        var order = GetDrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(order[i].RectTransform, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static GameObject? RaycastNode(UIRect node, Vector2 point)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || node.LaidOutFrame < 0)
        {
            return null;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true } && !node.ScreenRect.Contains(point))
            {
                return null;
            }
        }

        var children = node.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || LayoutPass.IsOwnCanvas(child))
            {
                continue;
            }

            var rect = child.GetComponent<UIRect>();
            if (rect is not null && RaycastNode(rect, point) is { } hit)
            {
                return hit;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.HitTest(point))
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component of the handler type.</summary>
    internal static GameObject? FindUp<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            if (Has<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static bool Has<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls the handler on every enabled component of the object that implements it.</summary>
    internal static void Send<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!go)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    Debug.LogError($"{b.GetType().Name} on {go.Name} failed handling the pointer: {e}");
                }
            }
        }
    }
}
