using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>The aggregate in the brush and its price per square metre, at the top of the screen, with how to spread it.</summary>
public sealed class SurfacePricePanel : HudPanel
{
    private static readonly string[] AggregateNames = { "item_gravel", "item_bark", "item_sand" };
    private Text? _price;
    private Text? _hint;
    private int _shownAggregate = -1;
    private double _shownPrice = double.NaN;

    public override HudSlot Slot => HudSlot.Top;

    /// <summary>The price line as it reads now.</summary>
    public string Text => _price?.Content ?? string.Empty;

    /// <summary>The price line and the hint.</summary>
    public IEnumerable<Text> Texts => new[] { _price, _hint }.OfType<Text>();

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

            if (_hint is not null)
            {
                _hint.Content = InteractionServices.Phrase("surfacePaintHint");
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
        // Kept under the top edge and above the message line: the rects are placed by their centres.
        holder.SizeDelta = new Vector2(820f, 132f);
        holder.SetAnchor(AnchorPresets.TopCenter, 0f, -82f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();
        _price = UiFactory.CreateText(panel.Transform, "Price", string.Empty, 36f, TextAnchor.MiddleCenter, HudStyle.Sun);
        _price.RectTransform.SetAnchor(AnchorPresets.TopCenter, 0f, -30f);
        _price.RectTransform.SizeDelta = new Vector2(800f, 52f);
        _hint = UiFactory.CreateText(panel.Transform, "Hint", string.Empty, 22f, TextAnchor.MiddleCenter, Color.White);
        _hint.RectTransform.SetAnchor(AnchorPresets.BottomCenter, 0f, 38f);
        _hint.RectTransform.SizeDelta = new Vector2(800f, 66f);
    }
}
