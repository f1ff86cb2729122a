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

    public static RealEstateListElement Create(UIRect parent, float y)
    {
        var bg = UiFactory.CreatePanel(parent.Transform, "Property", new Color(1f, 1f, 1f), Vector2.Zero);
        bg.RectTransform.SetAnchor(AnchorPresets.HorStretchTop, 0f, y);
        bg.RectTransform.SizeDelta = new Vector2(-40f, 130f);
        var e = bg.GameObject.AddComponent<RealEstateListElement>();
        e.Thumbnail = UiFactory.CreatePanel(bg.Transform, "Thumbnail", Color.White, new Vector2(110f, 110f));
        e.Thumbnail.RectTransform.SetAnchor(AnchorPresets.MiddleLeft, 70f, 0f);
        e.RealEstateName = UiFactory.CreateText(bg.Transform, "Name", string.Empty, 34f, TextAnchor.MiddleLeft, TabletLook.Ink);
        TabletLook.Place(e.RealEstateName, AnchorPresets.MiddleLeft, 360f, 28f, 420f, 50f);
        e.RealEstateSize = UiFactory.CreateText(bg.Transform, "Size", string.Empty, 28f, TextAnchor.MiddleLeft, TabletLook.Soft);
        TabletLook.Place(e.RealEstateSize, AnchorPresets.MiddleLeft, 360f, -28f, 420f, 44f);
        e.BuyPrice = UiFactory.CreateText(bg.Transform, "Price", string.Empty, 30f, TextAnchor.MiddleLeft, TabletLook.Ink);
        TabletLook.Place(e.BuyPrice, AnchorPresets.MiddleCenter, 40f, 0f, 420f, 50f);
        e.OpenButton = TabletLook.PhraseButton(bg.Transform, "Open", "travel", new Vector2(220f, 80f));
        TabletLook.Place(e.OpenButton, AnchorPresets.MiddleRight, -380f, 0f, 220f, 80f);
        e.BuySellButton = UiFactory.CreateButton(bg.Transform, "Buy Sell", string.Empty);
        TabletLook.Place(e.BuySellButton, AnchorPresets.MiddleRight, -130f, 0f, 220f, 80f);
        e.BuySellText = TabletLook.Label(e.BuySellButton);
        return e;
    }

    public void Setup(RealEstateData data, RealEstateConfig config, float price, Action<RealEstateData> onOpen, Action<RealEstateData> onBuySell)
    {
        Data = data;
        RealEstateName.Content = config.Name;
        RealEstateSize.Content = config.Size;
        Thumbnail.Color = config.Thumbnail;
        BuyPrice.Content = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase(data.owned ? "sellPrice" : "buyPrice"), price.ToCash());
        BuySellText.Content = TranslationsManager.Phrase(data.owned ? "sell" : "buy");
        BuySellButton.TargetGraphic!.Color = data.owned ? TabletLook.Sell : TabletLook.Buy;
        OpenButton.Interactable = data.owned;
        OpenButton.OnClick.Clear();
        OpenButton.OnClick.Subscribe(() => onOpen(data));
        BuySellButton.OnClick.Clear();
        BuySellButton.OnClick.Subscribe(() => onBuySell(data));
    }
}
