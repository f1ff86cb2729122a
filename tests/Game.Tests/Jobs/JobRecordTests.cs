/*
 * Checks the job record and the text of its task lines without a world or a level. Records and
 * task lists are built by hand, and listeners only append to a list or raise a counter, so a wrong
 * order or an extra call shows in the assertion. No test shares state with another, so they can
 * run in any order.
 */
using Code.BaseSystems.GameState;
using Code.JobSystem;
using Code.Tasks;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

public sealed class JobRecordTests
{
    /// <summary>
    /// Negative income is kept, not cut off at zero: -100 of 1000 gives -10. A share that isn't
    /// finite has to come out as 0, because cast to an integer it would give a meaningless number.
    /// </summary>
    [Theory]
    [InlineData(850f, 1000f, 85)]
    [InlineData(999.9f, 1000f, 99)] // truncated, so "above 99" means the full pay
    [InlineData(1000f, 1000f, 100)]
    [InlineData(-100f, 1000f, -10)]
    [InlineData(0f, 0f, 0)] // a job worth nothing is at 0 %, not NaN
    [InlineData(50f, 0f, 0)]
    [InlineData(float.PositiveInfinity, 1000f, 0)]
    public void Progress_is_the_earned_share_in_whole_percent(float income, float toEarn, int percent) =>
        Assert.Equal(percent, new Job { income = income, cashToEarn = toEarn }.ProgressPercentage);

    [Fact]
    public void Setting_the_income_tells_the_income_then_the_progress_listener()
    {
        var calls = new List<string>();
        var job = new Job("Backyard", false, 200f, 0f, i => calls.Add($"income {i}"), p => calls.Add($"progress {p}"));

        // The constructor has already reported the starting income, hence the two zero entries
        // ahead of this one; 50 of 200 then reads 25 %.
        job.Income = 50f;

        Assert.Equal(new[] { "income 0", "progress 0", "income 50", "progress 25" }, calls);
    }

    [Fact]
    public void A_running_copy_starts_with_the_minimum_share_unmet_and_the_catalogue_update_tells_nobody()
    {
        var saved = new Job { levelToLoad = "Backyard", cashToEarn = 100f, income = 85f, metMinimumPercentage = true };
        var heard = 0;
        var running = new Job(saved, _ => heard++, _ => heard++);
        Assert.False(running.metMinimumPercentage);
        Assert.Equal(85f, running.Income);

        // Clears what the copy constructor may have reported, so that only calls made by Update
        // are counted.
        heard = 0;
        running.Update(new Job { levelToLoad = "Backyard", income = 90f, isDone = true });
        Assert.Equal(0, heard);
        Assert.Equal(90f, running.income);
        Assert.True(running.isDone);
    }

    [Fact]
    public void The_saved_form_is_the_fields_in_order_with_the_bonus_last()
    {
        // Saves depend on these names and on this order; whole floats keep their ".0".
        var job = new Job("Backyard", true, 1410f, 1200.5f, _ => { }, _ => { }, isDoingAgain: true);

        Assert.Equal(
            "{\"levelToLoad\":\"Backyard\",\"isDone\":true,\"cashToEarn\":1410.0,\"income\":1200.5,\"isDoingAgain\":true,\"metMinimumPercentage\":false,\"adBonus\":0.0}",
            SaveJson.Serialize(job));
    }

    [Theory]
    [InlineData(TaskType.RemoveTrash, 7, 4, "42%")] // 3 of 7 removed
    [InlineData(TaskType.RemoveTrash, 5, 7, "-40%")] // more trash than asked for
    [InlineData(TaskType.CutTree, 4, 1, "3/4")]
    [InlineData(TaskType.RemoveTrash, 0, 2, "0%")] // a line with nothing to count
    public void Task_lines_show_what_is_left_or_done(TaskType type, int amount, int held, string progress)
    {
        // For trash the held tasks are those still lying there, so 7 asked and 4 held gives 3/7,
        // cut to 42 %.
        var tasks = Enumerable.Range(0, held).Select(_ => new Task()).ToList();
        var line = TaskLine.Make(new TaskDefinition { taskType = type, itemsAmount = amount }, tasks);

        Assert.Equal(progress, line!.Value.Progress);
    }

    /// <summary>
    /// The area is rounded and padded to two digits: 7.6 becomes 08, 19.4 becomes 19.
    /// </summary>
    [Theory]
    [InlineData(7.6f, "08/20")]
    [InlineData(19.4f, "19/20")]
    public void A_farmland_line_shows_square_metres(float area, string progress) =>
        Assert.Equal(progress, TaskLine.NonPercent(area, 20f));

    [Fact]
    public void A_finished_line_stays_marked_done_and_a_kind_without_a_line_shows_nothing()
    {
        var finished = TaskLine.Make(new TaskDefinition { taskType = TaskType.CutTree, itemsAmount = 2 }, new List<Task>());
        Assert.True(finished!.Value.Done);
        Assert.Equal("2/2", finished.Value.Progress);
        // One tree still standing of two leaves the line at 1 of 2, so it isn't done.
        Assert.False(TaskLine.Make(new TaskDefinition { taskType = TaskType.CutTree, itemsAmount = 2 }, new List<Task> { new() })!.Value.Done);
        Assert.Null(TaskLine.Make(new TaskDefinition { taskType = TaskType.Harvest, itemsAmount = 2 }, new List<Task> { new() }));
    }
}
