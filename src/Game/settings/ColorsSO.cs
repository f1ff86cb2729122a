using Greenhand.Engine;

namespace Code.BaseSystems.Settings;

/// <summary>The authored colour table, used for the highlight outline and wherever a named colour is needed.</summary>
public sealed class ColorsSO
{
    public List<Colors> colors = new();

    /// <summary>
    /// The game's own table, one colour per <see cref="ColorType"/>: bright enough to read as an outline against
    /// the soft garden palette from a few metres away.
    /// </summary>
    public static ColorsSO CreateDefault() => new()
    {
        colors =
        {
            new Colors(ColorType.Red, new Color32(235, 64, 52, 255)),
            new Colors(ColorType.Green, new Color32(92, 214, 92, 255)),
            new Colors(ColorType.Blue, new Color32(66, 140, 255, 255)),
            new Colors(ColorType.White, new Color32(255, 255, 255, 255)),
            new Colors(ColorType.Pink, new Color32(255, 150, 205, 255)),
            new Colors(ColorType.Magenta, new Color32(230, 50, 230, 255)),
            new Colors(ColorType.Cyan, new Color32(50, 230, 240, 255)),
        },
    };
}
