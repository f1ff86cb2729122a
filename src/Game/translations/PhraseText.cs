using System.Globalization;
using Greenhand.Engine;

namespace Code.BaseSystems.Translations;

/// <summary>Helpers for the text of phrases: escape marks and filling placeholders.</summary>
public static class PhraseText
{
    private static readonly HashSet<string> WarnedFormats = new(StringComparer.Ordinal);

    static PhraseText() => World.RegisterReset(() =>
    {
        lock (WarnedFormats)
        {
            WarnedFormats.Clear();
        }
    });

    /// <summary>
    /// Turns the line-break marks that spreadsheets leave in phrases into real line feeds: "\n", "\N", "\ n"
    /// and "\ N" (backslash first) each become a line feed, then every " \" becomes a lone backslash. Null
    /// gives the empty text.
    /// </summary>
    public static string CorrectNewLineSigns(string? s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return string.Empty;
        }

        // Almost every phrase has no backslash at all; those go back untouched and cost nothing.
        if (s.IndexOf('\\') < 0)
        {
            return s;
        }

        return s.Replace("\\n", "\n", StringComparison.Ordinal)
            .Replace("\\N", "\n", StringComparison.Ordinal)
            .Replace("\\ n", "\n", StringComparison.Ordinal)
            .Replace("\\ N", "\n", StringComparison.Ordinal)
            .Replace(" \\", "\\", StringComparison.Ordinal);
    }

    /// <summary>
    /// Fills the "{0}" placeholders of a phrase in the current culture. A phrase whose braces do not fit (a
    /// stray "{", a "{3}" with two values) is shown as it stands and logged once, instead of throwing in the
    /// middle of a screen: a typo in one translation must not take a window down.
    /// </summary>
    public static string Format(string? format, params object?[]? args)
    {
        if (string.IsNullOrEmpty(format))
        {
            return string.Empty;
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args ?? Array.Empty<object?>());
        }
        catch (FormatException)
        {
            bool first;
            lock (WarnedFormats)
            {
                first = WarnedFormats.Add(format);
            }

            if (first)
            {
                Debug.LogWarning($"Translations: the phrase \"{format}\" does not fit its {args?.Length ?? 0} value(s); it is shown as it stands");
            }

            return format;
        }
    }
}
