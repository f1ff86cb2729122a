using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The aggregate in the brush and its price per square metre, at the top of the screen. How to spread it is the
/// message line's to say (when the brush comes into the hands), not this panel's as well.
/// </summary>
public sealed class SurfacePricePanel : HudPanel
{
    private static readonly string[] AggregateNames = { "item_gravel", "item_bark", "item_sand" };
    private Text? _price;
    private int _shownAggregate = -1;
    private double _shownPrice = double.NaN;

    public override HudSlot Slot => HudSlot.Top;

    /// <summary>The price line as it reads now.</summary>
    public string Text => _price?.Content ?? string.Empty;

    /// <summary>The panel's texts (the price line).</summary>
    public IEnumerable<Text> Texts => new[] { _price }.OfType<Text>();

    public void Show(int aggregate, double pricePerSquareMetre)
    {
        if (aggregate != _shownAggregate || pricePerSquareMetre != _shownPrice)
        {
            (_shownAggregate, _shownPrice) = (aggregate, pricePerSquareMetre);
            var name = aggregate >= 0 && aggregate < AggregateNames.Length ? InteractionServices.Phrase(AggregateNames[aggregate]) : string.Empty;
            var price = string.Format(CultureInfo.InvariantCulture, InteractionServices.Phrase("surfacePricePerM2"), pricePerSquareMetre.ToCash());
            if (_price is not null)
            {
                _price.Content = string.IsNullOrEmpty(name) ? price : $"{name}: {price}";
            }
        }

        SetShown(true);
    }

    public override void Hide()
    {
        _shownAggregate = -1;
        base.Hide();
    }

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        // Kept under the top edge and clear of the message line under it (its top is 140 down): the rects are
        // placed by their centres.
        holder.SizeDelta = new Vector2(820f, 76f);
        holder.SetAnchor(AnchorPresets.TopCenter, 0f, -56f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();
        _price = UiFactory.CreateText(panel.Transform, "Price", string.Empty, 36f, TextAnchor.MiddleCenter, HudStyle.Sun);
        _price.RectTransform.Stretch(8f);
    }
}
