namespace Code.BaseSystems.Settings;

/// <summary>Graphics quality levels; the number is what the settings file stores.</summary>
public enum Quality
{
    VeryLow = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    VeryHigh = 4,
    UltraHigh = 5,
}
