using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Settings;

/// <summary>
/// One row of a settings panel: a title phrase and a control. The title is set on the field's first frame
/// and again on every language change from when the field was first active, shown or hidden, until it goes.
/// </summary>
public abstract class SettingsField : Behaviour
{
    /// <summary>The title's phrase id (authored).</summary>
    public string fieldTitleId = string.Empty;

    public Text? fieldTitleText;

    private SettingsManager? following;

    /// <summary>Sets the title to the phrase <see cref="fieldTitleId"/>.</summary>
    public virtual void SetupField()
    {
        if (fieldTitleText is not null && fieldTitleText)
        {
            fieldTitleText.Content = TranslationsManager.Phrase(fieldTitleId);
        }
    }

    protected override void OnEnable()
    {
        if (following is null && SettingsManager.Instance is { } settings)
        {
            settings.OnLanguageChange.Subscribe(OnLanguageChange);
            following = settings;
        }
    }

    protected override void Start() => SetupField();

    protected override void OnDestroy()
    {
        following?.OnLanguageChange.Unsubscribe(OnLanguageChange);
        following = null;
    }

    private void OnLanguageChange(Language language) => SetupField();
}
