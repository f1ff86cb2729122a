namespace Code.BaseSystems.Settings;

/// <summary>Maps settings choices onto the entries of the colour table.</summary>
public static class EnumConverter
{
    /// <summary>
    /// The colour-table entry of a highlight choice: White, Pink, Magenta and Cyan map to the entry of the same
    /// name (two further along the table); Blue, and any number outside the choices, map to Blue.
    /// </summary>
    public static ColorType GetColor(HighlightColor highlight) => highlight switch
    {
        HighlightColor.White => ColorType.White,
        HighlightColor.Pink => ColorType.Pink,
        HighlightColor.Magenta => ColorType.Magenta,
        HighlightColor.Cyan => ColorType.Cyan,
        _ => ColorType.Blue,
    };
}
