namespace Code.Tools;

/// <summary>The tools the player can hold; the numbers are saved.</summary>
public enum ToolType
{
    Hand = 0,
    Hose = 1,
    SellDevice = 2,
    Axe = 3,
    LawnMower = 4,
    GrassTrimmer = 5,
    Locked = 6,
    Shovel = 7,
    Cultivator = 8,
    Rake = 9,
    Shear = 10,
}
