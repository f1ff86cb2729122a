using System.Numerics;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>
/// The main menu's building blocks, made in code on top of the engine's standard controls: a window's own
/// canvas, glass panels, and labels and buttons whose text is a phrase that follows the language.
/// </summary>
internal static class MenuUi
{
    private const float DimmedShare = 0.62f;

    public static readonly Color Title = new(1f, 0.98f, 0.88f);
    public static readonly Color Soft = new(0.80f, 0.86f, 0.78f);
    public static readonly Color Warning = new(1f, 0.80f, 0.45f);
    public static readonly Color Danger = new(0.62f, 0.25f, 0.22f);
    public static readonly Color Selected = new(0.34f, 0.54f, 0.29f);

    /// <summary>Gives the window's own object a full-screen canvas; its screens are built under it.</summary>
    public static Transform WindowCanvas(Window window, int sortOrder = 10)
    {
        var go = window.GameObject;
        if (go.GetComponent<UIRect>() is null)
        {
            go.AddComponent<UIRect>();
        }

        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return go.Transform;
    }

    /// <summary>
    /// A centred dialog over the dimmed garden: the window's canvas, a dim layer that also takes stray clicks,
    /// and a glass panel with the title phrase at its top. Returns the panel.
    /// </summary>
    public static Image Dialog(Window window, Vector2 size, string titleId, out Text title)
    {
        var root = WindowCanvas(window, 20);
        var dim = UiFactory.CreatePanel(root, "Dim", new Color(0.04f, 0.07f, 0.04f, 0.35f), Vector2.Zero);
        dim.RectTransform.Stretch();
        var panel = Panel(root, "Panel", size, AnchorPresets.MiddleCenter);
        title = Label(panel.Transform, "Title", titleId, 58f, TextAnchor.MiddleCenter, Title);
        Place(title, AnchorPresets.TopCenter, 0f, -26f, size.X - 80f, 84f);
        return panel;
    }

    /// <summary>A dark glass panel of a fixed size, placed by a preset.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, AnchorPresets anchor, float x = 0f, float y = 0f)
    {
        var panel = UiFactory.CreatePanel(parent, name, UiPalette.Panel, size);
        Place(panel, anchor, x, y, size.X, size.Y);
        return panel;
    }

    /// <summary>A text showing a phrase, kept in the current language by a <see cref="TranslationText"/>.</summary>
    public static Text Label(Transform parent, string name, string phraseId, float fontSize, TextAnchor alignment, Color? color = null)
    {
        var text = UiFactory.CreateText(parent, name, TranslationsManager.Phrase(phraseId), fontSize, alignment, color);
        text.GameObject.AddComponent<TranslationText>().TranslationId = phraseId;
        return text;
    }

    /// <summary>A text that is not a phrase (names, dates, money): the code fills it.</summary>
    public static Text Plain(Transform parent, string name, float fontSize, TextAnchor alignment, Color? color = null) =>
        UiFactory.CreateText(parent, name, string.Empty, fontSize, alignment, color);

    /// <summary>A button labelled with a phrase (kept in the current language unless <paramref name="follow"/> is false).</summary>
    public static Button Button(Transform parent, string name, string phraseId, Vector2 size, float fontSize = 38f, bool follow = true)
    {
        var button = UiFactory.CreateButton(parent, name, TranslationsManager.Phrase(phraseId), fontSize);
        button.GetComponent<UIRect>()!.SizeDelta = size;
        if (follow)
        {
            LabelOf(button).GameObject.AddComponent<TranslationText>().TranslationId = phraseId;
        }

        return button;
    }

    /// <summary>The text on a button made by <see cref="UiFactory.CreateButton"/>.</summary>
    public static Text LabelOf(Button button) => button.Transform.Find("Label")?.GameObject.GetComponent<Text>()
        ?? throw new InvalidOperationException($"{button.Name} has no label");

    /// <summary>
    /// Sizes an element and places it by a preset with its edges on the anchor point (its top edge at a top
    /// anchor, its right edge at a right one), then moved by (x, y): right and up are positive, so -30 under a
    /// top anchor is 30 down and -120 at a right anchor is 120 in from the right.
    /// </summary>
    public static UIRect Place(Component element, AnchorPresets anchor, float x, float y, float width, float height)
    {
        var rect = element.GameObject.GetComponent<UIRect>() ?? element.GameObject.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(width, height);
        rect.SetAnchor(anchor, x, y, offsetHalfSize: true);
        return rect;
    }

    /// <summary>A phrase used as a format, "#" and the id without a translations manager.</summary>
    public static string Phrase(string id, params object?[] args) =>
        TranslationsManager.Instance is { } translations ? translations.GetPhrase(id, args) : "#" + id;

    /// <summary>Half of a colour: how a picture shows that its control cannot be used yet.</summary>
    public static Color Half(Color c) => c * 0.5f;

    /// <summary>
    /// The label of a control that cannot be used yet: darker but opaque. Halving the alpha too, over a button
    /// that fades itself, left the text hard to read; this stays legible on the dark panels.
    /// </summary>
    public static Color Dimmed(Color c) => new(c.R * DimmedShare, c.G * DimmedShare, c.B * DimmedShare, c.A);
}
