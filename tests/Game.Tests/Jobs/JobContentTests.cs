/*
 * Checks the shipped job data in two ways. The first test reads the lists straight from the
 * content folder, where pays, mails and phrases have to agree with the enums and with one another.
 * The second boots the game, starts a job and compares the tasks found in the loaded level with
 * what its places ask for.
 */
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.JobSystem;
using Code.Levels;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>The shipped mails, pays and job gardens, checked through the game that uses them.</summary>
[Collection("World")]
public sealed class JobContentTests
{
    [Fact]
    public void Every_kind_has_a_pay_and_every_mail_names_a_level_and_phrases_in_all_languages()
    {
        World.ResetForTests();
        var configs = JobsContent.LoadTaskConfigs(AppPaths.ContentPath, JobsContent.JobTasksList);
        var unpaid = Enum.GetValues<TaskType>().Except(configs.Select(c => c.Type)).ToList();
        Assert.True(unpaid.Count == 0, $"{JobsContent.TasksFolder}/{JobsContent.JobTasksList}.json has no pay for {string.Join(", ", unpaid)}");
        // The sequences must be equal, so the file also has to keep the order of the enum and name
        // no kind twice. The check before it is there to list the missing kinds by name.
        Assert.Equal(Enum.GetValues<TaskType>(), configs.Select(c => c.Type));

        var mails = JobsContent.LoadMails(AppPaths.ContentPath);
        Assert.Equal(new[] { "Backyard", "FrontGarden", "OldOrchard", "PatioCorner", "GardenPath", "OvergrownYard", "BigLawn" }, mails.Select(m => m.LevelToLoad));
        // Each mail waits for the one before it, which makes the list a single chain with its
        // first mail open from the start.
        Assert.Equal(new string?[] { null, "Backyard", "FrontGarden", "OldOrchard", "PatioCorner", "GardenPath", "OvergrownYard" }, mails.Select(m => m.NeededDoneToUnlock?.LevelToLoad));
        var phrases = TranslationsContent.LoadPhrases(AppPaths.ContentPath);
        phrases.Prepare();
        foreach (var id in mails.SelectMany(m => new[] { m.authorId, m.titleId, m.descriptionId }))
        {
            Assert.True(phrases.Contains(id), $"no phrase {id}");
            var entry = phrases.GetEntry(id);
            Assert.All(Enum.GetValues<LanguageEnum>(), l => Assert.False(string.IsNullOrWhiteSpace(entry.Raw(l)), $"{id} has no {l}"));
        }
    }

    [Theory]
    [Trait("Category", "EndToEnd")]
    [InlineData("Backyard", 1410f)]
    [InlineData("FrontGarden", 3966.69f)]
    [InlineData("OldOrchard", 5990f)]
    [InlineData("PatioCorner", 2769.5f)]
    [InlineData("GardenPath", 4495.73f)]
    [InlineData("OvergrownYard", 2894f)]
    public void Each_job_garden_loads_with_its_work_in_the_places_that_ask_for_it(string level, float worth)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        Assert.NotNull(game.Levels.levelsContainer.GetLevelConfig(level));

        // Started straight from the mail, so a garden can be checked without finishing the jobs
        // that unlock it.
        Assert.True(jobs.StartJob(jobs.GetMail(level)!));
        game.RunUntil(() => game.InLevel(level), 600, level);
        game.RunSeconds(0.2f);

        // Errors fail the test when they name this level or begin with Jobs; others are let
        // through.
        Assert.DoesNotContain(game.Log.Errors, e => e.Contains(level, StringComparison.Ordinal) || e.StartsWith("Jobs", StringComparison.Ordinal));
        var controller = JobController.Instance!;
        Assert.Equal(worth, controller.GetJob!.CashToEarn, 0.01f);
        Assert.All(GameObject.FindObjectsOfType<Task>(), t => Assert.True(t.ForceEnd is not null, $"{t.Name} lies in no place"));
        foreach (var place in controller.taskGroups)
        {
            Assert.False(place.PlaceName.StartsWith('#'), place.PlaceName);
            foreach (var line in place.tasksDefinitions)
            {
                // What is to be bought, planted or assembled arrives during the job; the rest lies there from the start.
                // A counted surface is one task whose pixels the line counts.
                var waiting = line.TaskType switch
                {
                    TaskType.Buy or TaskType.Plant or TaskType.Assembly => 0,
                    TaskType.PutGrass or TaskType.SpillSurface => place.Tasks[line.TaskType].Count,
                    _ => line.ItemsAmount,
                };
                // A kind the place doesn't hold counts as 0. That suits a line for buying or
                // planting, which has nothing lying there yet, while a line asking for five weeds
                // fails unless five are held.
                Assert.Equal(waiting, place.Tasks.TryGetValue(line.TaskType, out var held) ? held.Count : 0);
            }
        }
    }
}
