namespace Code.BaseSystems.Settings;

/// <summary>The entries of the authored colour table.</summary>
public enum ColorType
{
    Red = 0,
    Green = 1,
    Blue = 2,
    White = 3,
    Pink = 4,
    Magenta = 5,
    Cyan = 6,
}
