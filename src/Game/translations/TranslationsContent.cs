using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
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

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The language list from the content folder; null (logged) when it cannot be read.</summary>
    public static LanguageSO? LoadLanguages(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FolderName, LanguagesFile);
        var list = ReadList<Language>(path);
        return list is null ? null : new LanguageSO { languages = list };
    }

    /// <summary>
    /// Every phrase file of the content folder in one table (not yet prepared). A file that cannot be read is
    /// logged and left out; the others still load.
    /// </summary>
    public static TranslationsSO LoadPhrases(string contentRoot)
    {
        var table = new TranslationsSO();
        foreach (var file in PhraseFiles(contentRoot))
        {
            if (ReadList<TranslationEntry>(file) is { } list)
            {
                table.entriesList.AddRange(list);
            }
        }

        return table;
    }

    /// <summary>The phrase files in the order they are read.</summary>
    public static IReadOnlyList<string> PhraseFiles(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, FolderName, PhrasesFolder);
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"Translations: no phrase folder at {folder}");
            return Array.Empty<string>();
        }

        var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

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
        problem = null;
        try
        {
            var list = JsonSerializer.Deserialize<List<T>>(json, Options);
            if (list is null)
            {
                problem = "the file holds null instead of a list";
                return null;
            }

            list.RemoveAll(item => item is null);
            return list;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static List<T>? ReadList<T>(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Translations: cannot read {path}: {e.Message}");
            return null;
        }

        var list = ParseList<T>(json, out var problem);
        if (list is null)
        {
            Debug.LogError($"Translations: {path} is not a list of the expected records: {problem}");
        }

        return list;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();

        // Only the authored fields are data; the read-only properties beside them are views of the same values.
        resolver.Modifiers.Add(static info =>
        {
            if (info.Kind != JsonTypeInfoKind.Object)
            {
                return;
            }

            for (var i = info.Properties.Count - 1; i >= 0; i--)
            {
                if (info.Properties[i].AttributeProvider is PropertyInfo)
                {
                    info.Properties.RemoveAt(i);
                }
            }
        });

        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }
}
