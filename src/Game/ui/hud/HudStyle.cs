using System.Numerics;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>The HUD's look, shared by its own controls and its panels: colours, round buttons, captions on a dark pill.</summary>
public static class HudStyle
{
    /// <summary>Dark glass behind texts, so they read over a bright lawn as well as over a dark floor.</summary>
    public static readonly Color Glass = new(0.10f, 0.13f, 0.11f, 0.72f);

    public static readonly Color Leaf = new(0.47f, 0.72f, 0.38f, 0.92f);

    public static readonly Color Sun = new(1f, 0.93f, 0.62f);

    public static Button RoundButton(Transform parent, string name, float size, AnchorPresets anchor, float x, float y, out Image icon)
    {
        var face = UiFactory.CreateImage(parent, name, UiFactory.Circle, new Color(0.20f, 0.26f, 0.21f, 0.9f), new Vector2(size, size));
        face.RectTransform.SetAnchor(anchor, x, y);
        var button = face.GameObject.AddComponent<Button>();
        icon = UiFactory.CreateImage(face.Transform, "Icon", null, Color.White, new Vector2(size * 0.68f, size * 0.68f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        return button;
    }

    public static void Place(Component control, AnchorPresets anchor, float x, float y, Vector2 size)
    {
        var rect = control.GameObject.GetComponent<UIRect>()!;
        rect.SetAnchor(anchor, x, y);
        rect.SizeDelta = size;
    }

    /// <summary>A caption on a dark pill, following the language.</summary>
    public static Text Label(Transform parent, string phrase, float fontSize, Vector2 size, Vector2 at)
    {
        var pill = UiFactory.CreatePanel(parent, "Caption", Glass, size);
        pill.RaycastTarget = false;
        pill.RectTransform.AnchoredPosition = at;
        var text = UiFactory.CreateText(pill.Transform, "Label", string.Empty, fontSize, TextAnchor.MiddleCenter, UiPalette.Label);
        text.RectTransform.Stretch();
        Translate(text, phrase);
        return text;
    }

    /// <summary>Makes a text show a phrase, now and after every change of language.</summary>
    public static void Translate(Text text, string phrase)
    {
        var translation = text.GameObject.AddComponent<TranslationText>();
        translation.TranslationId = phrase;
        text.Content = TranslationsManager.Phrase(phrase);
    }
}
