/*
 * Builds the tablet, animates it in and out, and switches between its five screens. OnEnable
 * starts the rise, which ends in ShowMenu: that binds the cash text to the player data and opens
 * the shop. Each Show method turns the other screens off, turns its own on and raises
 * TabletScreenShown. OnPop starts the drop, and HideRoutine takes the window off the stack at its
 * end. The closing flag and cashSource carry state between these steps.
 */
using System.Collections;
using System.Numerics;
using Code.BaseSystems;
using Code.JobSystem;
using Code.Player;
using Code.RealEstate;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The device held in front of the view: a framed screen with the shop, the mails, the real estate, the settings
/// and a small menu, switched by the buttons of its bottom bar. Opening plays a short rise and lands on the shop;
/// an uncovered tablet keeps the screen the player was on. Closing hides the screens, plays the
/// drop for <see cref="hideAnimTime"/> seconds and only then leaves the stack.
/// </summary>
public sealed class TabletWindow : StackWindow
{
    /// <summary>
    /// Seconds the opening rise lasts, counted in unscaled time.
    /// </summary>
    public const float ShowDelay = 0.3f;

    /// <summary>Seconds of the hide before the tablet leaves the stack.</summary>
    public float hideAnimTime = 0.5f;

    /// <summary>
    /// Filled by BarButton; ChangeButtonsInteractable reaches just the buttons listed here.
    /// </summary>
    private readonly List<Button> buttons = new();
    /// <summary>
    /// The frame, scaled by both animations, so everything on the tablet grows and shrinks with it.
    /// </summary>
    private UIRect device = null!;
    /// <summary>
    /// Holds the bars and all the screens; it stays inactive during the rise and the drop, so
    /// nothing can be clicked then.
    /// </summary>
    private UIRect menu = null!;
    private Text playerCash = null!;
    /// <summary>
    /// True from OnPop until the drop ends or the window is enabled again.
    /// </summary>
    private bool closing;
    /// <summary>
    /// The data object SetCash is subscribed to, or null when there is no subscription. Keeping it
    /// means the unsubscribe reaches the same object even if the controller's Data has been
    /// replaced since.
    /// </summary>
    private PlayerData? cashSource;

    public JobListController JobList { get; private set; } = null!;

    public RealEstateListController RealEstate { get; private set; } = null!;

    public TabletMenuController Menu { get; private set; } = null!;

    public ShopController Shop { get; private set; } = null!;

    public SettingsTabletMenuController Settings { get; private set; } = null!;

    public Button ShopButton { get; private set; } = null!;

    public Button SettingsButton { get; private set; } = null!;

    public Button JobsButton { get; private set; } = null!;

    public Button RealEstateButton { get; private set; } = null!;

    public Button MenuButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The screens show (the opening rise is over).</summary>
    public bool MenuShown => GameObject.ActiveInHierarchy && menu.GameObject.ActiveSelf && !closing;

    public string CashText => playerCash.Content;

    /// <summary>The end-job action of the HUD, bound to the menu's end-job button.</summary>
    public Action OnEndJob { get; set; } = () => { };

    /// <summary>
    /// An open shop is switched off and on again by this, unlike the jobs, which ShowJobs leaves on
    /// when they are already showing.
    /// </summary>
    public void ShowShop()
    {
        HideScreens();
        Shop.ScreenEnabled = true;
        Code.Signals.GameSignals.TabletScreenShown.Raise(TabletButton.Shop);
        Code.Signals.GameSignals.ShopShown.Raise();
    }

    public void ShowSettings()
    {
        HideScreens();
        Settings.ScreenEnabled = true;
        Code.Signals.GameSignals.TabletScreenShown.Raise(TabletButton.Settings);
    }

    public void ShowJobs()
    {
        HideShopAndSettings();
        Menu.ScreenEnabled = false;
        RealEstate.ScreenEnabled = false;
        JobList.ScreenEnabled = true;
        Code.Signals.GameSignals.TabletScreenShown.Raise(TabletButton.Jobs);
    }

    public void ShowRealEstate()
    {
        HideShopAndSettings();
        Menu.ScreenEnabled = false;
        JobList.ScreenEnabled = false;
        RealEstate.ScreenEnabled = true;
        Code.Signals.GameSignals.TabletScreenShown.Raise(TabletButton.RealEstate);
    }

    public void ShowMenuButtons()
    {
        HideShopAndSettings();
        JobList.ScreenEnabled = false;
        RealEstate.ScreenEnabled = false;
        // MenuOptions both refreshes and shows the menu, just as setting ScreenEnabled to true
        // would.
        Menu.MenuOptions();
        Code.Signals.GameSignals.TabletScreenShown.Raise(TabletButton.Menu);
    }

