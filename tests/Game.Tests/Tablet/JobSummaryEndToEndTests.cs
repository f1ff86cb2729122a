using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Tablet;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class JobSummaryEndToEndTests
{
    // Ended at completion the work pays its full 1512; ended at the minimum with the advertisement the work pays
    // its share and the bonus is half of it on top. Either way the hub says so once, and the archive shows the
    // share of the work, never above 100 %, with the bonus apart.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_in_the_office_the_summary_shows_the_job_once_and_the_archive_keeps_the_bonus_apart(bool withAd)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var before = PlayerDataController.Instance.Data.Cash;
        var job = game.PlayFirstJobUntilOffered();
        var end = TabletDriver.Hud.EndJob;
        float work;
        if (withAd)
        {
            work = job.income;
            game.Click(end.RewardedAdButton);
        }
        else
        {
            game.Click(end.ContinueButton);
            while (game.FinishOneTask())
            {
            }

            game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "end offered at completion");
            work = job.income;
            game.Click(TabletDriver.Hud.EndJob.EndButton);
        }

        var bonus = withAd ? work * 0.5f : 0f;
        game.RunUntil(() => game.InLevel("Office"), 600, "back in the office");
        game.RunUntil(() => TabletDriver.Hud.Summary.IsTop, 120, "summary shown");

        var summary = TabletDriver.Hud.Summary;
        var cash = PlayerDataController.Instance.Data.Cash;
        Assert.Equal(before + work + bonus, cash, 2);
        Assert.Equal(TranslationsManager.Phrase("mail_backyard_title"), summary.JobText.Content);
        Assert.Equal(work.ToCash(), summary.PayText.Content);
        Assert.Equal(withAd, summary.BonusShown);
        Assert.Equal(cash.ToCash(), summary.BalanceText.Content);
        Assert.Contains(TranslationsManager.Phrase("tool_Rake"), summary.ToolsText.Content);
        game.RunFrames(1);
        Assert.False(TabletDriver.Hud.PlayerHasControl);

        game.Click(summary.CloseButton);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 60, "control back");
        Assert.Equal(cash, PlayerDataController.Instance.Data.Cash);

        var list = game.OpenMails().JobList;
        game.Click(list.ArchiveListButton.Button);
        var done = Assert.Single(list.Items).GameObject.GetComponentsInChildren<Text>().Single(t => t.Name == "Done").Content;
        var share = withAd ? Job.Percentage(work, 1512f) : 100;
        Assert.StartsWith(string.Format(TranslationsManager.Phrase("mailDone"), share), done);
        Assert.Equal(withAd, done.Contains(bonus.ToCash(), StringComparison.Ordinal));
        game.Host.TapKey(KeyCode.Escape);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "tablet closed");

        // A second arrival in the office shows no summary and pays nothing.
        game.Levels.Load("Office", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office"), 600, "office again");
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control in the office");
        game.RunFrames(30);
        Assert.False(TabletDriver.Hud.Summary.IsTop);
        Assert.Equal(cash, PlayerDataController.Instance.Data.Cash);
    }

    // Five minutes of garden work do not bring the rating question into the garden; it waits for the office,
    // after the job's summary.
    [Fact]
    public void The_rating_request_waits_for_the_hub_and_comes_after_the_summary()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var job = game.PlayFirstJobUntilOffered();
        game.Click(TabletDriver.Hud.EndJob.ContinueButton);
        game.Host.FrameSeconds = Time.MaximumDeltaTime; // the longest frame the game counts
        game.RunSeconds((LevelController.RATE_US_MINUTES * 60) + 5);
        game.Host.FrameSeconds = 1f / 60f;

        Assert.False(TabletDriver.Hud.RateUs.IsTop);
        Assert.Equal(0, PlayerDataController.Instance.Data.rateWindowShowed);
        Assert.True(LevelController.RatingOwed);

        game.Click(TabletDriver.Hud.EndJobButton);
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        game.RunUntil(() => TabletDriver.Hud.Summary.IsTop, 120, "summary first");
        Assert.False(TabletDriver.Hud.RateUs.IsTop);
        game.Click(TabletDriver.Hud.Summary.CloseButton);
        game.RunUntil(() => TabletDriver.Hud.RateUs.IsTop, 120, "then the rating");
        Assert.Equal(1, PlayerDataController.Instance.Data.rateWindowShowed);
        Assert.False(LevelController.RatingOwed);
        Assert.True(job.isDone);
    }

    // "Rate" with no browser, "Send" with no mail program: the player is told, with the address to copy.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_opener_shows_the_address(bool feedback)
    {
        using var game = GameHarness.Boot();
        UrlOpener.Start = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        game.EnterOffice();

        // Five minutes in the office bring the question by themselves.
        game.Host.FrameSeconds = Time.MaximumDeltaTime;
        game.RunUntil(() => TabletDriver.Hud.RateUs.IsTop, (int)((LevelController.RATE_US_MINUTES * 60) / Time.MaximumDeltaTime) + 100, "rating asked");
        game.Host.FrameSeconds = 1f / 60f;
        var rate = TabletDriver.Hud.RateUs;
        if (feedback)
        {
            game.Click(rate.FeedbackButton);
            game.Click(rate.FeedbackText);
            game.Type("More hedges");
            game.Click(rate.SendFeedbackButton);
        }
        else
        {
            game.Click(rate.RateButton);
        }

        var window = TabletDriver.Hud.Address;
        game.RunUntil(() => window.IsTop, 30, "address shown");
        Assert.Equal(feedback ? rate.infoMail : rate.rateURL, window.AddressText.Content);
        Assert.Equal(TranslationsManager.Phrase(feedback ? "openFailedMail" : "openFailedPage"), window.MessageText.Content);
        game.Click(window.CloseButton);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 60, "control back");
    }
}
