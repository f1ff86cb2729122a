using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Code.BaseSystems.Tutorial;

/// <summary>The authored text of one tutorial message: its title, its text and an optional picture.</summary>
public sealed class TutorialMessageConfig
{
    public TutorialMessage message;

    /// <summary>Phrase id of the title.</summary>
    public string titleId = string.Empty;

    /// <summary>Phrase id of the text.</summary>
    public string messageId = string.Empty;

    /// <summary>The picture beside the text: a tool's name (its wheel icon), or empty for none.</summary>
    public string image = string.Empty;

    public TutorialMessage Type => message;

    public string Title => TranslationsManager.Phrase(titleId);

    public string Message => TranslationsManager.Phrase(messageId);

    /// <summary>The picture, drawn on first use and kept; null when the message has none.</summary>
    public Texture2D? GetImage => Code.UI.TutorialPictures.Get(image);
}
