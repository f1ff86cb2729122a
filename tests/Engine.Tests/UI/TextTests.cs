/*
 * Checks the two text helpers: Text.Format, which fills numbered placeholders, and
 * TextLayout.Break, which splits a string into lines for a given width. The first is judged by its
 * result and by whether a warning was logged, the second by cutting the source string with each
 * line's start and length.
 */
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class TextTests
{
    public TextTests() => World.ResetForTests();

    [Theory]
    [InlineData("{0} zł", "12 zł", false, 12)]
    [InlineData("Zadanie {0} z {1}", "Zadanie 3 z 5", false, 3, 5)]
    [InlineData("{0}/{1} {2}", "{0}/{1} {2}", true, 1, 2)]   // too few arguments
    [InlineData("broken {0", "broken {0", true, 12)]         // unbalanced brace
    [InlineData("}{", "}{", true)]
    [InlineData("{{literal}} {0}", "{literal} 12", false, 12)]
    public void Format_fills_placeholders_or_shows_the_raw_text_with_a_warning(string format, string expected, bool warns, params object[] args)
    {
        // Collects the log for this case only, until the end of the method disposes it.
        using var log = Debug.Capture();
        Assert.Equal(expected, Text.Format(format, args));
        Assert.Equal(warns, log.Warnings.Any());
    }

    [Fact]
    public void Lines_wrap_at_spaces_break_long_words_and_keep_surrogate_pairs_whole()
    {
        var m = ApproximateTextMeasurer.Instance;
        var lines = new List<TextLine>();
        var text = "Съешь же ещё\nэтих";
        TextLayout.Break(text, 10f, float.PositiveInfinity, m, lines);
        Assert.Equal(new[] { "Съешь же ещё", "этих" }, lines.Select(l => text.Substring(l.Start, l.Length)));

        var width = m.MeasureWidth("Съешь же", 10f);
        TextLayout.Break(text, 10f, width, m, lines);
        // The width fits "Съешь же" exactly. The space after it stays in the line's range but is
        // not counted in its width, and Break replaces the earlier contents of the list.
        Assert.Equal(new[] { "Съешь же ", "ещё", "этих" }, lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.Equal(width, lines[0].Width, 3);

        var emoji = string.Concat(Enumerable.Repeat("\U0001F33F", 6));
        TextLayout.Break(emoji, 10f, m.MeasureWidth("\U0001F33F\U0001F33F", 10f), m, lines);
        Assert.All(lines, l => Assert.False(char.IsLowSurrogate(emoji[l.Start])));
        // Two emoji fit in a line, so six make three lines.
        Assert.Equal(3, lines.Count);
    }
}
