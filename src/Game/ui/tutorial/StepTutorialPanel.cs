using System.Numerics;
using Code.BaseSystems.Translations;
using Code.BaseSystems.Tutorial;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The step-by-step tutorial on screen: a short hint on a card and, when the step has a control to use, a dimming
/// overlay (the <c>blende</c>) over everything but that control, framed in green. The dimmed part takes the clicks,
/// so only the lit control can be used; steps done in the world light nothing and leave the view free. It lives
/// with the tutorial across scenes, on a canvas over the tablet and its windows and under the tutorial messages.
/// </summary>
public sealed class StepTutorialPanel : Behaviour
{
    public const int SortOrder = 70;

    private const float CardWidth = 780f;
    private const float TextHeight = 130f;
    private const float FontSize = 34f;
    private const float ButtonHeight = 84f;
    private const float SkipStrip = 56f;
    private const float Gap = 28f;
    private const float HolePadding = 12f;
    private const float FrameWidth = 6f;

    private static readonly Color Dim = new(0.03f, 0.05f, 0.04f, 0.62f);
    private static readonly Color FrameColor = new(0.55f, 0.85f, 0.42f, 0.95f);

    /// <summary>The dimming overlay: four panels round the lit control (and its green frame).</summary>
    public GameObject? blende;
    public GameObject? messagePanel;
    public Text? message;
    public Button? messageConfirmButton;

    private Button? skipButton;

    private Canvas? canvas;
    private UIRect? panelRect;
    private readonly Image[] dims = new Image[4];
    private readonly Image[] frame = new Image[4];
    private TutorialStep? step;
    private Action? okAction;

    /// <summary>The control lit now, or null.</summary>
    public UIRect? Lit { get; private set; }

    public bool HintShown => messagePanel is { ActiveSelf: true };

    public bool BlendeShown => blende is { ActiveSelf: true };

    /// <summary>The hint's rectangle (where the card sits).</summary>
    public UIRect? PanelRect => panelRect;

    public string HintText => message?.Content ?? string.Empty;

    public static StepTutorialPanel Create(Transform parent)
    {
        var go = new GameObject("Step Tutorial");
        go.Transform.SetParent(parent, false);
        var panel = go.AddComponent<StepTutorialPanel>();
        panel.Build();
        return panel;
    }

    private void Build()
    {
        canvas = UiFactory.CreateCanvas("Step Tutorial Canvas", SortOrder);
        canvas.Transform.SetParent(Transform, false);
        var root = canvas.Transform;

        var overlay = UiFactory.CreateElement(root, "Blende", Vector2.Zero);
        overlay.Stretch();
        blende = overlay.GameObject;
        for (var i = 0; i < 4; i++)
        {
            dims[i] = UiFactory.CreatePanel(overlay.Transform, $"Dim {i}", Dim, Vector2.Zero);
            dims[i].RaycastTarget = true; // the dimmed screen takes the clicks meant for anything else
        }

        for (var i = 0; i < 4; i++)
        {
            frame[i] = UiFactory.CreatePanel(overlay.Transform, $"Frame {i}", FrameColor, Vector2.Zero);
            frame[i].RaycastTarget = false;
        }

        var card = UiFactory.CreatePanel(root, "Hint", new Color(0.95f, 0.97f, 0.93f, 0.97f), new Vector2(CardWidth, TextHeight));
        card.RaycastTarget = true;
        panelRect = card.RectTransform;
        panelRect.SetAnchor(AnchorPresets.TopLeft);
        messagePanel = card.GameObject;
        var band = UiFactory.CreatePanel(card.Transform, "Band", new Color(0.30f, 0.55f, 0.28f, 1f), new Vector2(12f, 0f));
        band.RaycastTarget = false;
        band.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        band.RectTransform.OffsetMin = Vector2.Zero;
        band.RectTransform.OffsetMax = new Vector2(12f, 0f);
        message = UiFactory.CreateText(card.Transform, "Text", string.Empty, FontSize, TextAnchor.MiddleCenter, new Color(0.16f, 0.2f, 0.16f));
        message.RaycastTarget = false;
        message.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        message.RectTransform.OffsetMin = new Vector2(36f, -TextHeight + 12f);
        message.RectTransform.OffsetMax = new Vector2(-24f, -12f);

        messageConfirmButton = UiFactory.CreateButton(card.Transform, "OK", string.Empty, 32f);
        HudStyle.Place(messageConfirmButton, AnchorPresets.BottomCenter, 0f, 16f + (ButtonHeight / 2f), new Vector2(260f, ButtonHeight - 12f));
        HudStyle.Translate(messageConfirmButton.GetComponentInChildren<Text>()!, "tutorial_ok");
        messageConfirmButton.OnClick.Subscribe(OnOk);

        // A player who knows the game already can leave the lessons: a small button in the card's bottom left
        // corner, beside the OK button or on a strip of its own (never over the lit control next to the card).
        skipButton = UiFactory.CreateButton(card.Transform, "Skip", string.Empty, 24f);
        HudStyle.Place(skipButton, AnchorPresets.BottomLeft, 24f + 115f, 14f + 22f, new Vector2(230f, 44f));
        skipButton.TargetGraphic!.Color = HudStyle.Glass;
        var skipText = skipButton.GetComponentInChildren<Text>()!;
        skipText.Color = UiPalette.Label;
        HudStyle.Translate(skipText, "step_skip");
        skipButton.OnClick.Subscribe(() => StepByStepTutorial.Instance?.Skip());
        HideObjects();
    }

