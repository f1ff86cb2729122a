namespace Code.BaseSystems.Translations;

/// <summary>
/// A text component of the game's own that <see cref="TranslationText"/> can fill with a phrase (the engine's
/// plain UI text is filled directly; this is for labels that draw text their own way).
/// </summary>
public interface ITranslatableText
{
    void SetTranslatedText(string text);
}
