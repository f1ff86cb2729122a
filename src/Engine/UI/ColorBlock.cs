namespace Greenhand.Engine.UI;

/// <summary>The tints a control gives its graphic in each state; multiplied with the graphic's own colour.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.76f, 0.76f, 0.76f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
