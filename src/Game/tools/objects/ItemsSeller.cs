using System.Globalization;
using Code.BaseSystems.Settings;
using Code.Interactables;
using Code.Items;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The sell device. Its screen tells what a use would do to the aimed object: "sell" and the price it
/// fetches, "remove" for things the job wants gone (or rolls of grass), or "targetItem" when there is nothing
/// to sell. A use runs the object's sale at once.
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

    /// <summary>The object the screen describes now, or null.</summary>
    public Interactable? Target { get; private set; }

    /// <summary>Describes an aimed object (an <see cref="Interactable"/>) or nothing (null); other values are ignored.</summary>
    public override void Setup<T>(T param)
    {
        switch (param)
        {
            case null:
                Describe(null);
                break;
            case Interactable target:
                Describe(target);
                break;
        }
    }

    /// <summary>The "+12.50 USD" of a price: a plus sign, two decimals, a space and the currency's short name.</summary>
    public static string PriceText(float price, string currency) =>
        string.Format(CultureInfo.CurrentCulture, "+{0:0.00} {1}", price, currency);

    public override void OnToolUse(Action? onToolUseAction)
    {
        onToolUseAction?.Invoke();
        Describe(null);
    }

    public override void OnToolStopUse()
    {
    }

    protected override void OnEnable() => Describe(null);

    private static string CurrencyName()
    {
        var data = SettingsManager.Instance?.CurrentData;
        return data?.Currency?.ShortName ?? data?.currency.ToString() ?? string.Empty;
    }

    private static bool HasSellTask(Interactable target) =>
        ObjectTasks.On(target) is { TaskTypeValue: IObjectTask.Sell };

    private void Describe(Interactable? target)
    {
        Target = target is not null && target ? target : null;
        if (Target is { } t && (HasSellTask(t) || t.itemSO?.Category == ItemCategory.RollsOfGrass))
        {
            Show(InteractionServices.Phrase("remove"), removeTextColor, removeBgColor, null);
        }
        else if (Target is Sellable sellable)
        {
            Show(InteractionServices.Phrase("sell"), sellTextColor, sellBgColor, PriceText(sellable.SellPrice, CurrencyName()));
        }
        else
        {
            Show(InteractionServices.Phrase("targetItem"), normalTextColor, normalBgColor, null);
        }
    }

    private void Show(string text, Color textColor, Color background, string? price)
    {
        if (sellerDisplay is not null)
        {
            sellerDisplay.text = text;
            sellerDisplay.color = textColor;
        }

        if (cashDisplay is not null)
        {
            cashDisplay.visible = price is not null;
            cashDisplay.text = price ?? string.Empty;
            cashDisplay.color = textColor;
        }

        if (screen?.Material is { } material)
        {
            material.Color = background;
        }
    }
}
