namespace Greenhand.Engine.UI;

/// <summary>
/// A font-free estimate of text width: narrow letters, wide letters and everything else get typical widths of a
/// sans-serif face. Close enough for headless layout (wrapping, fitting, caret places) and fully deterministic.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var em = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsLowSurrogate(c))
            {
                // The high half already counted the character.
                continue;
            }

            em += Width(c);
        }

        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float Width(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' => 0.38f,
        'm' or 'w' or 'M' or 'W' or 'Ш' or 'Щ' or 'Ж' or 'ш' or 'щ' or 'ж' or 'Ю' or 'ю' => 0.85f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.6f,
        _ when char.IsUpper(c) => 0.68f,
        _ => 0.56f,
    };
}
