using Code.BaseSystems.Settings;
using Greenhand.Engine;

namespace Code.BaseSystems.Translations;

/// <summary>
/// Holds the translation table and the current language, and answers <see cref="GetPhrase"/>. The language
/// belongs to the settings, which call <see cref="Init"/> when they are created and tell this manager about
/// every change; it must therefore be created before the settings manager.
/// </summary>
public sealed class TranslationsManager : Behaviour
{
    [SerializeField] internal LanguageSO? languageSO;
    [SerializeField] internal TranslationsSO? dictionary;

    private Language? currentLanguage;
    private SettingsManager? _subscribedTo;

    static TranslationsManager() => World.RegisterReset(() => Instance = null);

    /// <summary>The first translations manager created.</summary>
    public static TranslationsManager? Instance { get; private set; }

    /// <summary>The language lookups use; English until <see cref="Init"/> has run.</summary>
    public Language? CurrentLanguage => currentLanguage;

    /// <summary>The table in use.</summary>
    public TranslationsSO? Dictionary => dictionary;

    /// <summary>
    /// A phrase through the manager, for code that may run before the managers exist (then the id shows with
    /// its "#", as a missing phrase does).
    /// </summary>
    public static string Phrase(string? id) => Instance is { } manager ? manager.GetPhrase(id) : "#" + id;

    /// <summary>Takes the settings' language and follows its changes from now on.</summary>
    public void Init()
    {
        var settings = SettingsManager.Instance;
        if (settings is null)
        {
            Debug.LogError("TranslationsManager: Init without a settings manager; English is used");
            currentLanguage = Language(LanguageEnum.en);
            return;
        }

        if (_subscribedTo != settings)
        {
            _subscribedTo?.OnLanguageChange.Unsubscribe(OnLanguageChange);
            settings.OnLanguageChange.Subscribe(OnLanguageChange);
            _subscribedTo = settings;
        }

        currentLanguage = settings.Language ?? Language(LanguageEnum.en);
    }

    /// <summary>The phrase in the current language; "#" and the id when the table has no such phrase.</summary>
    public string GetPhrase(string? id)
    {
        if (dictionary is null)
        {
            return "#" + id;
        }

        // Before Init there is no language yet; English is the language every phrase has.
        return dictionary.GetPhrase(id, currentLanguage?.id ?? LanguageEnum.en);
    }

    /// <summary>The phrase used as a format: placeholders filled, and a phrase with bad braces shown as it stands.</summary>
    public string GetPhrase(string? id, params object?[] args) => PhraseText.Format(GetPhrase(id), args);

    public TranslationEntry GetEntry(string? id) => dictionary?.GetEntry(id) ?? new TranslationEntry();

    /// <summary>The shown name of every language, in list order, for the settings screen.</summary>
    public List<string> GetLanguagesList() => languageSO?.languages.Where(l => l is not null).Select(l => l.longName).ToList() ?? new List<string>();

    /// <summary>
    /// The language with that id. A number the list does not have (a settings file from elsewhere) falls back
    /// to English, so the game always has a language to show.
    /// </summary>
    public Language? Language(LanguageEnum e)
    {
        if (languageSO?.GetCurrency(e) is { } found)
        {
            return found;
        }

        Debug.LogWarning($"TranslationsManager: no language {(int)e}; English is used");
        return languageSO?.GetCurrency(LanguageEnum.en) ?? languageSO?.languages.FirstOrDefault(l => l is not null);
    }

    /// <summary>The language at a position of the settings list, which is its <see cref="LanguageEnum"/> value.</summary>
    public Language? LanguageFromDropdownValue(int val) => Language((LanguageEnum)val);

    /// <summary>The settings changed the language.</summary>
    public void OnLanguageChange(Language language)
    {
        if (language is not null)
        {
            currentLanguage = language;
        }
    }

    protected override void Awake()
    {
        if (Instance)
        {
            Debug.LogWarning("TranslationsManager: one already exists; this copy does nothing");
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);

        // A manager built without authored tables (in code, or from a template that names none) reads them from
        // the content folder, so every phrase id still resolves.
        languageSO ??= TranslationsContent.LoadLanguages(AppPaths.ContentPath) ?? BuiltInLanguages();
        dictionary ??= TranslationsContent.LoadPhrases(AppPaths.ContentPath);
        dictionary.Prepare();
    }

    protected override void OnDestroy()
    {
        _subscribedTo?.OnLanguageChange.Unsubscribe(OnLanguageChange);
        _subscribedTo = null;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // Only for a broken content folder: the language numbers still work, and their names are at least readable.
    private static LanguageSO BuiltInLanguages() => new()
    {
        languages = Enum.GetValues<LanguageEnum>().Select(e => new Language(e, e.ToString())).ToList(),
    };
}
