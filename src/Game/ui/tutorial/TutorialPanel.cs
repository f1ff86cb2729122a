using System.Numerics;
using Code.BaseSystems.Translations;
using Code.BaseSystems.Tutorial;
using Code.Player;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// A tutorial message: a card with a title, a text, an optional picture and a confirm button, over a dimmed view
/// of the paused game. It is a window of the stack, so while it shows the gameplay window is covered: the player
/// cannot walk, act, open the tablet or change tools, and control comes back only a moment after it closes, so
/// the click or key that confirmed it never reaches the world. Enter, Space and Esc confirm as the button does.
/// </summary>
public sealed class TutorialPanel : Window
{
    public const int SortOrder = 80;

    private const float CardWidth = 1180f;
    private const float Padding = 48f;
    private const float TitleHeight = 110f;
    private const float FooterHeight = 175f;
    private const float PictureSize = 128f;
    private const float TextFontSize = 38f;
    private const float MinBodyHeight = 200f;
    private const float MaxBodyHeight = 620f;

    private static readonly Color Dim = new(0.04f, 0.07f, 0.05f, 0.62f);
    private static readonly Color Card = new(0.95f, 0.97f, 0.93f, 1f);
    private static readonly Color Band = new(0.30f, 0.55f, 0.28f, 1f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.16f);
    private static readonly Color Soft = new(0.42f, 0.48f, 0.4f);

    /// <summary>The dimmed copy of the view behind the card (it also takes every click meant for the world).</summary>
    public Image? panel;
    public Text? title;
    public Text? message;
    public Image? image;
    public Button? confirmButton;

    private UIRect? card;
    private Text? keysHint;
    private TutorialMessageConfig? shownConfig;
    private Action? onConfirmClicked;
    private float previousTimeScale = 1f;
    private bool paused;
    private long shownFrame = -1;

    /// <summary>True while a message is up (it may be covered by a window pushed over it).</summary>
    public bool IsShowing => shownConfig is not null;

    /// <summary>The message being shown, or null.</summary>
    public TutorialMessage? Shown => shownConfig?.Type;

    public Button ConfirmButton => confirmButton!;

    public Text TitleText => title!;

    public Text MessageText => message!;

    /// <summary>The picture beside the text (hidden when the message has none).</summary>
    public Image Picture => image!;

    /// <summary>
    /// Shows the message: the hand becomes the tool, the texts and picture are filled, the confirm actions lead
    /// to <paramref name="onConfirm"/> (after the panel has closed), and the game pauses.
    /// </summary>
    public void Setup(TutorialMessageConfig config, Action? onConfirm)
    {
        Build();
        SelectHand();
        shownConfig = config;
        onConfirmClicked = onConfirm;
        shownFrame = Time.FrameCount;
        Fill();
        if (Stack is { } stack && stack.CurrentWindow != this)
        {
            stack.Push(this);
        }
        else if (Stack is null)
        {
            GameObject.SetActive(true);
        }

        if (!paused)
        {
            previousTimeScale = Time.TimeScale;
            paused = true;
        }

        Time.TimeScale = 0f;
    }

    /// <summary>
    /// The player confirmed: the panel closes, the game runs again at the speed it had, and the caller's action
    /// runs (it may show the next message at once). Nothing happens when no message is up or another window
    /// covers this one.
    /// </summary>
    public void OnConfirm()
    {
        if (shownConfig is null || (Stack is { } s && s.CurrentWindow != this))
        {
            return;
        }

        CloseAndContinue();
    }

    // A key pressed in the frame a message came up was meant for what came before it (the previous message,
    // say): it must not skip this one unread.
    private void ConfirmByKey()
    {
        if (Time.FrameCount > shownFrame)
        {
            OnConfirm();
        }
    }

    private void CloseAndContinue()
    {
        var then = onConfirmClicked;
        shownConfig = null;
        onConfirmClicked = null;
        if (Stack is { } stack)
        {
            stack.ForcePop();
        }
        else
        {
            GameObject.SetActive(false);
        }

        Resume();
        SelectHand();
        then?.Invoke();
    }

