using Code.BaseSystems.Translations;

namespace Code.BaseSystems.Tutorial;

/// <summary>The authored hint of one tutorial step: its text, whether it has an OK button, and what OK does next.</summary>
public sealed class TutorialStepConfig
{
    public TutorialStep step;

    /// <summary>Phrase id of the hint.</summary>
    public string translationID = string.Empty;

    /// <summary>The hint has an OK button (steps that nothing in the game finishes are finished by it).</summary>
    public bool showMessageButton;

    /// <summary>Finishing the step through its OK button starts the next one.</summary>
    public bool setNextStep = true;

    public TutorialStep Step => step;

    public string TutorialText => TranslationsManager.Phrase(translationID);
}
