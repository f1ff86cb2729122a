/*
 * Builds one reusable mail panel and rebinds its buttons for each mail opened. A caller goes
 * through a fixed order: hide, which empties texts and handlers, then one of the Setup overloads,
 * then SetActive to show it. Setup only adds handlers, so without the hide in between a click
 * would also run the actions of the mail before.
 */
using System.Numerics;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.JobSystem;

/// <summary>The open mail: subject, text, back, and either one start button or restart and continue.</summary>
public sealed class MailContent : Behaviour
{
    public Text ContentText { get; private set; } = null!;

    public Text SubjectText { get; private set; } = null!;

    public Button Back { get; private set; } = null!;

    public Button AcceptButton { get; private set; } = null!;

    public Button AgainButton { get; private set; } = null!;

    public Button ContinueButton { get; private set; } = null!;

    public bool Shown => GameObject.ActiveSelf;

    public static MailContent Create(UIRect page)
    {
        var bg = UiFactory.CreatePanel(page.Transform, "Mail", new Color(1f, 1f, 1f), Vector2.Zero);
        bg.RectTransform.Stretch();
        var mail = bg.GameObject.AddComponent<MailContent>();
        mail.SubjectText = UiFactory.CreateText(bg.Transform, "Subject", string.Empty, 38f, TextAnchor.MiddleLeft, TabletLook.Ink);
        mail.SubjectText.RectTransform.SetAnchor(AnchorPresets.HorStretchTop, 0f, -50f);
        mail.SubjectText.RectTransform.SizeDelta = new Vector2(-60f, 70f);
        mail.ContentText = UiFactory.CreateText(bg.Transform, "Text", string.Empty, 30f, TextAnchor.UpperLeft, TabletLook.Ink);
        mail.ContentText.RectTransform.Stretch();
        // The buttons are centred 60 above the bottom and 86 high, so they end at 103; the text
        // stops at 130 and stays clear of them.
        mail.ContentText.RectTransform.OffsetMin = new Vector2(30f, 130f);
        mail.ContentText.RectTransform.OffsetMax = new Vector2(-30f, -100f);
        var size = new Vector2(300f, 86f);
        mail.Back = TabletLook.PhraseButton(bg.Transform, "Back", "back", size);
        TabletLook.Place(mail.Back, AnchorPresets.BottomLeft, 180f, 60f, size.X, size.Y);
        mail.AcceptButton = TabletLook.PhraseButton(bg.Transform, "Accept", "acceptJob", size);
        TabletLook.Place(mail.AcceptButton, AnchorPresets.BottomRight, -180f, 60f, size.X, size.Y);
        mail.AgainButton = TabletLook.PhraseButton(bg.Transform, "Again", "restartJob", size);
        // Sits 320 left of the continue button; at a width of 300 that leaves 20 between the two.
        TabletLook.Place(mail.AgainButton, AnchorPresets.BottomRight, -500f, 60f, size.X, size.Y);
        mail.ContinueButton = TabletLook.PhraseButton(bg.Transform, "Continue", "continueJob", size);
        // Shares its place with the accept button, which works because SetActive never shows both.
        TabletLook.Place(mail.ContinueButton, AnchorPresets.BottomRight, -180f, 60f, size.X, size.Y);
        // Starts hidden, so the panel does not cover the list before a mail is opened.
        mail.SetActive(false, false);
        return mail;
    }

    /// <summary>
    /// For a new job: pair it with SetActive(true, true), or the visible buttons are ones without
    /// an action.
    /// </summary>
    public void Setup(string content, string subject, Action onBack, Action onAccept)
    {
        Fill(content, subject, onBack);
        AcceptButton.OnClick.Subscribe(onAccept);
    }

    /// <summary>
    /// For a started job: pair it with SetActive(true, false), which shows the two buttons bound
    /// here.
    /// </summary>
    public void Setup(string content, string subject, Action onBack, Action onAgain, Action onContinue)
    {
        Fill(content, subject, onBack);
        AgainButton.OnClick.Subscribe(onAgain);
        ContinueButton.OnClick.Subscribe(onContinue);
    }

    /// <summary>Shows the panel with the buttons of a new job or of a started one; hiding clears it.</summary>
    public void SetActive(bool isActive, bool isNewJob)
    {
        GameObject.SetActive(isActive);
        if (!isActive)
        {
            ContentText.Content = string.Empty;
            SubjectText.Content = string.Empty;
            // Dropping the handlers also lets go of the mail and list their closures captured, and
            // leaves the buttons empty for the next Setup.
            Back.OnClick.Clear();
            AcceptButton.OnClick.Clear();
            AgainButton.OnClick.Clear();
            ContinueButton.OnClick.Clear();
            return;
        }

        // Set on every showing, since the panel still has the button choice of the previous mail.
        AcceptButton.GameObject.SetActive(isNewJob);
        AgainButton.GameObject.SetActive(!isNewJob);
        ContinueButton.GameObject.SetActive(!isNewJob);
    }

    /// <summary>
    /// The part both overloads share. It replaces the texts but adds to the back handlers, so it
    /// counts on the panel having been hidden since the last mail.
    /// </summary>
    private void Fill(string content, string subject, Action onBack)
    {
        ContentText.Content = content;
        SubjectText.Content = subject;
        Back.OnClick.Subscribe(onBack);
    }
}
