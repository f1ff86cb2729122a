using System.Numerics;
using Code.BaseSystems.Ads;
using Code.Analytics;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The HUD's offer of a rewarded video: a button with the gift ("+100" in the chosen currency) that shows only
/// while a video is ready. A watched video pays once through the ads manager; the next is ready only after
/// <see cref="CooldownSeconds"/> of play (a remote value, five minutes by default), counted in levels with the
/// game running, across levels, for the whole run.
/// </summary>
public sealed class RewardedAdButton : HudPanel
{
    public const string CooldownKey = "REWARDED_VIDEO_COOLDOWN";
    public const float DefaultCooldown = 300f;

    // Seconds of play still to go before the next video; the first one is ready at once.
    private static float waitLeft;
    private SettingsManager? listened;
    private Text cashLabel = null!;
    private UIRect? face;
    private bool enabledByHud;

    static RewardedAdButton() => World.RegisterReset(() => waitLeft = 0f);

    public Button AdButton { get; private set; } = null!;

    public bool hidden;

    /// <summary>Seconds of play between two videos.</summary>
    public static float CooldownSeconds =>
        AnalyticsManager.Instance?.GetPositiveNumber(CooldownKey, DefaultCooldown, 24f * 3600f) ?? DefaultCooldown;

    /// <summary>A video may be watched now (the ad network has one and the pause since the last is over).</summary>
    public static bool Ready => waitLeft <= 0f && (AdsManager.Instance?.RewardedReady ?? false);

    /// <summary>Seconds of play until the next video.</summary>
    public static float WaitLeft => MathF.Max(0f, waitLeft);

    public bool Shown => face is not null && face.GameObject.ActiveSelf;

    public string CashText => cashLabel.Content;

    public override HudSlot Slot => HudSlot.Top;

    /// <summary>Offers the video whenever one is ready (the HUD does this once, when it is built).</summary>
    public void Show()
    {
        enabledByHud = true;
        SetShown(true);
        Refresh();
    }

    /// <summary>Stops offering videos; the panel stays, so the pause between videos goes on counting.</summary>
    public override void Hide()
    {
        enabledByHud = false;
        Refresh();
    }

    protected override void Start()
    {
        listened = SettingsManager.Instance;
        listened?.OnCurrencyChange.Subscribe(OnCurrencyChange);
        DrawCash();
        Refresh();
    }

    protected override void Update()
    {
        if (waitLeft > 0f)
        {
            waitLeft -= Time.DeltaTime;
        }

        Refresh();
    }

    protected override void OnDestroy() => listened?.OnCurrencyChange.Unsubscribe(OnCurrencyChange);

    private void Watch()
    {
        if (!Ready || !Shown || AdsManager.Instance is not { } ads)
        {
            return;
        }

        // The pause starts before the video: a network that pays at once (the desktop) must not be asked twice.
        waitLeft = CooldownSeconds;
        Refresh();
        ads.ShowRewarded();
    }

    private void Refresh()
    {
        if (face is null)
        {
            return;
        }

        // It comes and goes with the HUD's other buttons (hidden while something is being placed or held).
        var hudButtons = PlayerUI.Instance?.TabletButton is not { } tablet || !tablet || tablet.GameObject.ActiveSelf;
        var show = enabledByHud && hudButtons && !hidden && Ready;
        if (face.GameObject.ActiveSelf != show)
        {
            face.GameObject.SetActive(show);
        }
    }

    private void OnCurrencyChange(Code.BaseSystems.Currencies.Currency _) => DrawCash();

    private void DrawCash() => cashLabel.Content = AdsManager.REWARDED_CASH.ToCash(true);

    /// <summary>The button, top left, under the money and the clock; hidden until a video is ready.</summary>
    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        holder.SizeDelta = new Vector2(260f, 96f);
        holder.SetAnchor(AnchorPresets.TopLeft, 170f, -250f);
        AdButton = UiFactory.CreateButton(holder.Transform, "Watch", string.Empty, 30f);
        face = AdButton.GameObject.GetComponent<UIRect>()!;
        face.Stretch();
        AdButton.TargetGraphic!.Color = new Color(0.98f, 0.85f, 0.35f, 0.95f);
        TabletLook.Label(AdButton).GameObject.SetActive(false);
        cashLabel = UiFactory.CreateText(AdButton.Transform, "Gift", string.Empty, 34f, TextAnchor.MiddleCenter, TabletLook.Ink);
        TabletLook.Place(cashLabel, AnchorPresets.TopCenter, 0f, -28f, 240f, 46f);
        var extra = TabletLook.PhraseText(AdButton.Transform, "Additional", "adAdditional", 22f, TextAnchor.MiddleCenter);
        TabletLook.Place(extra, AnchorPresets.BottomCenter, 0f, 22f, 250f, 36f);
        AdButton.OnClick.Subscribe(Watch);
        face.GameObject.SetActive(false);
    }
}
