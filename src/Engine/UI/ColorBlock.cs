namespace Greenhand.Engine.UI;

/// <summary>
/// The tints a control gives its graphic in each state, multiplied with the graphic's own colour; channels above
/// 1 brighten (the default hover lifts the dark controls a little, a press darkens them).
/// </summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(1.18f, 1.18f, 1.18f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