    /// <summary>Leaves only the listed buttons usable (values outside the enumeration are skipped).</summary>
    public void SetSingleInteractable(TabletButton[] listed)
    {
        // Everything is switched off first, so the list works as a whitelist: Jobs and Close leave
        // those two usable, and an empty list leaves none, not even Close.
        ChangeButtonsInteractable(false);
        foreach (var b in listed)
        {
            if (ButtonOf(b) is { } button)
            {
                button.Interactable = true;
            }
        }
    }

    public void ChangeButtonsInteractable(bool interactable)
    {
        foreach (var b in buttons)
        {
            b.Interactable = interactable;
        }
    }

    protected override void OnEnable()
    {
        // Cleared here as well as in HideRoutine, so a drop that was cut short can't make the next
        // OnPop return early.
        closing = false;
        // Matches the scale the rise starts from, so the tablet is not seen at full size first.
        device.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        menu.GameObject.SetActive(false);
        StartCoroutine(ShowRoutine());
    }

    /// <summary>
    /// Repeats the cleanup of the closing path for a disable that did not come through it; StopCash
    /// and the screen checks make a second run harmless.
    /// </summary>
    protected override void OnDisable()
    {
        StopCash();
        HideShopAndSettings();
        JobList.ScreenEnabled = false;
        RealEstate.ScreenEnabled = false;
    }

    protected override void OnDestroy() => StopCash();

    private void HideScreens()
    {
        HideShopAndSettings();
        Menu.ScreenEnabled = false;
        JobList.ScreenEnabled = false;
        RealEstate.ScreenEnabled = false;
    }

    // Leaving the settings writes their file; the shop drops its tiles.
    private void HideShopAndSettings()
    {
        // The pattern also covers a controller not yet built, and a hidden screen is not switched
        // off twice.
        if (Shop is { ScreenShown: true })
        {
            Shop.ScreenEnabled = false;
        }

        if (Settings is { ScreenShown: true })
        {
            Settings.ScreenEnabled = false;
        }
    }

    protected override void OnPop()
    {
        if (closing)
        {
            return;
        }

        // Set before the coroutine starts, so a second request during the drop returns above
        // instead of starting another one.
        closing = true;
        StopCash();
        menu.GameObject.SetActive(false);
        StartCoroutine(HideRoutine());
    }

    protected override void Build(UIRect root)
    {
        device = UiFactory.CreatePanel(root.Transform, "Tablet Frame", TabletLook.Frame, new Vector2(1520f, 920f)).RectTransform;
        var glass = UiFactory.CreatePanel(device.Transform, "Screen", TabletLook.Screen, Vector2.Zero).RectTransform;
        glass.Stretch(28f);
        menu = UiFactory.CreateElement(glass.Transform, "Menu", Vector2.Zero);
        menu.Stretch();
        menu.GameObject.SetActive(false);

        var top = UiFactory.CreatePanel(menu.Transform, "Top Bar", TabletLook.Bar, new Vector2(0f, 70f)).RectTransform;
        top.SetAnchor(AnchorPresets.HorStretchTop, 0f, -35f);
        top.SizeDelta = new Vector2(0f, 70f);
        playerCash = UiFactory.CreateText(top.Transform, "Cash", string.Empty, 34f, TextAnchor.MiddleRight, TabletLook.Ink);
        TabletLook.Place(playerCash, AnchorPresets.MiddleRight, -220f, 0f, 400f, 60f);

        var page = UiFactory.CreateElement(menu.Transform, "Page", Vector2.Zero);
        page.Stretch();
        // Leaves room for the bars: 120 below is the bottom bar's 100 plus a gap of 20, and 80
        // above is the top bar's 70 plus 10.
        page.OffsetMin = new Vector2(20f, 120f);
        page.OffsetMax = new Vector2(-20f, -80f);
        JobList = JobListController.Create(UiFactory.CreateElement(page.Transform, "Jobs", Vector2.Zero));
        RealEstate = RealEstateListController.Create(UiFactory.CreateElement(page.Transform, "Real Estate", Vector2.Zero));
        // The lambda reads OnEndJob at each click, so an action assigned after Build is still
        // used; passing the property's value would fix the empty default.
        Menu = TabletMenuController.Create(UiFactory.CreateElement(page.Transform, "Tablet Menu", Vector2.Zero), () => OnEndJob());
        Shop = ShopController.Create(UiFactory.CreateElement(page.Transform, "Shop", Vector2.Zero));
        Shop.OnPurchaseStarted = Close;
        Settings = SettingsTabletMenuController.Create(UiFactory.CreateElement(page.Transform, "Settings", Vector2.Zero));

        var bar = UiFactory.CreatePanel(menu.Transform, "Bottom Bar", TabletLook.Bar, Vector2.Zero).RectTransform;
        bar.SetAnchor(AnchorPresets.HorStretchBottom, 0f, 50f);
        bar.SizeDelta = new Vector2(0f, 100f);
        // Buttons stand 240 apart, so a width of 226 leaves gaps of 14.
        var size = new Vector2(226f, 80f);
        ShopButton = BarButton(bar, "Shop", "shop", -600f, size);
        JobsButton = BarButton(bar, "Jobs", "mails", -360f, size);
        RealEstateButton = BarButton(bar, "Real Estate", "realEstate", -120f, size);
        SettingsButton = BarButton(bar, "Settings", "settings", 120f, size);
        MenuButton = BarButton(bar, "Menu", "menu", 360f, size);
        CloseButton = BarButton(bar, "Close", "close", 600f, size);
        ShopButton.OnClick.Subscribe(ShowShop);
        SettingsButton.OnClick.Subscribe(ShowSettings);
        JobsButton.OnClick.Subscribe(ShowJobs);
        RealEstateButton.OnClick.Subscribe(ShowRealEstate);
        MenuButton.OnClick.Subscribe(ShowMenuButtons);
        CloseButton.OnClick.Subscribe(Close);
    }

