using System.Numerics;
using Code.Items;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// One tile of the shop: picture, name and price. A tile the money does not cover is dimmed, shows its price in
/// red, and a click on it only says "noMoney"; an unusable tile says "cantDoNow".
/// </summary>
public sealed class ShopItem : Behaviour
{
    public const float Width = 210f;
    public const float Height = 270f;

    private static readonly Color Afford = new(0.16f, 0.2f, 0.16f);
    private static readonly Color TooDear = new(0.78f, 0.16f, 0.12f);

    public Button Button { get; private set; } = null!;

    public Image ItemImage { get; private set; } = null!;

    public Text ItemName { get; private set; } = null!;

    public CashDisplay PriceDisplay { get; private set; } = null!;

    /// <summary>The dimming cover of a tile that cannot be used.</summary>
    public Image Blende { get; private set; } = null!;

    public ItemSO? Item { get; private set; }

    private Action<string> say = _ => { };

    public bool Dimmed => Blende.GameObject.ActiveSelf;

    public static ShopItem Create(Transform parent, float x)
    {
        var button = UiFactory.CreateButton(parent, "Tile", string.Empty, 24f);
        var rect = button.GameObject.GetComponent<UIRect>()!;
        rect.SetAnchor(AnchorPresets.TopLeft, x + (Width / 2f), -Height / 2f);
        rect.SizeDelta = new Vector2(Width, Height);
        button.TargetGraphic!.Color = Color.White;
        TabletLook.Label(button).GameObject.SetActive(false);
        var tile = button.GameObject.AddComponent<ShopItem>();
        tile.Button = button;
        tile.ItemImage = UiFactory.CreateImage(button.Transform, "Picture", null, Color.White, new Vector2(150f, 150f));
        tile.ItemImage.RectTransform.SetAnchor(AnchorPresets.TopCenter, 0f, -85f);
        tile.ItemImage.PreserveAspect = true;
        tile.ItemImage.RaycastTarget = false;
        tile.ItemName = UiFactory.CreateText(button.Transform, "Name", string.Empty, 24f, TextAnchor.MiddleCenter, TabletLook.Ink);
        TabletLook.Place(tile.ItemName, AnchorPresets.BottomCenter, 0f, 78f, Width - 16f, 60f);
        var price = UiFactory.CreateText(button.Transform, "Price", string.Empty, 28f, TextAnchor.MiddleCenter, Afford);
        TabletLook.Place(price, AnchorPresets.BottomCenter, 0f, 24f, Width - 16f, 40f);
        tile.PriceDisplay = button.GameObject.AddComponent<CashDisplay>();
        tile.PriceDisplay.cashText = price;
        tile.Blende = UiFactory.CreatePanel(button.Transform, "Blende", new Color(0.3f, 0.3f, 0.3f, 0.55f), Vector2.Zero);
        tile.Blende.RectTransform.Stretch();
        tile.Blende.RaycastTarget = false;
        tile.Blende.GameObject.SetActive(false);
        return tile;
    }

    /// <summary>Fills the tile; a click runs <paramref name="onClick"/> when affordable, else says "noMoney".</summary>
    public void Setup(Action onClick, ItemSO item, bool canAfford, Action<string> say)
    {
        Item = item;
        this.say = say;
        Button.OnClick.Clear();
        Button.OnClick.Subscribe(canAfford ? onClick : () => say("noMoney"));
        Blende.GameObject.SetActive(!canAfford);
        ItemImage.Sprite = item.ShopSprite;
        ItemName.Content = item.Name;
        PriceDisplay.SetCash(item.BuyPrice, canAfford ? Afford : TooDear, false);
    }

    /// <summary>Leaves the tile shown but unusable: a click says "cantDoNow".</summary>
    public void SetInactive()
    {
        Button.OnClick.Clear();
        Button.OnClick.Subscribe(() => say("cantDoNow"));
        Blende.GameObject.SetActive(true);
    }
}
