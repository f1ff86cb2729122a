namespace Code.BaseSystems.Translations;

/// <summary>The authored language list, in <see cref="LanguageEnum"/> order (the settings list relies on it).</summary>
public sealed class LanguageSO
{
    public List<Language> languages = new();

    public IReadOnlyList<Language> Languages => languages;

    /// <summary>The first language with that id, or null. (The name is the one the rest of the game calls.)</summary>
    public Language? GetCurrency(LanguageEnum lang)
    {
        foreach (var language in languages)
        {
            if (language is not null && language.id == lang)
            {
                return language;
            }
        }

        return null;
    }
}
