using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The size and price of a field being laid out, at the top of the screen: the area in square metres beside an
/// arrows mark and the price beside a coin, each in red while it is a problem (the rectangle overlaps something,
/// or the money does not cover it), with the buy button and a line on how to drag the sides.
/// </summary>
public sealed class PlantFieldInfo : HudPanel
{
    public static readonly Color GoodColor = new(0.55f, 0.85f, 0.45f, 1f);
    public static readonly Color BadColor = new(0.95f, 0.3f, 0.25f, 1f);

    private Image? arrowsImage;
    private Image? cashImage;
    private Text? sizeText;
    private CashDisplay? cashDisplay;
    private Button? buyButton;
    private Text? buyLabel;
    private Text? hint;
    private bool tooBig;
    private bool cantAfford;
    private bool marksSet;

    public override HudSlot Slot => HudSlot.Top;

    public string SizeText => sizeText?.Content ?? string.Empty;

    public Color SizeColor => sizeText?.Color ?? Color.White;

    public string PriceText => cashDisplay?.cashText?.Content ?? string.Empty;

    public Color PriceColor => cashDisplay?.cashText?.Color ?? Color.White;

    public bool TooBig => tooBig;

    public bool CantAfford => cantAfford;

    public Button? BuyButton => buyButton;

    public IEnumerable<Text> Texts => new[] { sizeText, cashDisplay?.cashText, hint, buyLabel }.OfType<Text>();

    /// <summary>Shows or hides the panel.</summary>
    public void Enable(bool value)
    {
        {
            if (value)
            {
                if (hint is not null)
                {
                    hint.Content = InteractionServices.Phrase("fieldDragHint");
                }

                if (buyLabel is not null)
                {
                    buyLabel.Content = InteractionServices.Phrase("buyField");
                }
            }

            SetShown(value);
        }
    }

    /// <summary>Binds the buy button (replacing what it did).</summary>
    public void SetBuy(Action? onBuy)
    {
        if (buyButton is null)
        {
            return;
        }

        buyButton.OnClick.Clear();
        if (onBuy is not null)
        {
            buyButton.OnClick.Subscribe(onBuy);
        }
    }

    /// <summary>The rectangle's size (metres) and price, and whether it overlaps something or costs more than the money.</summary>
    public void Set(Vector2 size, float cash, bool isTooBig, bool cantAffordIt)
    {
        if (!marksSet || isTooBig != tooBig)
        {
            tooBig = isTooBig;
            if (arrowsImage is not null)
            {
                arrowsImage.Color = tooBig ? BadColor : GoodColor;
            }
        }

        if (!marksSet || cantAffordIt != cantAfford)
        {
            cantAfford = cantAffordIt;
            if (cashImage is not null)
            {
                cashImage.Color = cantAfford ? BadColor : GoodColor;
            }
        }

        marksSet = true;
        if (sizeText is not null)
        {
            sizeText.Content = string.Format(CultureInfo.InvariantCulture, "{0:0.00}m²", size.X * size.Y);
            sizeText.Color = tooBig ? BadColor : Color.White;
        }

        cashDisplay?.SetCash(cash, cantAfford ? BadColor : GoodColor, false);
    }

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        // Kept under the top edge and clear of the message line under it (its top is 140 down, a message about the
        // rectangle shows there while this is up): the rects are placed by their centres.
        holder.SizeDelta = new Vector2(900f, 116f);
        holder.SetAnchor(AnchorPresets.TopCenter, 0f, -72f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();

        arrowsImage = UiFactory.CreateImage(panel.Transform, "Arrows", ArrowsPicture, GoodColor, new Vector2(54f, 54f));
        arrowsImage.RaycastTarget = false;
        HudStyle.Place(arrowsImage, AnchorPresets.TopLeft, 60f, -38f, new Vector2(54f, 54f));
        sizeText = UiFactory.CreateText(panel.Transform, "Size", string.Empty, 36f, TextAnchor.MiddleLeft, Color.White);
        HudStyle.Place(sizeText, AnchorPresets.TopLeft, 220f, -38f, new Vector2(250f, 60f));

        cashImage = UiFactory.CreateImage(panel.Transform, "Coin", UiFactory.Circle, GoodColor, new Vector2(46f, 46f));
        cashImage.RaycastTarget = false;
        HudStyle.Place(cashImage, AnchorPresets.TopLeft, 385f, -38f, new Vector2(42f, 42f));
        var price = UiFactory.CreateText(panel.Transform, "Price", string.Empty, 34f, TextAnchor.MiddleLeft, GoodColor);
        HudStyle.Place(price, AnchorPresets.TopLeft, 540f, -38f, new Vector2(250f, 60f));
        cashDisplay = panel.GameObject.AddComponent<CashDisplay>();
        cashDisplay.cashText = price;

        buyButton = UiFactory.CreateButton(panel.Transform, "Buy", string.Empty, 32f);
        buyButton.GameObject.GetComponent<Image>()!.Color = HudStyle.Leaf;
        HudStyle.Place(buyButton, AnchorPresets.TopRight, -115f, -38f, new Vector2(190f, 64f));
        buyLabel = buyButton.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        hint = UiFactory.CreateText(panel.Transform, "Hint", string.Empty, 24f, TextAnchor.MiddleCenter, Color.White);
        HudStyle.Place(hint, AnchorPresets.BottomCenter, 0f, 28f, new Vector2(860f, 48f));
    }

    private static Texture2D? _arrows;

    // Four arrows out from the middle: the mark of a size that can be dragged.
    private static Texture2D ArrowsPicture
    {
        get
        {
            if (_arrows is not null)
            {
                return _arrows;
            }

            const int n = 32;
            var t = new Texture2D(n, n);
            t.Fill(Color.Clear);
            for (var i = 4; i < n - 4; i++)
            {
                t.SetPixel(i, n / 2, Color.White);
                t.SetPixel(i, (n / 2) - 1, Color.White);
                t.SetPixel(n / 2, i, Color.White);
                t.SetPixel((n / 2) - 1, i, Color.White);
            }

            for (var k = 0; k < 6; k++)
            {
                for (var j = -k; j <= k; j++)
                {
                    t.SetPixel(2 + k, (n / 2) + j, Color.White);
                    t.SetPixel(n - 3 - k, (n / 2) + j, Color.White);
                    t.SetPixel((n / 2) + j, 2 + k, Color.White);
                    t.SetPixel((n / 2) + j, n - 3 - k, Color.White);
                }
            }

            t.Apply();
            return _arrows = t;
        }
    }
}
