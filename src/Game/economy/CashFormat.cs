using System.Globalization;
using Code.BaseSystems.Settings;
using Greenhand.Engine;

namespace Code.BaseSystems.Currencies;

/// <summary>
/// The one rule for money texts: the amount in the standard currency format ("C") of the culture the chosen
/// currency names, with "+" in front of zero and more when asked. Amounts are never converted: 25 is 25 of
/// whatever currency is chosen. Without a chosen currency, or with a culture the platform does not know, the
/// text falls back to the invariant number format (with the currency's short name when there is one) and the
/// problem is logged once, not on every label drawn.
/// </summary>
public static class CashFormat
{
    private static readonly Dictionary<string, CultureInfo?> Cultures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, NumberFormatInfo> Fallbacks = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static CashFormat() => World.RegisterReset(() =>
    {
        Cultures.Clear();
        Fallbacks.Clear();
        Reported.Clear();
    });

    /// <summary>The money text of an amount in the current currency of the settings.</summary>
    public static string Format(double value, bool showSign) => Format(value, showSign, SettingsManager.Instance?.Currency);

    /// <summary>The money text of an amount in the given currency.</summary>
    public static string Format(double value, bool showSign, Currency? currency)
    {
        var format = FormatOf(currency);

        // An amount that shows as zero is written as zero: "-0,00 zł" for a negative zero or a tiny debt is
        // nothing a player should see.
        var half = 0.5 * Math.Pow(10, -format.CurrencyDecimalDigits);
        if (Math.Abs(value) < half)
        {
            value = 0;
        }

        var text = value.ToString("C", format);
        return showSign && value >= 0 ? "+" + text : text;
    }

    /// <summary>The culture of that name if the platform knows it (predefined cultures only), else null.</summary>
    public static CultureInfo? Culture(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        lock (Cultures)
        {
            if (!Cultures.TryGetValue(name, out var culture))
            {
                try
                {
                    // Only predefined cultures: the platform would otherwise make up a culture for any well-formed
                    // tag, with invariant formats and the generic currency sign.
                    culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
                }
                catch (CultureNotFoundException)
                {
                    culture = null;
                }

                Cultures[name] = culture;
            }

            return culture;
        }
    }

    private static NumberFormatInfo FormatOf(Currency? currency)
    {
        if (currency is null)
        {
            ReportOnce("no currency", "Money text: no currency is chosen (or the settings are not up); amounts are shown in the invariant format");
            return Fallback(null);
        }

        if (Culture(currency.symbol) is { } culture)
        {
            return culture.NumberFormat;
        }

        ReportOnce(currency.ShortName + "|" + currency.symbol, $"Money text: the culture \"{currency.symbol}\" of {currency.ShortName} is unknown here; amounts are shown in the invariant format");
        return Fallback(currency.ShortName);
    }

    // Invariant numbers, labelled with the short name ("PLN 12,345,678.50") where there is one; the invariant
    // culture's own sign is the generic one.
    private static NumberFormatInfo Fallback(string? shortName)
    {
        lock (Fallbacks)
        {
            var key = shortName ?? string.Empty;
            if (!Fallbacks.TryGetValue(key, out var format))
            {
                format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
                if (shortName is not null)
                {
                    format.CurrencySymbol = shortName;
                    format.CurrencyPositivePattern = 2;
                    format.CurrencyNegativePattern = 9;
                }

                format = NumberFormatInfo.ReadOnly(format);
                Fallbacks[key] = format;
            }

            return format;
        }
    }

    private static void ReportOnce(string key, string message)
    {
        lock (Reported)
        {
            if (!Reported.Add(key))
            {
                return;
            }
        }

        Debug.LogWarning(message);
    }
}
