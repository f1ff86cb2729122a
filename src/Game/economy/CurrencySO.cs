namespace Code.BaseSystems.Currencies;

/// <summary>
/// The authored currency list, one entry per <see cref="CurrencyEnum"/> value in the enumeration's order: the
/// settings screen hands the position chosen in its list back as the enumeration value.
/// </summary>
public sealed class CurrencySO
{
    public List<Currency> currencies = new();

    public List<Currency> Currencies => currencies;

    /// <summary>The first currency with that short name, or null.</summary>
    public Currency? GetCurrency(CurrencyEnum curr)
    {
        foreach (var currency in currencies)
        {
            if (currency is not null && currency.shortName == curr)
            {
                return currency;
            }
        }

        return null;
    }
}
