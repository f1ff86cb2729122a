using Code.JobSystem;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Tablet;

/// <summary>An archive longer than the tablet's list stays inside its frame and scrolls with the wheel.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class MailArchiveScrollTests
{
    [Fact]
    public void A_long_archive_is_clipped_to_the_list_and_its_last_mail_is_reached_with_the_wheel()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        foreach (var record in JobsManager.Instance!.Jobs)
        {
            record.isDone = true;
        }

        game.Game.SaveGame();
        game.Game.LoadGame();
        var list = game.OpenMails().JobList;
        game.Click(list.ArchiveListButton.Button);
        game.RunFrames(2);
        Assert.True(list.Items.Count >= 6, $"{list.Items.Count} archived mails");
        var frame = list.Scroll.Viewport!.ScreenRect;
        Assert.NotNull(list.Scroll.Viewport.GameObject.GetComponent<RectMask>());
        var last = list.Items[^1].GameObject.GetComponent<UIRect>()!;
        Assert.True(last.ScreenRect.YMax > frame.YMax, "the last mail starts below the frame");

        // The wheel over the list brings the last mail inside the frame, where a click opens it.
        game.Host.MoveMouse(frame.Center.X, frame.Center.Y);
        game.RunFrames(1);
        game.Host.Wheel(-10f);

        game.RunFrames(2);
        Assert.InRange(last.ScreenRect.YMax, frame.Y, frame.YMax + 0.5f);
        game.Click(list.Items[^1]);
        Assert.False(list.ListShown);
    }
}
