using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// Builds the standard controls out of plain elements (images, texts, the control component), ready to place
/// with their <see cref="UIRect"/>. Screens built in code and the gallery use these; a control built here has
/// the same parts a screen file would give it.
/// </summary>
public static partial class UiFactory
{
    private static Texture2D? _circle;

    /// <summary>A white anti-aliased disc (for round images: the joystick, toggles, the progress circle).</summary>
    public static Texture2D Circle => _circle ??= MakeCircle(128);

    /// <summary>A canvas at the root of the active scene.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under a parent, centred, of the given size.</summary>
    public static UIRect CreateElement(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<UIRect>();
        rect.SizeDelta = size;
        return rect;
    }

    public static Image CreatePanel(Transform parent, string name, Color color, Vector2 size)
    {
        var image = CreateElement(parent, name, size).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image CreateImage(Transform parent, string name, Texture2D? sprite, Color color, Vector2 size)
    {
        var image = CreatePanel(parent, name, color, size);
        image.Sprite = sprite;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string content, float fontSize = 32f, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var rect = CreateElement(parent, name, new Vector2(400f, fontSize * 1.4f));
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? UiPalette.Label;
        return text;
    }

    public static Button CreateButton(Transform parent, string name, string label, float fontSize = 30f)
    {
        var image = CreatePanel(parent, name, UiPalette.Control, new Vector2(320f, 80f));
        var button = image.GameObject.AddComponent<Button>();
        var text = CreateText(image.Transform, "Label", label, fontSize, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(8f);
        return button;
    }

    /// <summary>A box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, bool isOn = false, float fontSize = 30f)
    {
        // The whole row takes the pointer (an invisible image), so the label can be pressed too.
        var root = CreatePanel(parent, name, Color.Clear, new Vector2(360f, 56f)).RectTransform;
        var box = CreatePanel(root.Transform, "Box", UiPalette.Field, new Vector2(48f, 48f));
        box.RectTransform.SetAnchor(AnchorPresets.MiddleLeft, 24f, 0f);
        var check = CreatePanel(box.Transform, "Checkmark", UiPalette.Accent, Vector2.Zero);
        check.RectTransform.Stretch(9f);
        var text = CreateText(root.Transform, "Label", label, fontSize);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(64f, 0f);

        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>A track with a fill and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = CreateElement(parent, name, new Vector2(420f, 40f));
        var track = CreatePanel(root.Transform, "Background", UiPalette.Track, Vector2.Zero);
        track.RectTransform.Stretch();
        track.RectTransform.OffsetMin = new Vector2(0f, 12f);
        track.RectTransform.OffsetMax = new Vector2(0f, -12f);
        var fillArea = CreateElement(root.Transform, "Fill Area", Vector2.Zero);
        fillArea.Stretch();
        fillArea.OffsetMin = new Vector2(0f, 12f);
        fillArea.OffsetMax = new Vector2(0f, -12f);
        var fill = CreatePanel(fillArea.Transform, "Fill", UiPalette.Accent, Vector2.Zero);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = CreateElement(root.Transform, "Handle Slide Area", Vector2.Zero);
        handleArea.Stretch();
        var handle = CreateImage(handleArea.Transform, "Handle", Circle, UiPalette.Field, new Vector2(40f, 0f));

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A caption box with an arrow; the list is built when it opens.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, IEnumerable<string> options, float fontSize = 30f)
    {
        var image = CreatePanel(parent, name, UiPalette.Control, new Vector2(420f, 72f));
        var caption = CreateText(image.Transform, "Label", string.Empty, fontSize);
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(18f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-56f, 0f);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var arrow = CreateText(image.Transform, "Arrow", "\u25BC", fontSize * 0.8f, TextAnchor.MiddleCenter);
        arrow.RectTransform.SetAnchors(new Vector2(1f, 0f), Vector2.One);
        arrow.RectTransform.SizeDelta = new Vector2(56f, 0f);
        arrow.RectTransform.AnchoredPosition = new Vector2(-28f, 0f);

        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A light box with a text and a placeholder, clipped to itself.</summary>
    public static InputField CreateInputField(Transform parent, string name, string placeholder, float fontSize = 30f)
    {
        var image = CreatePanel(parent, name, UiPalette.Field, new Vector2(480f, 72f));
        image.GameObject.AddComponent<RectMask>();
        var hint = CreateText(image.Transform, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft, UiPalette.Placeholder);
        hint.RectTransform.Stretch(14f);
        hint.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var text = CreateText(image.Transform, "Text", string.Empty, fontSize, TextAnchor.MiddleLeft, UiPalette.FieldText);
        text.RectTransform.Stretch(14f);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var field = image.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.SetTextWithoutNotify(string.Empty);
        return field;
    }
}