    public override void OnEscape() => ConfirmByKey();

    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        if (isActive)
        {
            Fill();
        }
    }

    public override void Init() => Build();

    protected override void Awake() => Build();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            ConfirmByKey();
        }
    }

    protected override void OnDestroy()
    {
        // The level went while a message was up: the next one must not start paused.
        Resume();
        Stack?.Unregister(this);
    }

    private void Resume()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        Time.TimeScale = previousTimeScale;
    }

    // The tutorial talks about the hand; whatever tool was out goes away while it does, and the hand is back after.
    private static void SelectHand()
    {
        if (ToolsManager.Instance is { } tools && tools.GetToolConfig(ToolType.Hand) is { } hand && tools.CurrentTool != hand)
        {
            tools.CurrentTool = hand;
        }
    }

    // Texts in the current language, laid out for their length: the card grows with a long text (German and
    // Russian run longest) and the picture, when there is one, sits left of the text.
    private void Fill()
    {
        if (shownConfig is not { } config || card is null)
        {
            return;
        }

        title!.Content = config.Title;
        message!.Content = config.Message;
        keysHint!.Content = TranslationsManager.Phrase("tutorial_keys");
        var picture = config.GetImage;
        image!.Sprite = picture;
        image.GameObject.SetActive(picture is not null);

        var left = Padding + (picture is null ? 0f : PictureSize + Padding);
        var textWidth = CardWidth - left - Padding;
        var bodyHeight = Math.Clamp(message.GetPreferredSize(1, textWidth) + 8f, MinBodyHeight, MaxBodyHeight);
        card.SizeDelta = new Vector2(CardWidth, TitleHeight + Padding + bodyHeight + FooterHeight);

        var textRect = message.RectTransform;
        textRect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        textRect.Pivot = new Vector2(0f, 1f);
        textRect.OffsetMin = new Vector2(left, -(TitleHeight + Padding + bodyHeight));
        textRect.OffsetMax = new Vector2(-Padding, -(TitleHeight + Padding));
    }

    private void Build()
    {
        if (card is not null)
        {
            return;
        }

        (GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>()).Stretch();
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        // The dim is one full-screen catcher: a click beside the card lands on it, never in the world.
        panel = UiFactory.CreatePanel(Transform, "Dim", Dim, Vector2.Zero);
        panel.RectTransform.Stretch();
        panel.RaycastTarget = true;

        var cardImage = UiFactory.CreatePanel(Transform, "Card", Card, new Vector2(CardWidth, 600f));
        card = cardImage.RectTransform;
        card.SetAnchor(AnchorPresets.MiddleCenter);

        var band = UiFactory.CreatePanel(card.Transform, "Title Band", Band, Vector2.Zero);
        band.RaycastTarget = false;
        band.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        band.RectTransform.Pivot = new Vector2(0.5f, 1f);
        band.RectTransform.OffsetMin = new Vector2(0f, -TitleHeight);
        band.RectTransform.OffsetMax = Vector2.Zero;

        title = UiFactory.CreateText(band.Transform, "Title", string.Empty, 52f, TextAnchor.MiddleCenter, UiPalette.Label);
        title.RectTransform.Stretch(12f);
        title.RaycastTarget = false;

        image = UiFactory.CreateImage(card.Transform, "Picture", null, Color.White, new Vector2(PictureSize, PictureSize));
        image.RaycastTarget = false;
        image.RectTransform.SetAnchor(AnchorPresets.TopLeft, Padding + (PictureSize / 2f), -(TitleHeight + Padding + (PictureSize / 2f)));
        image.GameObject.SetActive(false);

        message = UiFactory.CreateText(card.Transform, "Message", string.Empty, TextFontSize, TextAnchor.UpperLeft, Ink);
        message.RaycastTarget = false;

        confirmButton = UiFactory.CreateButton(card.Transform, "Confirm", string.Empty, 38f);
        var buttonRect = confirmButton.GameObject.GetComponent<UIRect>()!;
        buttonRect.SetAnchor(AnchorPresets.BottomCenter, 0f, 100f);
        buttonRect.SizeDelta = new Vector2(380f, 96f);
        var label = confirmButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        label.Content = TranslationsManager.Phrase("tutorial_ok");
        label.GameObject.AddComponent<TranslationText>().TranslationId = "tutorial_ok";
        confirmButton.OnClick.Subscribe(OnConfirm);

        keysHint = UiFactory.CreateText(card.Transform, "Keys", string.Empty, 26f, TextAnchor.MiddleCenter, Soft);
        keysHint.RaycastTarget = false;
        var hintRect = keysHint.RectTransform;
        hintRect.SetAnchor(AnchorPresets.BottomCenter, 0f, 28f);
        hintRect.SizeDelta = new Vector2(CardWidth - (2f * Padding), 30f);
    }
}
