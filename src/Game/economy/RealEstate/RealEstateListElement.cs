/*
 * Builds and fills one row of the property list. Create makes the controls and fixes their places
 * but leaves texts and handlers empty; Setup then writes one property's name, size, picture and
 * price and connects the buttons. The row decides nothing about money or travel: a click hands its
 * record to the callbacks it was given. Ownership is read once, in Setup, so a change in the
 * record shows only after another Setup or a new row.
 */
using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.RealEstate;

/// <summary>One property of the list: picture, name, size, price and the open and buy/sell buttons.</summary>
public sealed class RealEstateListElement : Behaviour
{
    public Button OpenButton { get; private set; } = null!;

    public Button BuySellButton { get; private set; } = null!;

    public Text RealEstateName { get; private set; } = null!;

    public Text BuyPrice { get; private set; } = null!;

    public Text RealEstateSize { get; private set; } = null!;

    public Text BuySellText { get; private set; } = null!;

    public Image Thumbnail { get; private set; } = null!;

    public RealEstateData? Data { get; private set; }

    /// <summary>Height of one entry in the list's units.</summary>
    public const float Height = 140f;

    public Image Backdrop { get; private set; } = null!;

    /// <summary>
    /// Lays one entry out: the picture on the left, then the name on the first line and the size and price on
    /// the second (each in its own box, so a long name never runs into the price), the two buttons on the right.
    /// </summary>
    public static RealEstateListElement Create(UIRect parent, float y)
    {
        var bg = UiFactory.CreatePanel(parent.Transform, "Property", new Color(1f, 1f, 1f), Vector2.Zero);
        bg.RectTransform.SetAnchor(AnchorPresets.HorStretchTop, 0f, y);
        // The row is stretched between the parent's sides, so -40 is not a width but what is taken
        // off the parent's; the height is absolute.
        bg.RectTransform.SizeDelta = new Vector2(-40f, Height);
        var e = bg.GameObject.AddComponent<RealEstateListElement>();
        e.Backdrop = UiFactory.CreatePanel(bg.Transform, "Picture Tile", Color.White, new Vector2(120f, 120f));
        e.Backdrop.RectTransform.SetAnchor(AnchorPresets.MiddleLeft, 75f, 0f);
        e.Thumbnail = UiFactory.CreatePanel(e.Backdrop.Transform, "Thumbnail", Color.White, Vector2.Zero);
        e.Thumbnail.RectTransform.Stretch(2f);
        // The picture keeps its proportions, so where it does not fill the tile the backdrop shows
        // behind it.
        e.Thumbnail.PreserveAspect = true;

        // From the picture's right (155) to the open button's left, less a gap.
        var text = UiFactory.CreateElement(bg.Transform, "Texts", Vector2.Zero);
        text.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        text.OffsetMin = new Vector2(155f, 8f);
        // The open button is 220 wide around -365, which puts its left edge at -475; the texts end
        // 25 units before it.
        text.OffsetMax = new Vector2(-500f, -8f);
        e.RealEstateName = UiFactory.CreateText(text.Transform, "Name", string.Empty, 34f, TextAnchor.MiddleLeft, TabletLook.Ink);
        // The name takes the upper half over the full width. Below it the size has the left fifth
        // and the price starts at 0.22, leaving a gap of 2 percent of the width.
        Line(e.RealEstateName.RectTransform, 0f, 1f, 0.5f, 1f);
        e.RealEstateSize = UiFactory.CreateText(text.Transform, "Size", string.Empty, 28f, TextAnchor.MiddleLeft, TabletLook.Soft);
        Line(e.RealEstateSize.RectTransform, 0f, 0.2f, 0f, 0.5f);
        e.BuyPrice = UiFactory.CreateText(text.Transform, "Price", string.Empty, 30f, TextAnchor.MiddleLeft, TabletLook.Ink);
        Line(e.BuyPrice.RectTransform, 0.22f, 1f, 0f, 0.5f);
        e.OpenButton = TabletLook.PhraseButton(bg.Transform, "Open", "travel", new Vector2(220f, 80f));
        TabletLook.Place(e.OpenButton, AnchorPresets.MiddleRight, -365f, 0f, 220f, 80f);
        // Created without a caption because the wording depends on ownership; Setup writes it
        // through BuySellText.
        e.BuySellButton = UiFactory.CreateButton(bg.Transform, "Buy Sell", string.Empty);
        // The button centres are 240 apart and each button is 220 wide, which leaves 20 between
        // them.
        TabletLook.Place(e.BuySellButton, AnchorPresets.MiddleRight, -125f, 0f, 220f, 80f);
        e.BuySellText = TabletLook.Label(e.BuySellButton);
        return e;
    }

    /// <summary>
    /// Needs a row made by Create. The price comes from the caller and is only formatted here, so
    /// it has to be the amount the transaction will use.
    /// </summary>
    public void Setup(RealEstateData data, RealEstateConfig config, float price, Action<RealEstateData> onOpen, Action<RealEstateData> onBuySell)
    {
        Data = data;
        RealEstateName.Content = config.Name;
        RealEstateSize.Content = config.Size;
        Backdrop.Color = config.Backdrop;
        Thumbnail.Sprite = config.Thumbnail;
        // White leaves a picture's own colours unchanged. Without a picture the image would be a
        // white square, so it takes the tile's colour instead.
        Thumbnail.Color = Thumbnail.Sprite is null ? config.Backdrop : Color.White;
        // An unowned property can always be bought; an owned one counts only if its sell price is
        // above zero. An owned one at 0 reads "notForSale" and has its button hidden.
        var forSale = !data.owned || data.CanBeSold;
        BuyPrice.Content = forSale
            ? string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase(data.owned ? "sellPrice" : "buyPrice"), price.ToCash())
            : TranslationsManager.Phrase("notForSale");
        BuySellText.Content = TranslationsManager.Phrase(data.owned ? "sell" : "buy");
        BuySellButton.TargetGraphic!.Color = data.owned ? TabletLook.Sell : TabletLook.Buy;
        BuySellButton.GameObject.SetActive(forSale);
        OpenButton.Interactable = data.owned;
        // Clearing first makes Setup repeatable; otherwise one click would call the callbacks once
        // for each earlier Setup.
        OpenButton.OnClick.Clear();
        OpenButton.OnClick.Subscribe(() => onOpen(data));
        BuySellButton.OnClick.Clear();
        BuySellButton.OnClick.Subscribe(() => onBuySell(data));
    }

    /// <summary>
    /// Takes fractions of the parent from 0 to 1. With both offsets at zero the box is exactly that
    /// share and follows the parent when it is resized.
    /// </summary>
    private static void Line(UIRect rect, float left, float right, float bottom, float top)
    {
        rect.SetAnchors(new Vector2(left, bottom), new Vector2(right, top));
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
