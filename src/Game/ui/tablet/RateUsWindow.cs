/*
 * Puts two panels in one stack window, the rating question and a feedback form, and shows one at a
 * time. Build creates both and wires the buttons once; OnEnable then counts the showing and
 * returns to the question. Rating and sending feedback both set ratedGame on the player data,
 * close the window and hand an address to Open, while the close button only pops the window.
 */
using System.Numerics;
using Code.Analytics;
using Code.Player;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// Asks for a rating: rate opens the store page, feedback opens a mail with the typed text; either stops the
/// question for good, closing only counts a showing (it comes again until shown three times).
/// </summary>
public sealed class RateUsWindow : StackWindow
{
    public const string FeedbackSubject = "Greenhand Feedback";

    /// <summary>The store page (content; empty opens nothing).</summary>
    public string rateURL = "https://greenhand.example/rate";

    /// <summary>The feedback mail address (content).</summary>
    public string infoMail = "feedback@greenhand.example";

    private UIRect mainWindow = null!;
    private UIRect feedbackWindow = null!;

    public Button RateButton { get; private set; } = null!;

    public Button FeedbackButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button FeedbackBackButton { get; private set; } = null!;

    public Button SendFeedbackButton { get; private set; } = null!;

    public InputField FeedbackText { get; private set; } = null!;

    /// <summary>
    /// Reads the panel's own flag, which closing the window does not reset here; it can stay true
    /// until OnEnable switches back to the question.
    /// </summary>
    public bool FeedbackShown => feedbackWindow.GameObject.ActiveSelf;

    /// <summary>
    /// Close comes before Open because OpenAddress checks the opening at once and may push the
    /// address window on a failure. Close acts only on the top window, so in the other order this
    /// one would stay on the stack beneath it.
    /// </summary>
    public void OnRate()
    {
        PlayerDataController.Instance.Data.ratedGame = true;
        AnalyticsManager.Instance?.LogEvent("Rated_Game", Array.Empty<Parameter>());
        Close();
        Open(rateURL, rateURL);
    }

    public void OnSendFeedback()
    {
        PlayerDataController.Instance.Data.ratedGame = true;
        AnalyticsManager.Instance?.LogEvent("Rated_Game_Feedback", Array.Empty<Parameter>());
        var text = FeedbackText.Text;
        Close();
        // The link is made from the subject and the typed text, but the second argument is the
        // bare address, which the player sees to copy if the opening fails.
        Open(UrlOpener.FeedbackMail(infoMail, FeedbackSubject, text), infoMail);
    }

    // Through the level's window, which tells the player when nothing could open the address.
    private static void Open(string url, string shown)
    {
        if (GameplayWindow.Current is { } hud)
        {
            hud.OpenAddress(url, shown);
        }
        else
        {
            UrlOpener.Open(url);
        }
    }

    /// <summary>
    /// The count rises on enabling, so a showing that ends in a rating counts too. ShowFeedback
    /// needs both panels; Create runs Build before the window can be pushed, so they exist by then.
    /// </summary>
    protected override void OnEnable()
    {
        PlayerDataController.Instance.Data.rateWindowShowed++;
        ShowFeedback(false);
    }

    protected override void Build(UIRect root)
    {
        mainWindow = UiFactory.CreatePanel(root.Transform, "Main", TabletLook.Screen, new Vector2(960f, 480f)).RectTransform;
        TabletLook.Place(TabletLook.PhraseText(mainWindow.Transform, "Question", "rateQuestion", 38f, TextAnchor.MiddleCenter), AnchorPresets.TopCenter, 0f, -120f, 880f, 160f);
        RateButton = TabletLook.PhraseButton(mainWindow.Transform, "Rate", "rate", new Vector2(280f, 90f));
        // Offsets place the centres: at -300, 0 and 300 with a width of 280, the three buttons
        // span -440 to 440 with gaps of 20, inside the 960 wide panel.
        TabletLook.Place(RateButton, AnchorPresets.BottomCenter, -300f, 80f, 280f, 90f);
        FeedbackButton = TabletLook.PhraseButton(mainWindow.Transform, "Feedback", "feedback", new Vector2(280f, 90f));
        TabletLook.Place(FeedbackButton, AnchorPresets.BottomCenter, 0f, 80f, 280f, 90f);
        CloseButton = TabletLook.PhraseButton(mainWindow.Transform, "Close", "later", new Vector2(280f, 90f));
        TabletLook.Place(CloseButton, AnchorPresets.BottomCenter, 300f, 80f, 280f, 90f);

        feedbackWindow = UiFactory.CreatePanel(root.Transform, "Feedback", TabletLook.Screen, new Vector2(960f, 560f)).RectTransform;
        TabletLook.Place(TabletLook.PhraseText(feedbackWindow.Transform, "Ask", "feedbackQuestion", 34f, TextAnchor.MiddleCenter), AnchorPresets.TopCenter, 0f, -70f, 880f, 80f);
        FeedbackText = UiFactory.CreateInputField(feedbackWindow.Transform, "Text", string.Empty);
        TabletLook.Place(FeedbackText, AnchorPresets.MiddleCenter, 0f, 20f, 860f, 200f);
        FeedbackBackButton = TabletLook.PhraseButton(feedbackWindow.Transform, "Back", "back", new Vector2(280f, 90f));
        TabletLook.Place(FeedbackBackButton, AnchorPresets.BottomCenter, -160f, 70f, 280f, 90f);
        SendFeedbackButton = TabletLook.PhraseButton(feedbackWindow.Transform, "Send", "send", new Vector2(280f, 90f));
        TabletLook.Place(SendFeedbackButton, AnchorPresets.BottomCenter, 160f, 70f, 280f, 90f);

        RateButton.OnClick.Subscribe(OnRate);
        FeedbackButton.OnClick.Subscribe(() => ShowFeedback(true));
        CloseButton.OnClick.Subscribe(Close);
        FeedbackBackButton.OnClick.Subscribe(() => ShowFeedback(false));
        SendFeedbackButton.OnClick.Subscribe(OnSendFeedback);
    }

    private void ShowFeedback(bool feedback)
    {
        mainWindow.GameObject.SetActive(!feedback);
        feedbackWindow.GameObject.SetActive(feedback);
    }
}
