using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.Gameplay.Planting;

/// <summary>
/// The question before a field with plants on it is sold: the price of the field and its plants together, yes or
/// no. The game stands still while it is open, and runs on at the speed it had before when it closes (Enter is
/// yes, Esc is no).
/// </summary>
public sealed class SellWindow : StackWindow
{
    private Action<float>? onConfirm;
    private Action? onCancel;
    private float price;
    private float previousTimeScale = 1f;
    private bool open;
    private long openedFrame;

    public Text PriceText { get; private set; } = null!;

    public Button ConfirmButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    /// <summary>The window open now, or null.</summary>
    public static SellWindow? Current { get; private set; }

    static SellWindow() => World.RegisterReset(() => Current = null);

    public bool IsOpen => open;

    /// <summary>Opens the question over the HUD.</summary>
    public static SellWindow Open(float price, Action<float> onConfirm, Action? onCancel)
    {
        if (Current is { } old && old)
        {
            old.Cancel();
        }

        var window = Create<SellWindow>("Field Sell Window", 26);
        Current = window;
        window.Push();
        window.Setup(price, onConfirm, onCancel);
        return window;
    }

    /// <summary>Stops the game, shows the price as money and binds yes and no.</summary>
    public void Setup(float sellPrice, Action<float> confirm, Action? cancel)
    {
        price = sellPrice;
        onConfirm = confirm;
        onCancel = cancel;
        if (!open)
        {
            previousTimeScale = Time.TimeScale;
        }

        open = true;
        openedFrame = Time.FrameCount;
        Time.TimeScale = 0f;
        PriceText.Content = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("sellField"), sellPrice.ToCash());
        ConfirmButton.OnClick.Clear();
        CancelButton.OnClick.Clear();
        ConfirmButton.OnClick.Subscribe(Confirm);
        CancelButton.OnClick.Subscribe(Cancel);
    }

    public void Confirm()
    {
        var then = onConfirm;
        var at = price;
        Shut();
        then?.Invoke(at);
    }

    public void Cancel()
    {
        var then = onCancel;
        Shut();
        then?.Invoke();
    }

    protected override void Update()
    {
        if (!open || Time.FrameCount == openedFrame)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            GameManager.Instance?.WindowsStack?.UseEscape();
            Cancel();
        }
        else if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            Confirm();
        }
    }

    protected override void OnDestroy()
    {
        // A level that goes with the question open must not leave the game standing still.
        if (open)
        {
            open = false;
            Time.TimeScale = previousTimeScale;
        }

        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void Build(UIRect root)
    {
        var panel = UiFactory.CreatePanel(root.Transform, "Panel", TabletLook.Screen, new Vector2(900f, 420f));
        PriceText = UiFactory.CreateText(panel.Transform, "Price", string.Empty, 36f, TextAnchor.MiddleCenter, TabletLook.Ink);
        TabletLook.Place(PriceText, AnchorPresets.TopCenter, 0f, -130f, 820f, 200f);
        ConfirmButton = TabletLook.PhraseButton(panel.Transform, "Yes", "yes", new Vector2(280f, 90f));
        TabletLook.Place(ConfirmButton, AnchorPresets.BottomCenter, -170f, 70f, 280f, 90f);
        CancelButton = TabletLook.PhraseButton(panel.Transform, "No", "no", new Vector2(280f, 90f));
        TabletLook.Place(CancelButton, AnchorPresets.BottomCenter, 170f, 70f, 280f, 90f);
    }

    // Closing drops both answers, takes the window off the stack and lets the game run at its old speed.
    private void Shut()
    {
        if (!open)
        {
            return;
        }

        open = false;
        onConfirm = null;
        onCancel = null;
        ConfirmButton.OnClick.Clear();
        CancelButton.OnClick.Clear();
        Time.TimeScale = previousTimeScale;
        Close();
        if (Current == this)
        {
            Current = null;
        }

        Destroy(GameObject);
    }
}
