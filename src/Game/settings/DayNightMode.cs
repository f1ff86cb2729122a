namespace Code.BaseSystems.Settings;

/// <summary>How the light of a level follows the time of day.</summary>
public enum DayNightMode
{
    Off = 0,
    Realtime = 1,
    Gametime = 2,
}
