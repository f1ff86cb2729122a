/*
 * Holds two calls to their results on typed profile names. Clean strips a string to what a file
 * name may hold and falls back to "default" when nothing is left; Accept returns that same cleaned
 * name, or null when it is one the system reserves.
 */
using Code.UI.Menu;

namespace Greenhand.Game.Tests.Menu;

/// <summary>What a typed profile name becomes, and which names are refused.</summary>
public sealed class ProfileNameInputTests
{
    [Theory]
    [InlineData("Ola", "Ola")]
    [InlineData("Żółw", "Żółw")]
    [InlineData("Ёжик Пётр", "Ёжик Пётр")]
    [InlineData("a/b", "ab")]
    [InlineData("..\\..\\etc/passwd", "etcpasswd")]
    [InlineData("/", "default")]
    [InlineData("", "default")]
    [InlineData(null, "default")]
    [InlineData("  Ola  ", "Ola")]
    [InlineData("Ola\u0000\u0007\n\tKot", "OlaKot")]
    [InlineData("  \u0001 ", "default")]
    [InlineData("my-garden_2", "my-garden_2")]
    [InlineData("nice.name:*?", "nicename")]
    public void The_typed_name_keeps_only_what_a_file_name_may_hold(string? typed, string expected)
    {
        Assert.Equal(expected, ProfileNameInput.Clean(typed));
        Assert.Equal(expected, ProfileNameInput.Accept(typed));
    }

    [Theory]
    [InlineData("CON")]
    [InlineData("con")]
    [InlineData("Lpt1")]
    [InlineData("  nul/ ")]
    public void A_name_the_system_reserves_is_refused_even_when_cleaned(string typed)
    {
        // In the last case only trimming and dropping the slash turn the text into "nul", so the
        // reserved check has to look at the cleaned name, and without regard to case.
        Assert.Null(ProfileNameInput.Accept(typed));
    }

    [Fact]
    public void A_thousand_characters_are_cut_to_the_longest_allowed_name_without_a_trailing_space()
    {
        // The space is the 32nd character. A cut landing just after it would leave a trailing
        // space, so trimming has to happen after the cut too.
        var longName = new string('a', 31) + " " + new string('b', 968);
        Assert.Equal(1000, longName.Length);

        var name = ProfileNameInput.Accept(longName);
        Assert.Equal(new string('a', 31), name);
        Assert.Equal(Code.BaseSystems.GameState.ProfileNames.MaxLength, ProfileNameInput.Accept(new string('x', 1000))!.Length);
    }
}
