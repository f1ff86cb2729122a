using System.Globalization;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;

namespace Code.UI.Menu;

/// <summary>
/// When a profile was last saved, as its slot shows it: the store hands over that moment as text in the
/// machine's culture (its list is ordered by that text), and the slot reads it back and writes it in the
/// culture of the chosen language, so a Polish player reads a Polish date whatever the machine speaks.
/// </summary>
public static class ProfileTime
{
    /// <summary>The culture whose dates and times a language's players read.</summary>
    public static CultureInfo CultureOf(LanguageEnum language) => CultureInfo.GetCultureInfo(language switch
    {
        LanguageEnum.pl => "pl-PL",
        LanguageEnum.de => "de-DE",
        LanguageEnum.ru => "ru-RU",
        LanguageEnum.pt => "pt-PT",
        LanguageEnum.es => "es-ES",
        _ => "en-GB",
    });

    /// <summary>The saved moment in the chosen language (the current one when none is given); text it cannot read stays as it is.</summary>
    public static string Shown(string savedText, LanguageEnum? language = null)
    {
        if (string.IsNullOrWhiteSpace(savedText) || !TryRead(savedText, out var when))
        {
            return savedText ?? string.Empty;
        }

        var lang = language ?? SettingsManager.Instance?.Language?.Id ?? LanguageEnum.en;
        return when.ToString("f", CultureOf(lang));
    }

    // The store writes the full date with a short time ("f") in the current culture: read that exactly first.
    private static bool TryRead(string text, out DateTime when) =>
        DateTime.TryParseExact(text, "f", CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out when)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out when);
}
