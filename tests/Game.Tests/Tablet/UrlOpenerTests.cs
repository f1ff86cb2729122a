using System.Diagnostics;
using Code.UI;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Tablet;

[Collection("World")]
public sealed class UrlOpenerTests
{
    private readonly List<ProcessStartInfo> started = new();

    public UrlOpenerTests()
    {
        World.ResetForTests();
        UrlOpener.Start = started.Add;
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
        Assert.Equal(opened, UrlOpener.Open(url));
        if (!opened)
        {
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

        Assert.Equal("mailto:feedback@greenhand.example?subject=Greenhand%20Feedback&body=1%20%2B%201%20%26%20more%0A%C5%82%C4%85ka", url);
        Assert.True(UrlOpener.Open(url));
    }
}
