using Code.BaseSystems.Currencies;

namespace Code.BaseSystems;

public static partial class Extensions
{
    /// <summary>
    /// The money text of every label: the chosen currency's culture format, "+" in front when
    /// <paramref name="showSign"/> and the amount is zero or more (see <see cref="CashFormat"/>). The player's
    /// cash is a double, so large sums keep their cents.
    /// </summary>
    public static string ToCash(this double val, bool showSign = false) => CashFormat.Format(val, showSign);

    /// <summary>The money text of a float amount (prices, incomes); widened without rounding.</summary>
    public static string ToCash(this float val, bool showSign = false) => CashFormat.Format(val, showSign);
}
