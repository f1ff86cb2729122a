using Code.BaseSystems.Settings;
using Greenhand.Engine;

namespace Code.BaseSystems.Translations;

/// <summary>
/// Puts a phrase into the text on its own object and keeps it in the current language. It follows language
/// changes from the first time it is active until it is destroyed, hidden or not, so a panel opened again after
/// a change already shows the new language.
/// </summary>
public sealed class TranslationText : Behaviour
{
    [SerializeField] internal string translationId = string.Empty;

    private ITranslatableText? richText;
    private bool found;
    private bool awake;
    private SettingsManager? subscribedTo;

    /// <summary>The phrase shown; setting it shows the new phrase at once.</summary>
    public string TranslationId
    {
        get => translationId;
        set
        {
            translationId = value ?? string.Empty;
            if (awake)
            {
                SetText();
            }
        }
    }

    /// <summary>The text last put on the object.</summary>
    public string ShownText { get; private set; } = string.Empty;

    /// <summary>Looks the phrase up again and puts it on the text component.</summary>
    public void SetText()
    {
        if (!found)
        {
            FindTexts();
        }

        var phrase = TranslationsManager.Phrase(translationId);
        ShownText = phrase;
        if (richText is not null)
        {
            richText.SetTranslatedText(phrase);
        }
    }

    protected override void Awake()
    {
        awake = true;
        Follow();
    }

    protected override void OnEnable() => Follow();

    protected override void Start()
    {
        FindTexts();
        SetText();
    }

    protected override void OnDestroy()
    {
        subscribedTo?.OnLanguageChange.Unsubscribe(OnLanguageChange);
        subscribedTo = null;
    }

    // Awake may come before the settings manager exists (a template built during boot); OnEnable tries again.
    private void Follow()
    {
        if (subscribedTo is null && SettingsManager.Instance is { } settings)
        {
            settings.OnLanguageChange.Subscribe(OnLanguageChange);
            subscribedTo = settings;
        }
    }

    private void OnLanguageChange(Language language) => SetText();

    private void FindTexts()
    {
        found = true;
        richText = GetComponent<ITranslatableText>();
    }
}
