using System.Numerics;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Settings;
using Code.Interactables;
using Code.Items;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The sell device. Its screen tells what a use would do to the aimed object: "sell" and the price it
/// fetches, "remove" for things the job wants gone (or rolls of grass, or things that pay nothing),
/// "notForSale" for what belongs to the property, or "targetItem" when there is nothing to sell. A use runs
/// the object's sale at once.
/// </summary>
public sealed class ItemsSeller : ToolObject
{
    public DeviceText? sellerDisplay;
    public DeviceText? cashDisplay;

    /// <summary>Authored: the renderer of the device's screen, whose colour follows the display.</summary>
    public MeshRenderer? screen;

    public Color sellTextColor = new(1f, 1f, 1f, 1f);
    public Color removeTextColor = new(1f, 1f, 1f, 1f);
    public Color normalTextColor = new(0.85f, 0.9f, 0.85f, 1f);
    public Color sellBgColor = new(0.30f, 0.69f, 0.31f, 1f);
    public Color removeBgColor = new(0.90f, 0.45f, 0.22f, 1f);
    public Color normalBgColor = new(0.22f, 0.28f, 0.31f, 1f);

    private Vector3? _labelSpot;
    private string? _priceText;
    private float _price;
    private Currency? _currency;

    /// <summary>The object the screen describes now, or null.</summary>
    public Interactable? Target { get; private set; }

    /// <summary>Describes the aimed object on the screen, or the prompt to aim at something (null).</summary>
    public override void AimedAt(Interactable? target) => Describe(target);

    /// <summary>The price as the rest of the game writes money: the currency's own format, with its plus sign.</summary>
    public static string PriceText(float price, Currency? currency) => CashFormat.Format(price, true, currency);

    public override void OnToolUse(Action? onToolUseAction)
    {
        onToolUseAction?.Invoke();
        Describe(null);
    }

    public override void OnToolStopUse()
    {
    }

    protected override void OnEnable() => Describe(null);

    private static bool HasSellTask(Interactable target) =>
        ObjectTasks.On(target) is { TaskTypeValue: IObjectTask.Sell };

    private void Describe(Interactable? target)
    {
        Target = target is not null && target ? target : null;
        if (Target is { } t && (HasSellTask(t) || t.itemSO?.Category == ItemCategory.RollsOfGrass))
        {
            Show(InteractionServices.Phrase("remove"), removeTextColor, removeBgColor, null);
        }
        else if (Target is Sellable { IsRemoving: false } sellable)
        {
            if (sellable.lockSell)
            {
                // A use would be refused: the screen does not promise money that never comes.
                Show(InteractionServices.Phrase("notForSale"), normalTextColor, normalBgColor, null);
            }
            else if (!sellable.EarnMoney)
            {
                Show(InteractionServices.Phrase("remove"), removeTextColor, removeBgColor, null);
            }
            else
            {
                Show(InteractionServices.Phrase("sell"), sellTextColor, sellBgColor, Price(sellable.SellPrice));
            }
        }
        else
        {
            Show(InteractionServices.Phrase("targetItem"), normalTextColor, normalBgColor, null);
        }
    }

    // The aiming describes its target every frame: the price text is made again only when it would read differently.
    private string Price(float price)
    {
        var currency = SettingsManager.Instance?.Currency;
        if (_priceText is null || price != _price || !ReferenceEquals(currency, _currency))
        {
            (_price, _currency) = (price, currency);
            _priceText = PriceText(price, currency);
        }

        return _priceText;
    }

    private void Show(string text, Color textColor, Color background, string? price)
    {
        if (sellerDisplay is not null)
        {
            // Alone (no price under it) the line takes the middle of the screen.
            if (_labelSpot is null)
            {
                _labelSpot = sellerDisplay.Transform.LocalPosition;
            }

            var spot = _labelSpot.Value;
            sellerDisplay.Transform.LocalPosition = price is null && cashDisplay is not null ? spot with { Y = 0f } : spot;
            sellerDisplay.Show(text, textColor);
        }

        if (cashDisplay is not null)
        {
            if (price is null)
            {
                cashDisplay.Hide();
            }
            else
            {
                cashDisplay.Show(price, textColor);
            }
        }

        if (screen?.Material is { } material)
        {
            material.Color = background;
        }
    }
}
