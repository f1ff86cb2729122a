using Code.BaseSystems.Settings;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.BaseSystems.Translations;

/// <summary>
/// Puts a phrase into the text on its own object and keeps it in the current language: the engine's plain
/// <see cref="Text"/> when the object has one, otherwise a text of the game's own (<see cref="ITranslatableText"/>).
/// It follows language changes from the first time it is active until it is destroyed, hidden or not, so a panel
/// opened again after a change already shows the new language.
/// </summary>
public sealed class TranslationText : Behaviour
{
    [SerializeField] internal string translationId = string.Empty;

    private Text? _standardText;
    private ITranslatableText? _richText;
    private bool _found;
    private bool _awake;
    private SettingsManager? _subscribedTo;

    /// <summary>The phrase shown; setting it shows the new phrase at once.</summary>
    public string TranslationId
    {
        get => translationId;
        set
        {
            translationId = value ?? string.Empty;
            if (_awake)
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
        if (!_found)
        {
            FindTexts();
        }

        var phrase = TranslationsManager.Phrase(translationId);
        ShownText = phrase;
        if (_standardText is { IsAlive: true } plain)
        {
            plain.SetText(phrase);
        }
        else if (_richText is not null)
        {
            _richText.SetTranslatedText(phrase);
        }
    }

    protected override void Awake()
    {
        _awake = true;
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
        _subscribedTo?.OnLanguageChange.Unsubscribe(OnLanguageChange);
        _subscribedTo = null;
    }

    // Awake may come before the settings manager exists (a template built during boot); OnEnable tries again.
    private void Follow()
    {
        if (_subscribedTo is null && SettingsManager.Instance is { } settings)
        {
            settings.OnLanguageChange.Subscribe(OnLanguageChange);
            _subscribedTo = settings;
        }
    }

    private void OnLanguageChange(Language language) => SetText();

    private void FindTexts()
    {
        _found = true;
        _standardText = GetComponent<Text>();
        _richText = GetComponent<ITranslatableText>();
    }
}
