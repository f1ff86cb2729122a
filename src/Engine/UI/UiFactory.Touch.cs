using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>Scroll views, the HUD's stick and hold areas, blockers, and the procedural disc.</summary>
public static partial class UiFactory
{
    /// <summary>
    /// A clipped viewport with a vertical list as content (the content grows with its rows); add rows under
    /// <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 size, float spacing = 8f)
    {
        var panel = CreatePanel(parent, name, UiPalette.Track, size);
        var viewport = CreateElement(panel.Transform, "Viewport", Vector2.Zero);
        viewport.Stretch(6f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateElement(viewport.Transform, "Content", Vector2.Zero);
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A round base with a round knob.</summary>
    public static Joystick CreateJoystick(Transform parent, string name, float diameter = 280f)
    {
        var pad = CreateImage(parent, name, Circle, new Color(1f, 1f, 1f, 0.28f), new Vector2(diameter, diameter));
        var knob = CreateImage(pad.Transform, "Handle", Circle, new Color(1f, 1f, 1f, 0.85f), new Vector2(diameter * 0.42f, diameter * 0.42f));
        var stick = pad.GameObject.AddComponent<Joystick>();
        stick.Handle = knob.RectTransform;
        stick.HandleRange = 0.75f;
        return stick;
    }

    /// <summary>A hold area with an optional label; transparent unless given a colour.</summary>
    public static HoldButton CreateHoldButton(Transform parent, string name, string? label = null, Color? color = null)
    {
        var image = CreatePanel(parent, name, color ?? Color.Clear, new Vector2(400f, 220f));
        var hold = image.GameObject.AddComponent<HoldButton>();
        if (label is not null)
        {
            var text = CreateText(image.Transform, "Label", label, 30f, TextAnchor.MiddleCenter);
            text.RectTransform.Stretch(8f);
        }

        return hold;
    }

    /// <summary>A full-screen catcher straight under the canvas root (or any parent).</summary>
    public static Blocker CreateBlocker(Transform parent, Color? dim = null)
    {
        var go = new GameObject("Blocker");
        go.Transform.SetParent(parent, false);
        go.AddComponent<UIRect>();
        var blocker = go.AddComponent<Blocker>();
        if (dim is { } c)
        {
            blocker.Color = c;
        }

        return blocker;
    }

    private static Texture2D MakeCircle(int size)
    {
        var texture = new Texture2D(size, size) { Name = "UI disc", WrapMode = TextureWrapMode.Clamp };
        var data = texture.RawData;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Coverage of the pixel by the disc, from its centre's distance to the edge: a one-pixel soft rim.
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                var a = Mathf.Clamp01(r - d);
                var i = ((y * size) + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(a * 255f);
            }
        }

        texture.MarkDirty(new RectInt(0, 0, size, size));
        texture.Apply();
        return texture;
    }
}
