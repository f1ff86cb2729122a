namespace Code.UI;

/// <summary>The tablet's buttons, by the numbers the tutorial uses to leave only some of them usable.</summary>
public enum TabletButton
{
    Shop = 0,
    Jobs = 1,
    RealEstate = 2,
    Settings = 3,
    Close = 4,
    Menu = 5,
}
