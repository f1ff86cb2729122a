/*
 * Holds the colours the tablet's screens share and builds their common controls. PhraseButton and
 * PhraseText show the current translation at once and attach a TranslationText with the same
 * phrase id. Label finds the text inside a button, and Place anchors and sizes a finished control.
 */
using System.Numerics;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>The tablet's colours and the few control shapes its screens share.</summary>
public static class TabletLook
{
    public static readonly Color Frame = new(0.16f, 0.18f, 0.2f);
    public static readonly Color Screen = new(0.95f, 0.97f, 0.93f);
    public static readonly Color Bar = new(0.84f, 0.89f, 0.8f);
    public static readonly Color Ink = new(0.16f, 0.2f, 0.16f);
    public static readonly Color Soft = new(0.42f, 0.48f, 0.4f);
    public static readonly Color Selected = new(0.2f, 0.45f, 0.2f);
    public static readonly Color Buy = new(0.3f, 0.6f, 0.3f);
    public static readonly Color Sell = new(0.8f, 0.45f, 0.25f);

    /// <summary>A button whose label shows a phrase and follows the language.</summary>
    public static Button PhraseButton(Transform parent, string name, string phraseId, Vector2 size, float fontSize = 30f)
    {
        var button = UiFactory.CreateButton(parent, name, TranslationsManager.Phrase(phraseId), fontSize);
        button.GameObject.GetComponent<UIRect>()!.SizeDelta = size;
        // The component goes on the label's object, not the button's, because that is where the
        // text to retranslate sits.
        Label(button).GameObject.AddComponent<TranslationText>().TranslationId = phraseId;
        return button;
    }

    /// <summary>A text that shows a phrase and follows the language.</summary>
    public static Text PhraseText(Transform parent, string name, string phraseId, float fontSize, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var text = UiFactory.CreateText(parent, name, TranslationsManager.Phrase(phraseId), fontSize, anchor, Ink);
        text.GameObject.AddComponent<TranslationText>().TranslationId = phraseId;
        return text;
    }

    /// <summary>
    /// Searches inactive children too, so a hidden label is still found; the button must have a
    /// Text beneath it.
    /// </summary>
    public static Text Label(Button button) => button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>
    /// Overwrites any size given at creation, so the w and h passed here are the ones that count.
    /// </summary>
    public static UIRect Place(Component c, AnchorPresets anchor, float x, float y, float w, float h)
    {
        var rect = c.GameObject.GetComponent<UIRect>()!;
        rect.SetAnchor(anchor, x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }
}
