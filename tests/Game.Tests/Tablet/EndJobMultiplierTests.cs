/*
 * Boots the whole game with a remote factor already on disk, forces the end offer of the Backyard
 * job and compares the multiplier and the advertisement caption of the end window with the
 * expected ones.
 */
using Code.JobSystem;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Tablet;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class EndJobMultiplierTests
{
    // The remote factor is read when the window is set up; a bad one falls back to 1.5, and the caption rounds.
    [Theory]
    [InlineData("2", 2f, "+100%")]
    [InlineData("1.15", 1.15f, "+15%")]
    [InlineData("\"NaN\"", 1.5f, "+50%")]
    [InlineData("-3", 1.5f, "+50%")]
    [InlineData("0", 1.5f, "+50%")]
    [InlineData("11", 1.5f, "+50%")]
    public void The_remote_factor_is_used_only_when_it_is_sensible(string remote, float expected, string caption)
    {
        // The value is spliced in without added quotes, so the NaN case reaches the game as a JSON
        // string and the others as numbers.
        using var game = GameHarness.Boot(beforeBoot: dir =>
            File.WriteAllText(Path.Combine(dir, "RemoteConfig.json"), "{\"JOB_AD_MULTIPLIER\": " + remote + "}"));
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        jobs.StartJob(jobs.GetMail("Backyard")!);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.3f);
        var hud = TabletDriver.Hud;
        var job = JobController.Instance!.GetJob!;
        // Setting the income to the full pay brings the offer without any garden work.
        job.Income = job.CashToEarn;
        game.RunUntil(() => TabletDriver.EndWindowOnTop, 60, "end offered");

        Assert.Equal(expected, hud.EndJob.JOB_MULTIPLIER, 4);
        Assert.EndsWith(caption, hud.EndJob.RewardedAdText.Content);
    }
}
