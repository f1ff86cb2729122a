/*
 * Checks which addresses UrlOpener accepts, how it builds the feedback mail and how it follows the
 * opener, without starting a real process. UrlOpener.Start is a static delegate; the constructor
 * swaps in one that records the start info and returns a FakeRun, and tests needing another
 * outcome replace it again. Open gives back an opening whose state is moved on by Poll.
 */
using System.Diagnostics;
using Code.UI;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Tablet;

[Collection("World")]
public sealed class UrlOpenerTests
{
    private readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the list starts empty and the static opener is
    /// set again every time.
    /// </summary>
    public UrlOpenerTests()
    {
        World.ResetForTests();
        UrlOpener.Start = info =>
        {
            started.Add(info);
            return new FakeRun(0);
        };
    }

    [Theory]
    [InlineData("https://greenhand.example/rate", true)]
    [InlineData("mailto:feedback@greenhand.example?subject=Hi", true)]
    [InlineData("http://greenhand.example/rate", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://a.example/x; rm -rf ~", false)]
    [InlineData("https://a.example/\nsecond", false)]
    [InlineData("", false)]
    public void Only_https_and_mail_addresses_are_opened_as_one_argument_without_a_shell(string url, bool opened)
    {
        // An accepted address is still Pending although its fake run has already exited with 0,
        // because nothing has polled it yet.
        Assert.Equal(opened ? UrlOpenState.Pending : UrlOpenState.Refused, UrlOpener.Open(url).State);
        if (!opened)
        {
            // A refusal has to come before the opener is called, so no start info may have been
            // recorded.
            Assert.Empty(started);
            return;
        }

        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
    }

    [Fact]
    public void The_feedback_mail_sends_spaces_as_percent_20_and_keeps_a_typed_plus_and_ampersand_apart()
    {
        var url = UrlOpener.FeedbackMail("feedback@greenhand.example", "Greenhand Feedback", "1 + 1 & more\nłąka");

        // The typed plus becomes %2B and the ampersand %26, so neither can be read as a space or
        // as the start of another field. The line break becomes %0A, and the two Polish letters
        // take two UTF-8 bytes each.
        Assert.Equal("mailto:feedback@greenhand.example?subject=Greenhand%20Feedback&body=1%20%2B%201%20%26%20more%0A%C5%82%C4%85ka", url);
        Assert.Equal(UrlOpenState.Pending, UrlOpener.Open(url).State);
    }

    // The opener says only by its exit code that no browser or mail program was found; one still running after
    // the wait has started the program.
    [Theory]
    [InlineData(0, UrlOpenState.Opened)]
    [InlineData(3, UrlOpenState.Failed)]
    [InlineData(4, UrlOpenState.Failed)]
    [InlineData(null, UrlOpenState.Opened)]
    public void An_opening_is_followed_until_the_opener_says_how_it_went(int? exit, UrlOpenState result)
    {
        var run = new FakeRun(null);
        UrlOpener.Start = _ => run;
        var opening = UrlOpener.Open("https://greenhand.example/rate");

        // With no exit code yet, one second of polling must leave the opening undecided.
        Assert.Equal(UrlOpenState.Pending, opening.Poll(1f));
        run.Exit = exit;
        var seconds = 1f;
        // The null case can finish only by outlasting WaitSeconds; the two extra seconds end the
        // loop if it never does.
        while (!opening.Finished && seconds < UrlOpening.WaitSeconds + 2f)
        {
            opening.Poll(1f);
            seconds += 1f;
        }

        Assert.Equal(result, opening.State);
        Assert.True(run.Disposed);
    }

    [Fact]
    public void An_opener_that_cannot_start_fails_at_once()
    {
        UrlOpener.Start = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");

        Assert.Equal(UrlOpenState.Failed, UrlOpener.Open("mailto:feedback@greenhand.example").State);
    }

    /// <summary>
    /// A null exit code stands for a process still running; the settable Exit lets a test end it
    /// between two polls.
    /// </summary>
    private sealed class FakeRun(int? exit) : IOpenerRun
    {
        public int? Exit { get; set; } = exit;

        public bool Disposed { get; private set; }

        public int? ExitCode => Exit;

        public void Dispose() => Disposed = true;
    }
}