    private Button BarButton(UIRect bar, string name, string phrase, float x, Vector2 size)
    {
        var button = TabletLook.PhraseButton(bar.Transform, name, phrase, size);
        TabletLook.Place(button, AnchorPresets.MiddleCenter, x, 0f, size.X, size.Y);
        buttons.Add(button);
        return button;
    }

    /// <summary>
    /// An undefined number gives null, which SetSingleInteractable skips.
    /// </summary>
    private Button? ButtonOf(TabletButton b) => b switch
    {
        TabletButton.Shop => ShopButton,
        TabletButton.Settings => SettingsButton,
        TabletButton.Jobs => JobsButton,
        TabletButton.RealEstate => RealEstateButton,
        TabletButton.Close => CloseButton,
        TabletButton.Menu => MenuButton,
        _ => null,
    };

    private IEnumerator ShowRoutine()
    {
        var t = 0f;
        while (t < ShowDelay)
        {
            t += Time.UnscaledDeltaTime;
            // Grows from 0.85 to 1: at 0.15 of 0.3 seconds the scale is 0.925. The clamp stops a
            // long last frame from overshooting.
            var s = 0.85f + (0.15f * Mathf.Clamp01(t / ShowDelay));
            device.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }

        device.Transform.LocalScale = Vector3.One;
        ShowMenu();
    }

    private void ShowMenu()
    {
        var data = PlayerDataController.Instance.Data;
        // Set by hand first, because the subscription only reports later changes.
        SetCash(data.Cash);
        // Subscribes once until StopCash runs, so a repeated call can't add a second handler.
        if (cashSource is null)
        {
            data.onCashChange.Subscribe(SetCash);
            cashSource = data;
        }

        menu.GameObject.SetActive(true);
        ShowShop();
    }

    private IEnumerator HideRoutine()
    {
        HideShopAndSettings();
        JobList.ScreenEnabled = false;
        RealEstate.ScreenEnabled = false;
        Menu.ScreenEnabled = false;
        var timer = 0f;
        // Shrinks from 1 to 0.85 in unscaled time, so it also runs while the game's time is
        // stopped. With hideAnimTime at zero the loop is skipped and the window leaves at once.
        while (timer < hideAnimTime)
        {
            timer += Time.UnscaledDeltaTime;
            var s = 1f - (0.15f * Mathf.Clamp01(timer / hideAnimTime));
            device.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }

        closing = false;
        // Pop removes whatever is on top, so without this check a window opened over the tablet
        // during the drop would be removed instead.
        if (IsTop)
        {
            TabletWindows.Pop();
        }
    }

    private void SetCash(double cash) => playerCash.Content = cash.ToCash();

    /// <summary>
    /// Can be called repeatedly: once cashSource is null there is nothing left to unsubscribe.
    /// </summary>
    private void StopCash()
    {
        cashSource?.onCashChange.Unsubscribe(SetCash);
        cashSource = null;
    }
}
