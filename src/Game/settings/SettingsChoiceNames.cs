using Code.BaseSystems.Translations;

namespace Code.BaseSystems.Settings;

/// <summary>
/// The phrases that name the settings' choices on screen. The lists of the settings manager keep the choices'
/// own names (what tests, files and logs speak); the screen shows each one as the phrase of its list's prefix
/// and that name ("quality_High", "currency_EUR"), and a name the table lacks as it stands.
/// </summary>
public static class SettingsChoiceNames
{
    public const string Quality = "quality_";
    public const string Hands = "hands_";
    public const string DayNight = "dayNight_";
    public const string Highlight = "highlight_";
    public const string Assembly = "assembly_";
    public const string Currency = "currency_";

    /// <summary>The phrase id of every name of a list, in the list's order.</summary>
    public static IReadOnlyList<string> PhraseIds(string prefix, IEnumerable<string> names) => names.Select(n => prefix + n).ToList();

    /// <summary>The shown text of a choice: its phrase in the current language, else the choice's own name.</summary>
    public static string Label(string phraseId, string name)
    {
        if (TranslationsManager.Instance is not { } translations || string.IsNullOrEmpty(translations.GetEntry(phraseId).Id))
        {
            return name;
        }

        return translations.GetPhrase(phraseId);
    }
}
