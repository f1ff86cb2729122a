namespace Code.BaseSystems.Currencies;

/// <summary>
/// One display currency of the authored list. <see cref="symbol"/> names the culture whose money format labels
/// the player's amounts (it is not a currency sign); choosing another currency only relabels, never converts.
/// </summary>
[Serializable]
public sealed class Currency
{
    public CurrencyEnum shortName;
    public string longName = string.Empty;
    public string symbol = string.Empty;

    public Currency()
    {
    }

    public Currency(CurrencyEnum shortName, string longName, string symbol)
    {
        this.shortName = shortName;
        this.longName = longName;
        this.symbol = symbol;
    }

    public CurrencyEnum ShortNameEnum => shortName;

    public string ShortName => shortName.ToString();

    public string LongName => longName;

    public string Symbol => symbol;

    /// <summary>The entry of the settings list: short name, then long name.</summary>
    public string MenuName => $"{ShortName} - {longName}";

    public override string ToString() => MenuName;
}
