using Greenhand.Engine;

namespace Code.BaseSystems.Translations;

/// <summary>
/// The translation table: the authored list of phrases and, once <see cref="Prepare"/> has run, a map from
/// phrase id (ordinal, case-sensitive) to phrase.
/// </summary>
public sealed class TranslationsSO
{
    public List<TranslationEntry> entriesList = new();

    private readonly Dictionary<string, TranslationEntry> entries = new(StringComparer.Ordinal);

    /// <summary>How many phrases the map holds.</summary>
    public int Count => entries.Count;

    /// <summary>The phrases in the map, in the order they were added.</summary>
    public IEnumerable<TranslationEntry> Entries => entries.Values;

    /// <summary>
    /// Fills the map from the list. An entry without an id, or with an id already taken, is logged and left
    /// out: the first one authored wins, so a phrase pasted twice never silently replaces the one in use.
    /// </summary>
    public void Prepare()
    {
        entries.Clear();
        for (var i = 0; i < entriesList.Count; i++)
        {
            var entry = entriesList[i];
            if (entry is null || string.IsNullOrEmpty(entry.id))
            {
                Debug.LogError($"Translations: phrase number {i + 1} has no id and is left out");
                continue;
            }

            if (!entries.TryAdd(entry.id, entry))
            {
                Debug.LogError($"Translations: phrase id \"{entry.id}\" is used twice; the first one is kept");
            }
        }
    }

    /// <summary>Replaces the list and prepares the map again (for the tool that imports the table).</summary>
    public void Set(List<TranslationEntry> list)
    {
        entriesList = list ?? new List<TranslationEntry>();
        Prepare();
    }

    /// <summary>The phrase with the id, or a new empty entry when there is none.</summary>
    public TranslationEntry GetEntry(string? id)
    {
        if (id is not null && entries.TryGetValue(id, out var entry))
        {
            return entry;
        }

        return new TranslationEntry();
    }

    /// <summary>True when the map has a phrase with the id.</summary>
    public bool Contains(string? id) => id is not null && entries.ContainsKey(id);

    /// <summary>
    /// The phrase in the language, with its escape marks turned into line feeds. A missing id shows as "#"
    /// followed by the id, so a gap in the table is visible on screen without breaking anything.
    /// </summary>
    public string GetPhrase(string? id, LanguageEnum lang)
    {
        var text = GetEntry(id).Get(lang);
        if (text == "#")
        {
            return "#" + id;
        }

        return PhraseText.CorrectNewLineSigns(text);
    }
}
