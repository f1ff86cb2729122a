namespace Greenhand.Engine.UI;

/// <summary>
/// How wide text is, for layout. Widths scale linearly with the font size, so layout measures in canvas units
/// and the drawing scales by the canvas factor. Headless runs use <see cref="ApproximateTextMeasurer"/>; the
/// window backend installs one built from the real glyph advances (see <see cref="TextMetrics.Measurer"/>).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text on one line at the font size (no wrapping, no line breaks).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next at the font size.</summary>
    float LineHeight(float fontSize);
}
