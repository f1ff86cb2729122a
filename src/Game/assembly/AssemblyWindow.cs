using System.Globalization;
using System.Numerics;
using Code.BaseSystems.Translations;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.Gameplay.Assembly;

/// <summary>
/// Covers the HUD while a flat-pack is put together: the gameplay window under it takes the player's control
/// (no walking, no tablet, no tools), and a line at the bottom says what to do and how far the assembly is.
/// Esc does not close it: only the assembly's end does.
/// </summary>
public sealed class AssemblyWindow : StackWindow
{
    private Text hint = null!;
    private Text progress = null!;
    private bool closing;

    public string Hint => hint.Content;

    public string Progress => progress.Content;

    /// <summary>Shows the line for part <paramref name="index"/> (from 0) of <paramref name="count"/>.</summary>
    public void ShowPart(int index, int count, bool easy)
    {
        hint.Content = TranslationsManager.Phrase(easy ? "assemblyHintEasy" : "assemblyHint");
        progress.Content = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("assemblyProgress"), index + 1, count);
    }

    /// <summary>Takes the window off the stack (the HUD comes back).</summary>
    public void End()
    {
        closing = true;
        Close();
        closing = false;
    }

    protected override void OnPop()
    {
        if (closing)
        {
            base.OnPop();
        }
    }

    protected override void Build(UIRect root)
    {
        var bar = UiFactory.CreatePanel(root.Transform, "Bar", new Color(0.08f, 0.1f, 0.08f, 0.72f), new Vector2(1100f, 120f));
        bar.RectTransform.SetAnchor(AnchorPresets.BottomCenter, 0f, 110f);
        hint = UiFactory.CreateText(bar.Transform, "Hint", string.Empty, 32f, TextAnchor.MiddleLeft, new Color(1f, 1f, 0.94f));
        TabletLook.Place(hint, AnchorPresets.MiddleLeft, 420f, 0f, 800f, 110f);
        progress = UiFactory.CreateText(bar.Transform, "Progress", string.Empty, 32f, TextAnchor.MiddleRight, new Color(0.75f, 0.95f, 0.6f));
        TabletLook.Place(progress, AnchorPresets.MiddleRight, -130f, 0f, 220f, 110f);
    }
}
