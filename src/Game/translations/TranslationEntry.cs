namespace Code.BaseSystems.Translations;

/// <summary>One phrase of the translation table: its id and its text in each of the six languages.</summary>
[Serializable]
public sealed class TranslationEntry
{
    public string id = string.Empty;
    public string en = string.Empty;
    public string pl = string.Empty;
    public string de = string.Empty;
    public string ru = string.Empty;
    public string pt = string.Empty;
    public string es = string.Empty;

    public string Id => id;

    /// <summary>
    /// The text for a language: "#" for an entry without an id (a missing phrase), English for a language
    /// that has no text of its own (and for any value outside the six), English as it stands otherwise.
    /// </summary>
    public string Get(LanguageEnum e)
    {
        if (string.IsNullOrEmpty(id))
        {
            return "#";
        }

        var text = e switch
        {
            LanguageEnum.pl => pl,
            LanguageEnum.de => de,
            LanguageEnum.ru => ru,
            LanguageEnum.pt => pt,
            LanguageEnum.es => es,
            _ => null,
        };

        return string.IsNullOrEmpty(text) ? en ?? string.Empty : text;
    }

    /// <summary>Turns the escape marks of every text into real line feeds; a tool for whoever edits the table.</summary>
    public void CorrectEntry()
    {
        en = PhraseText.CorrectNewLineSigns(en);
        pl = PhraseText.CorrectNewLineSigns(pl);
        de = PhraseText.CorrectNewLineSigns(de);
        ru = PhraseText.CorrectNewLineSigns(ru);
        pt = PhraseText.CorrectNewLineSigns(pt);
        es = PhraseText.CorrectNewLineSigns(es);
    }

    /// <summary>The text stored for exactly this language, without falling back (the content check reads it).</summary>
    public string? Raw(LanguageEnum e) => e switch
    {
        LanguageEnum.en => en,
        LanguageEnum.pl => pl,
        LanguageEnum.de => de,
        LanguageEnum.ru => ru,
        LanguageEnum.pt => pt,
        LanguageEnum.es => es,
        _ => null,
    };
}
