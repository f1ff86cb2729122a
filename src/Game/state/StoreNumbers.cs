using System.Globalization;

namespace Code.BaseSystems.GameState;

/// <summary>
/// Numbers as the store writes them: invariant culture, so a profile moves between machines. Reading also
/// takes what a store formatting in the player's own culture wrote (a decimal comma, a typographic minus).
/// </summary>
internal static class StoreNumbers
{
    public static string Format(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) ||
        int.TryParse(Regional(text), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) ||
        float.TryParse(Regional(text), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    // "3,5" from a decimal-comma culture, "−2" with U+2212 from cultures that print that minus.
    private static string Regional(string text)
    {
        var t = text.Replace('\u2212', '-');
        return t.Contains('.') ? t : t.Replace(',', '.');
    }
}
