namespace Code.BaseSystems.Translations;

/// <summary>The six languages of the game; the numbers are what the settings file stores.</summary>
public enum LanguageEnum
{
    en = 0,
    pl = 1,
    de = 2,
    ru = 3,
    pt = 4,
    es = 5,
}
