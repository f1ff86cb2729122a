using System.Globalization;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// The one place that changes the player's money and unlocked tools. Everything that pays or is paid (the end
/// of a job, properties, sold items, the rewarded gift) goes through <see cref="Pay"/> or <see cref="Earn"/>, and
/// every payment is logged once with its reason. A payment the money does not cover is refused whole and
/// changes nothing. The wallet keeps nothing of its own: it writes the player's record, which is saved as it
/// always was.
/// </summary>
public sealed class Wallet
{
    private readonly PlayerData record;

    public Wallet(PlayerData record) => this.record = record;

    /// <summary>The wallet of the player's record.</summary>
    public static Wallet Current => PlayerDataController.Instance.Wallet;

    /// <summary>Told every payment that went through, once (loading a profile is not a payment).</summary>
    public EventList<CashChange> OnCashChange { get; } = new();

    /// <summary>Told every tool newly unlocked.</summary>
    public EventList<ToolType> OnToolUnlocked { get; } = new();

    public double Cash => record.Cash;

    public bool CanAfford(double price) => IsAmount(price) && price <= record.Cash;

    public bool HasToolUnlocked(ToolType tool) => record.HasToolUnlocked(tool);

    /// <summary>Takes the price from the money; refused, changing nothing, when the money does not cover it.</summary>
    public PaymentResult Pay(double price, CashReason reason, string what = "")
    {
        if (!IsAmount(price))
        {
            return Refuse(PaymentResult.InvalidAmount, price, reason, what, "is not a price");
        }

        if (price > record.Cash)
        {
            return Refuse(PaymentResult.NotEnoughCash, price, reason, what, $"is more than the {Text(record.Cash)} there is");
        }

        return Move(-price, reason, what);
    }

    /// <summary>Adds the amount to the money; a negative amount or not a number is refused.</summary>
    public PaymentResult Earn(double amount, CashReason reason, string what = "")
    {
        if (!IsAmount(amount))
        {
            return Refuse(PaymentResult.InvalidAmount, amount, reason, what, "is not an amount to earn");
        }

        return Move(amount, reason, what);
    }

    /// <summary>Unlocks the tool for good; false when it already was.</summary>
    public bool UnlockTool(ToolType tool, string why = "")
    {
        if (record.HasToolUnlocked(tool))
        {
            return false;
        }

        record.unlockedTools.Add(tool);
        Debug.Log($"wallet: {tool} unlocked{For(why)}");
        OnToolUnlocked.Invoke(tool);
        return true;
    }

    private static bool IsAmount(double value) => double.IsFinite(value) && value >= 0;

    // Nothing to move is no payment: no line in the log and nobody told.
    private PaymentResult Move(double amount, CashReason reason, string what)
    {
        if (amount == 0)
        {
            return PaymentResult.Done;
        }

        record.Cash += amount;
        var change = new CashChange(amount, record.Cash, reason, what ?? string.Empty);
        Debug.Log($"wallet: {(amount > 0 ? "+" : "-")}{Text(Math.Abs(amount))} {reason}{For(change.What)}, balance {Text(change.Balance)}");
        OnCashChange.Invoke(change);
        return PaymentResult.Done;
    }

    private static PaymentResult Refuse(PaymentResult result, double amount, CashReason reason, string what, string because)
    {
        Debug.LogWarning($"wallet: {reason}{For(what)} refused: {Text(amount)} {because}; nothing was paid");
        return result;
    }

    private static string For(string? what) => string.IsNullOrEmpty(what) ? string.Empty : $" ({what})";

    private static string Text(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
