namespace Code.BaseSystems.Settings;

/// <summary>Which pair of hands the player sees.</summary>
public enum HandsType
{
    Man = 0,
    Woman = 1,
}
