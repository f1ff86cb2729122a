/*
 * Checks that Application raises FocusChanged for real changes only, and that a world reset
 * restores focus and drops subscribers.
 */
namespace Greenhand.Engine.Tests.Core;

[Collection("World")]
public sealed class ApplicationFocusTests
{
    public ApplicationFocusTests() => World.ResetForTests();

    [Theory]
    [InlineData(new[] { true, true }, new bool[0])]                        // focused from the start: nothing changes
    [InlineData(new[] { false, false, true }, new[] { false, true })]      // a host reporting every frame raises changes only
    [InlineData(new[] { false, true, false }, new[] { false, true, false })]
    public void Only_a_change_of_focus_is_raised(bool[] reports, bool[] raised)
    {
        // Focus counts as true before the first report, so a first false is already a change,
        // while a first true is not.
        var heard = new List<bool>();
        Application.FocusChanged.Subscribe(heard.Add);

        foreach (var focused in reports)
        {
            Application.ReportFocus(focused);
        }

        Assert.Equal(raised, heard);
        // Reads the last report, so each case needs at least one.
        Assert.Equal(reports[^1], Application.IsFocused);
        World.ResetForTests();
        Assert.True(Application.IsFocused);
        Assert.Equal(0, Application.FocusChanged.Count);
    }
}
