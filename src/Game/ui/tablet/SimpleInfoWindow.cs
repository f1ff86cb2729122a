/*
 * Shows a message in a reusable window whose text and button action are replaced by each Setup
 * call. Popping wipes both, so Setup has to run for every showing; GameplayWindow.ShowInfo pushes
 * first and then sets up.
 */
using System.Numerics;
using Code.BaseSystems.Translations;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>A message with one button; the button pops the window and then runs what the caller gave.</summary>
public sealed class SimpleInfoWindow : StackWindow
{
    private Text infoText = null!;
    private Text buttonTextDisplay = null!;
    private Button closeButton = null!;

    public Button CloseButton => closeButton;

    public string InfoText => infoText.Content;

    /// <summary>Shows the text; the button reads the phrase given, or "ok" when none is.</summary>
    public void Setup(string text, string? buttonText, Action? onPop)
    {
        infoText.Content = text;
        closeButton.OnClick.Clear();
        closeButton.OnClick.Subscribe(() =>
        {
            // Close runs first so that onPop may push another window; in the other order this one
            // would no longer be on top and Close would do nothing. Escape calls Close directly,
            // so onPop runs only from the button.
            Close();
            onPop?.Invoke();
        });
        // The message is shown as given, while buttonText is a phrase id to translate.
        buttonTextDisplay.Content = TranslationsManager.Phrase(string.IsNullOrEmpty(buttonText) ? "ok" : buttonText);
    }

    protected override void OnPop()
    {
        infoText.Content = string.Empty;
        closeButton.OnClick.Clear();
        base.OnPop();
    }

    protected override void Build(UIRect root)
    {
        var panel = UiFactory.CreatePanel(root.Transform, "Panel", TabletLook.Screen, new Vector2(900f, 420f));
        infoText = UiFactory.CreateText(panel.Transform, "Info", string.Empty, 36f, TextAnchor.MiddleCenter, TabletLook.Ink);
        TabletLook.Place(infoText, AnchorPresets.TopCenter, 0f, -130f, 820f, 200f);
        closeButton = UiFactory.CreateButton(panel.Transform, "Close", string.Empty);
        TabletLook.Place(closeButton, AnchorPresets.BottomCenter, 0f, 70f, 320f, 90f);
        buttonTextDisplay = TabletLook.Label(closeButton);
    }
}
