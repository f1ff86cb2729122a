using Greenhand.Engine;

namespace Code.BaseSystems.Currencies;

/// <summary>
/// Reads the authored currency list, content/Records/Currencies/Currencies.json: a JSON array in
/// <see cref="CurrencyEnum"/> order of <c>{"shortName": "PLN", "longName": "Polish złoty", "symbol": "pl-PL"}</c>,
/// where symbol is the culture whose money format labels amounts. Comments and trailing commas are allowed; an
/// unknown key is an error.
/// </summary>
public static class CurrenciesContent
{
    public const string FileName = "Records/Currencies/Currencies.json";

    private const string Owner = "Currencies";

    /// <summary>The list from the content folder; null (logged) when it cannot be read. Order and cultures are checked and reported.</summary>
    public static CurrencySO? Load(string contentRoot) =>
        RecordFiles.ReadList<Currency>(contentRoot, FileName, Owner) is { } records
            ? Checked(records.Select(r => r.Value), FileName)
            : null;

    /// <summary>One file's text as the list; null (logged) when it is not one.</summary>
    public static CurrencySO? Parse(string json, string source)
    {
        if (RecordFiles.Parse<List<Currency?>>(json, out var problem) is not { } list)
        {
            Debug.LogError($"Currencies: {source} is not a list of currencies: {problem}");
            return null;
        }

        return Checked(list.OfType<Currency>(), source);
    }

    private static CurrencySO Checked(IEnumerable<Currency> currencies, string source)
    {
        var so = new CurrencySO { currencies = currencies.ToList() };
        Check(so, source);
        return so;
    }

    // The settings list picks by position, so a list out of order would select the wrong currency; a culture the
    // platform does not know would format every amount without its currency. Both are authoring slips to report.
    private static void Check(CurrencySO so, string source)
    {
        var expected = Enum.GetValues<CurrencyEnum>();
        if (!so.currencies.Select(c => c.shortName).SequenceEqual(expected))
        {
            Debug.LogError($"Currencies: {source} must list {string.Join(", ", expected)} once each, in that order; it lists {string.Join(", ", so.currencies.Select(c => c.shortName))}");
        }

        foreach (var currency in so.currencies)
        {
            if (CashFormat.Culture(currency.symbol) is null)
            {
                Debug.LogError($"Currencies: {source}: {currency.ShortName} names the culture \"{currency.symbol}\", which this platform does not know");
            }
        }
    }
}
