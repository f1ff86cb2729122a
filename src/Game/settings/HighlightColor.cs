namespace Code.BaseSystems.Settings;

/// <summary>The outline colours the player can choose for the aimed-at object.</summary>
public enum HighlightColor
{
    Blue = 0,
    White = 1,
    Pink = 2,
    Magenta = 3,
    Cyan = 4,
}
