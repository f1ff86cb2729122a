/*
 * Puts a buy or sell question for one property on screen and passes the answer to callbacks given
 * by the caller. Build creates the text and the two buttons that Setup writes to, so it has to run
 * before Setup. The window changes no ownership or money and does not close itself on an answer;
 * the callbacks do that. OnPop empties the text and the handlers again.
 */
using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.UI;
using Greenhand.Engine.UI;

namespace Code.RealEstate;

/// <summary>The yes/no question before a property is bought or sold.</summary>
public sealed class RealEstateBuySellWindow : StackWindow
{
    public Button NoButton { get; private set; } = null!;

    public Button YesButton { get; private set; } = null!;

    public Text QuestionText { get; private set; } = null!;

    /// <summary>Asks with the price the answer would charge or pay, written as money like every other price.</summary>
    public void Setup(RealEstateData realEstate, float price, Action<RealEstateData> onYes, Action onNo)
    {
        // The record's current ownership picks the phrase: an owned property can only be sold, any
        // other only bought.
        QuestionText.Content = string.Format(CultureInfo.CurrentCulture,
            TranslationsManager.Phrase(realEstate.owned ? "sellREQuestion" : "buyREQuestion"), price.ToCash());
        // Handlers add up, so without clearing first a second Setup would also answer for the
        // earlier property.
        NoButton.OnClick.Clear();
        YesButton.OnClick.Clear();
        YesButton.OnClick.Subscribe(() => onYes(realEstate));
        NoButton.OnClick.Subscribe(onNo);
    }

    protected override void OnPop()
    {
        QuestionText.Content = string.Empty;
        // The yes handler captures the property's record; clearing it here keeps a closed window
        // from holding or acting on it.
        NoButton.OnClick.Clear();
        YesButton.OnClick.Clear();
        base.OnPop();
    }

    protected override void Build(UIRect root)
    {
        var panel = UiFactory.CreatePanel(root.Transform, "Panel", TabletLook.Screen, new Vector2(900f, 420f));
        QuestionText = UiFactory.CreateText(panel.Transform, "Question", string.Empty, 36f, TextAnchor.MiddleCenter, TabletLook.Ink);
        TabletLook.Place(QuestionText, AnchorPresets.TopCenter, 0f, -130f, 820f, 200f);
        YesButton = TabletLook.PhraseButton(panel.Transform, "Yes", "yes", new Vector2(280f, 90f));
        TabletLook.Place(YesButton, AnchorPresets.BottomCenter, -170f, 70f, 280f, 90f);
        NoButton = TabletLook.PhraseButton(panel.Transform, "No", "no", new Vector2(280f, 90f));
        TabletLook.Place(NoButton, AnchorPresets.BottomCenter, 170f, 70f, 280f, 90f);
    }
}
