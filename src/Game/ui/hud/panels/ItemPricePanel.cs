using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>The price of an item being placed, at the top of the screen, as money leaving (a price of 12 reads as -12).</summary>
public sealed class ItemPricePanel : HudPanel
{
    private CashDisplay? _price;

    public override HudSlot Slot => HudSlot.Top;

    /// <summary>The price as it reads now.</summary>
    public string Text => _price?.cashText?.Content ?? string.Empty;

    /// <summary>Shows the price of the item being placed.</summary>
    public void Show(float price)
    {
        _price?.SetCash(-price);
        SetShown(true);
    }

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        holder.SizeDelta = new Vector2(380f, 84f);
        holder.SetAnchor(AnchorPresets.TopCenter, 0f, -80f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();
        var text = UiFactory.CreateText(panel.Transform, "Price", string.Empty, 42f, TextAnchor.MiddleCenter, HudStyle.Sun);
        text.RectTransform.Stretch(8f);
        _price = panel.GameObject.AddComponent<CashDisplay>();
        _price.cashText = text;
    }
}
