using Greenhand.Engine;

namespace Code.BaseSystems.Translations;

/// <summary>
/// Reads the authored translation content. The layout under the content folder:
/// <list type="bullet">
/// <item>"Translations/Languages.json": a JSON array of languages in <see cref="LanguageEnum"/> order,
/// <c>{"id": "de", "longName": "Deutsch"}</c> (the id may also be its number).</item>
/// <item>"Translations/Phrases/*.json": JSON arrays of phrases, <c>{"id": "buy", "en": "Buy", "pl": "Kup", "de":
/// "Kaufen", "ru": "Купить", "pt": "Comprar", "es": "Comprar"}</c>. Each part of the game keeps its own file
/// (menu.json, jobs.json, ...) so nobody edits one long list at once; the files are read in ordinal name order
/// and make one table, where an id used twice keeps its first phrase.</item>
/// </list>
/// Phrases may hold real line feeds ("\n" in JSON) or the backslash marks a spreadsheet leaves; the lookup turns
/// the marks into line feeds. Comments and trailing commas are allowed; an unknown member is an error, so a
/// misspelt language key is caught by the content test instead of silently falling back to English.
/// </summary>
public static class TranslationsContent
{
    public const string FolderName = "Translations";
    public const string LanguagesFile = "Languages.json";
    public const string PhrasesFolder = "Phrases";

    private const string Owner = "Translations";

    /// <summary>The language list from the content folder; null (logged) when it cannot be read.</summary>
    public static LanguageSO? LoadLanguages(string contentRoot) =>
        RecordFiles.ReadList<Language>(contentRoot, Path.Combine(FolderName, LanguagesFile), Owner) is { } list
            ? new LanguageSO { languages = list.ConvertAll(r => r.Value) }
            : null;

    /// <summary>
    /// Every phrase file of the content folder in one table (not yet prepared). A phrase that does not fit is
    /// logged with its place and left out, and a file whose JSON is broken goes whole; the rest still loads.
    /// </summary>
    public static TranslationsSO LoadPhrases(string contentRoot)
    {
        var table = new TranslationsSO();
        foreach (var (entry, _) in RecordFiles.ReadLists<TranslationEntry>(contentRoot, Path.Combine(FolderName, PhrasesFolder), Owner))
        {
            table.entriesList.Add(entry);
        }

        return table;
    }

    /// <summary>The phrase files in the order they are read.</summary>
    public static IReadOnlyList<string> PhraseFiles(string contentRoot) =>
        RecordFiles.Files(contentRoot, Path.Combine(FolderName, PhrasesFolder), Owner);

    /// <summary>
    /// Every character the shipped phrases and language names use, as sorted codepoints, for the font loader:
    /// a glyph that is not baked shows as a box, so the font must be built with all of them.
    /// </summary>
    public static IReadOnlyList<int> Codepoints(string contentRoot)
    {
        var set = new SortedSet<int>();
        void Add(string? text)
        {
            if (string.IsNullOrEmpty(text))
            {
                return;
            }

            foreach (var rune in text.EnumerateRunes())
            {
                set.Add(rune.Value);
            }
        }

        foreach (var language in LoadLanguages(contentRoot)?.languages ?? new List<Language>())
        {
            Add(language.longName);
        }

        foreach (var entry in LoadPhrases(contentRoot).entriesList)
        {
            foreach (var language in Enum.GetValues<LanguageEnum>())
            {
                Add(PhraseText.CorrectNewLineSigns(entry.Raw(language)));
            }
        }

        return set.ToArray();
    }

    /// <summary>Parses one file's text as a list; null with the reason when it is not one.</summary>
    public static List<T>? ParseList<T>(string json, out string? problem)
    {
        var list = RecordFiles.Parse<List<T>>(json, out problem);
        list?.RemoveAll(item => item is null);
        return list;
    }
}
