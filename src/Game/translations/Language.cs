namespace Code.BaseSystems.Translations;

/// <summary>One entry of the language list: which language it is and the name the settings list shows.</summary>
[Serializable]
public sealed class Language
{
    public LanguageEnum id;
    public string longName = string.Empty;

    public Language()
    {
    }

    public Language(LanguageEnum id, string longName)
    {
        this.id = id;
        this.longName = longName;
    }

    public LanguageEnum Id => id;

    public string Name => longName;

    public override string ToString() => $"{id} ({longName})";
}
