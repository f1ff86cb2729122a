/*
 * Turns a string into TextLine ranges that index the source, so offsets still refer to the
 * original text. Break splits at newlines and passes each paragraph to BreakParagraph, which wraps
 * it by adding up the widths of single characters. Emit then measures each wrapped range as a
 * whole and appends it to the caller's list.
 */
namespace Greenhand.Engine.UI;

/// <summary>
/// Breaks text into lines: at every '\n', and, when a width is given, greedily at spaces (a word wider than the
/// line is broken between characters, never between the halves of a surrogate pair). Trailing spaces of a
/// wrapped line are not counted in its width.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Produces at least one line: empty text gives one of length 0, and a trailing newline adds an
    /// empty last one. A '\r' just before '\n' is left out of the range.
    /// </summary>
    public static void Break(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(text, start, paragraphEnd, fontSize, maxWidth, measurer, lines);
            if (nl < 0)
            {
                return;
            }

            start = nl + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, List<TextLine> lines)
    {
        // The unwrapped line is measured whole, so here trailing spaces do count in the width.
        if (float.IsInfinity(maxWidth) || maxWidth <= 0f || end - start == 0)
        {
            lines.Add(new TextLine(start, end - start, m.MeasureWidth(text.AsSpan(start, end - start), size)));
            return;
        }

        var lineStart = start;
        var width = 0f;
        var lastBreak = -1;
        var i = start;
        while (i < end)
        {
            var len = char.IsHighSurrogate(text[i]) && i + 1 < end ? 2 : 1;
            var w = m.MeasureWidth(text.AsSpan(i, len), size);
            // Spaces never start a new line, so they may hang past the edge. Requiring i >
            // lineStart gives every line at least one character, without which a too narrow width
            // would loop forever.
            if (text[i] != ' ' && width + w > maxWidth + 0.01f && i > lineStart)
            {
                // With "aa bb", 5.6 per letter, 3.2 per space and a limit of 22, the second b
                // would reach 25.6. Characters 0 to 2 are emitted, the width restarts at 5.6 for
                // the first b, and the same character is tested again.
                if (lastBreak > lineStart)
                {
                    Emit(text, lineStart, lastBreak, size, m, lines);
                    lineStart = SkipSpaces(text, lastBreak, end);
                    width = m.MeasureWidth(text.AsSpan(lineStart, i - lineStart), size);
                    lastBreak = -1;
                    continue;
                }

                Emit(text, lineStart, i, size, m, lines);
                lineStart = i;
                width = 0f;
                lastBreak = -1;
            }

            width += w;
            i += len;
            if (text[i - 1] == ' ')
            {
                lastBreak = i;
            }
        }

        Emit(text, lineStart, end, size, m, lines);
    }

    private static void Emit(string text, int start, int end, float size, ITextMeasurer m, List<TextLine> lines)
    {
        var trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ')
        {
            trimmed--;
        }

        lines.Add(new TextLine(start, end - start, m.MeasureWidth(text.AsSpan(start, trimmed - start), size)));
    }

    private static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ')
        {
            i++;
        }

        return i;
    }
}
