using System.Globalization;
using System.Text.Json;

namespace Code.BaseSystems.GameState;

/// <summary>Number text helpers of the saved-record JSON.</summary>
internal static class SaveJsonNumbers
{
    /// <summary>"1" becomes "1.0" and "1E+20" becomes "1.0E+20"; text that has a point stays.</summary>
    public static string WithPoint(string invariant)
    {
        if (invariant.Contains('.'))
        {
            return invariant;
        }

        var exponent = invariant.IndexOfAny(['E', 'e']);
        return exponent < 0 ? invariant + ".0" : string.Concat(invariant.AsSpan(0, exponent), ".0", invariant.AsSpan(exponent));
    }

    /// <summary>
    /// Writes the number's shortest exact invariant text with a point, as <see cref="WithPoint"/> would, without
    /// making a string: every save writes thousands of them.
    /// </summary>
    public static void WriteWithPoint<T>(Utf8JsonWriter writer, T value)
        where T : IUtf8SpanFormattable
    {
        Span<byte> text = stackalloc byte[48];
        if (!value.TryFormat(text[..40], out var length, default, CultureInfo.InvariantCulture))
        {
            writer.WriteRawValue(WithPoint(value.ToString() ?? "0"), skipInputValidation: true);
            return;
        }

        if (text[..length].IndexOf((byte)'.') < 0)
        {
            var exponent = text[..length].IndexOfAny((byte)'E', (byte)'e');
            var at = exponent < 0 ? length : exponent;
            text[at..length].CopyTo(text[(at + 2)..]);
            text[at] = (byte)'.';
            text[at + 1] = (byte)'0';
            length += 2;
        }

        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }
}
