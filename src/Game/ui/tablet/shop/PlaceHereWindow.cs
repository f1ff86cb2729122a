using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Items;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The question after a purchase: the bought object already stands in front of the player, and a bar at the
/// top of the screen, under the money, offers to put it there (paying the price) or to cancel. The view stays clear below it, so
/// the player sees where the object stands. Leaving the window any other way (Esc) is a cancel.
/// </summary>
public sealed class PlaceHereWindow : StackWindow
{
    private Text question = null!;
    private Action? onPlaced;
    private Action? onCancelled;

    public Button PutButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    public string Question => question.Content;

    /// <summary>An object waits for an answer.</summary>
    public bool IsWaiting => onPlaced is not null;

    /// <summary>Asks about a new object (the window shows it when it is pushed, or at once when it is on top).</summary>
    public void Ask(ItemSO item, Action placed, Action cancelled)
    {
        onPlaced = placed;
        onCancelled = cancelled;
        question.Content = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("placeHereQuestion"), item.Name, item.BuyPrice.ToCash());
    }

    /// <summary>Forgets the object without an answer and closes.</summary>
    public void Drop()
    {
        onPlaced = null;
        onCancelled = null;
        if (IsTop)
        {
            Close();
        }
    }

    protected override void OnDisable()
    {
        // Closed with an object still waiting (Esc pops the top window): the player did not put it.
        if (onCancelled is { } cancel)
        {
            onPlaced = null;
            onCancelled = null;
            cancel();
        }
    }

    protected override void Build(UIRect root)
    {
        var bar = UiFactory.CreatePanel(root.Transform, "Bar", TabletLook.Screen, new Vector2(1200f, 170f));
        bar.RectTransform.SetAnchor(AnchorPresets.TopCenter, 0f, -230f);
        question = UiFactory.CreateText(bar.Transform, "Question", string.Empty, 34f, TextAnchor.MiddleLeft, TabletLook.Ink);
        TabletLook.Place(question, AnchorPresets.MiddleLeft, 330f, 0f, 620f, 150f);
        PutButton = TabletLook.PhraseButton(bar.Transform, "Put", "placeHere", new Vector2(240f, 100f), 32f);
        TabletLook.Place(PutButton, AnchorPresets.MiddleRight, -400f, 0f, 240f, 100f);
        PutButton.TargetGraphic!.Color = TabletLook.Buy;
        CancelButton = TabletLook.PhraseButton(bar.Transform, "Cancel", "placeCancel", new Vector2(240f, 100f), 32f);
        TabletLook.Place(CancelButton, AnchorPresets.MiddleRight, -140f, 0f, 240f, 100f);
        PutButton.OnClick.Subscribe(Put);
        CancelButton.OnClick.Subscribe(Cancel);
    }

    private void Put()
    {
        if (onPlaced is not { } placed)
        {
            return;
        }

        onPlaced = null;
        onCancelled = null;
        placed();

        // Buying several asks again about the next object; otherwise the question is over.
        if (!IsWaiting)
        {
            Close();
        }
    }

    private void Cancel()
    {
        if (onCancelled is not { } cancelled)
        {
            return;
        }

        onPlaced = null;
        onCancelled = null;
        Close();
        cancelled();
    }
}
