using System.Text.Json;
using System.Text.Json.Serialization;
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

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The list from the content folder; null (logged) when it cannot be read. Order and cultures are checked and reported.</summary>
    public static CurrencySO? Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Currencies: cannot read {path}: {e.Message}");
            return null;
        }

        return Parse(json, path);
    }

    /// <summary>One file's text as the list; null (logged) when it is not one.</summary>
    public static CurrencySO? Parse(string json, string source)
    {
        List<Currency?>? list;
        try
        {
            list = JsonSerializer.Deserialize<List<Currency?>>(json, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.LogError($"Currencies: {source} is not a list of currencies: {e.Message}");
            return null;
        }

        if (list is null)
        {
            Debug.LogError($"Currencies: {source} holds null instead of a list");
            return null;
        }

        var so = new CurrencySO { currencies = list.Where(c => c is not null).Select(c => c!).ToList() };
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

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
            IgnoreReadOnlyProperties = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }
}