    /// <summary>The button that ends the lessons for this profile.</summary>
    public Button? SkipButton => skipButton;

    /// <summary>Hides the hint and the overlay.</summary>
    public void HideObjects()
    {
        step = null;
        okAction = null;
        Lit = null;
        blende?.SetActive(false);
        messagePanel?.SetActive(false);
    }

    /// <summary>Shows the step's hint (with an OK button when it has one, running <paramref name="messageOKAction"/>) and lights its control.</summary>
    public void SetStep(TutorialStepConfig config, Action messageOKAction)
    {
        if (messagePanel is null || message is null || messageConfirmButton is null || panelRect is null)
        {
            return;
        }

        step = config.step;
        okAction = messageOKAction;
        message.Content = config.TutorialText;
        messageConfirmButton.GameObject.SetActive(config.showMessageButton);

        // The card grows with the hint's lines (in the chosen language), the button under them.
        var lines = new List<TextLine>();
        TextLayout.Break(message.Content, FontSize, CardWidth - 60f, TextMetrics.Measurer, lines);
        var textHeight = MathF.Max(TextHeight, (lines.Count * TextMetrics.Measurer.LineHeight(FontSize)) + 40f);
        message.RectTransform.OffsetMin = new Vector2(36f, -textHeight + 12f);
        panelRect.SizeDelta = new Vector2(CardWidth, textHeight + (config.showMessageButton ? ButtonHeight : SkipStrip));
        messagePanel.SetActive(true);
        Place();
    }

    private void OnOk()
    {
        var action = okAction;
        action?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (step is not null)
        {
            Place();
        }
    }

    // Lights the step's control when it is on screen and puts the hint beside it (above a control in the lower
    // half, below one in the upper half); with nothing to light the hint sits low in the middle, over the
    // mode's controls and clear of the crosshair.
    private void Place()
    {
        if (step is not { } current || canvas is null || panelRect is null || blende is null)
        {
            return;
        }

        Lit = StepTargets.Find(current);
        if (Lit is { ScreenRect: { Width: <= 0f } or { Height: <= 0f } })
        {
            Lit = null; // on screen from this frame, laid out from the next
        }

        // A window opened over the HUD (Tab for the tablet while a step points at a HUD control) hides the
        // control: the hint and the dimming wait until it is closed, instead of lying over the window and
        // taking its clicks.
        var hidden = Lit is not null && TabletWindows.Top is { } window && window && GameplayWindow.Current is { } hud && hud &&
                     !ReferenceEquals(window, hud.GameObject) && !Lit.Transform.IsChildOf(window.Transform);
        messagePanel?.SetActive(!hidden);
        if (hidden)
        {
            blende.SetActive(false);
            return;
        }

        var size = canvas.Size;
        var scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        var card = panelRect.SizeDelta;
        Vector2 centre;
        if (Lit is null)
        {
            blende.SetActive(false);
            centre = new Vector2(size.X / 2f, size.Y - 210f - (card.Y / 2f));
        }
        else
        {
            var r = Lit.ScreenRect;
            var left = (r.X / scale) - HolePadding;
            var top = (r.Y / scale) - HolePadding;
            var right = ((r.X + r.Width) / scale) + HolePadding;
            var bottom = ((r.Y + r.Height) / scale) + HolePadding;
            LightHole(left, top, right, bottom, size);
            blende.SetActive(true);
            var x = Math.Clamp((left + right) / 2f, (card.X / 2f) + 20f, size.X - (card.X / 2f) - 20f);
            var y = (top + bottom) / 2f > size.Y / 2f ? top - Gap - (card.Y / 2f) : bottom + Gap + (card.Y / 2f);
            centre = new Vector2(x, Math.Clamp(y, (card.Y / 2f) + 20f, size.Y - (card.Y / 2f) - 20f));
        }

        panelRect.SetAnchor(AnchorPresets.TopLeft, centre.X, -centre.Y);
    }

    // Canvas units from the top-left corner; the panels are anchored by fractions of the screen.
    private void LightHole(float left, float top, float right, float bottom, Vector2 size)
    {
        float Fx(float x) => Math.Clamp(x / size.X, 0f, 1f);
        float Fy(float y) => Math.Clamp(1f - (y / size.Y), 0f, 1f);
        Span(dims[0], 0f, Fy(top), 1f, 1f);
        Span(dims[1], 0f, 0f, 1f, Fy(bottom));
        Span(dims[2], 0f, Fy(bottom), Fx(left), Fy(top));
        Span(dims[3], Fx(right), Fy(bottom), 1f, Fy(top));
        var w = FrameWidth;
        Span(frame[0], Fx(left - w), Fy(top), Fx(right + w), Fy(top - w));
        Span(frame[1], Fx(left - w), Fy(bottom + w), Fx(right + w), Fy(bottom));
        Span(frame[2], Fx(left - w), Fy(bottom), Fx(left), Fy(top));
        Span(frame[3], Fx(right), Fy(bottom), Fx(right + w), Fy(top));
    }

    private static void Span(Image image, float minX, float minY, float maxX, float maxY)
    {
        var rect = image.RectTransform;
        rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
