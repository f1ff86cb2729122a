/*
 * Follows single tasks from assignment to their end and checks what each pays, whether it counts
 * as done and whether its place still holds it. A JobLevel supplies configs, places and a running
 * job; the tests add tasks, call Start, then drive them through surface reports or by finishing
 * the object. Surfaces pay for each unit of change, while object tasks pay once when they end. The
 * classes of the "World" collection share static state and don't run in parallel.
 */
using System.Numerics;
using Code.Tasks;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

[Collection("World")]
public sealed class TaskTests
{
    /// <summary>
    /// Lies within the place the tests set up at 0, so a task put here can join it.
    /// </summary>
    private static readonly Vector3 Inside = new(1, 0, 1);

    /// <summary>
    /// The share left is (total - current) / total: 8 of 1000 is 0.8 % and passes, 9 of 1000
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData(1000, 993, true)] // 0.7 % left
    [InlineData(1000, 992, true)] // exactly 0.8 % left counts as finished
    [InlineData(1000, 991, false)]
    [InlineData(1000, 1000, true)]
    [InlineData(0, 0, false)] // nothing to measure never ends by the remainder
    [InlineData(0, 5, false)]
    public void A_surface_counts_as_finished_below_the_remainder(int total, int current, bool finished) =>
        Assert.Equal(finished, Task.IsSurfaceFinished(total, current));

    [Fact]
    public void Increasing_strokes_pay_per_unit_and_the_next_empty_stroke_finishes_the_surface()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.PutGrass, 0.5f)).WithOpenPlace();
        level.Place(1, 0f, JobLevel.Line(TaskType.PutGrass, 0));
        var (task, mask) = level.Counted(TaskType.PutGrass, Inside, total: 1000);
        level.Start();

        mask.Report(600);
        // Only 0.7 % is left now, yet the task stays open because this report still brought a
        // change. The two reports pay 993 units at 0.5, which is 496.5.
        mask.Report(993);
        Assert.False(task.Done);
        Assert.Equal(496.5f, level.Job.Income);

        // The same count again means the stroke changed nothing, and only then does the small
        // remainder close the task and lift its progress to the full 1000.
        mask.Report(993);
        Assert.True(task.Done);
        Assert.Equal(1000, task.CurrentProgress);
        Assert.Equal(497f, level.Job.Income); // the end pays one unit's worth

        // The task is over, so the remaining 7 units pay nothing.
        mask.Report(1000);
        Assert.Equal(497f, level.Job.Income);
    }

    [Fact]
    public void A_report_reaching_the_total_ends_after_paying_the_last_change()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.TrimGrass, 1f)).WithOpenPlace();
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.TrimGrass, 0));
        var (task, grass) = level.Counted(TaskType.TrimGrass, Inside, total: 50, current: 10);
        level.Start();

        // The line was made with amount 0 and has taken the surface's total as its goal.
        Assert.Equal(50, place.tasksDefinitions[0].ItemsAmount);
        grass.Report(50);
        Assert.True(task.Done);
        // The surface began at 10, so 40 units are paid at 1 each, plus one unit for the end.
        Assert.Equal(40f + 1f, level.Job.Income);
        Assert.True(place.Done);
    }

    [Fact]
    public void Two_tasks_on_one_surface_only_the_last_bound_hears_it()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.PutGrass, 1f));
        level.Place(1, 0f, JobLevel.Line(TaskType.PutGrass, 0));
        var (first, mask) = level.Counted(TaskType.PutGrass, Inside, total: 100);
        level.Start();
        // A second task on the same object and the same mask; its binding, made during the frames
        // below, replaces the first one's.
        var second = first.GameObject.AddComponent<Task>();
        second.taskType = TaskType.PutGrass;
        second.textureDrawer = mask;
        level.Frames();

        mask.Report(10);
        Assert.Equal(0, first.CurrentProgress);
        Assert.Equal(10, second.CurrentProgress);
    }

    [Fact]
    public void A_task_ends_once_even_when_assigned_twice_and_finished_twice()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 150f)).WithOpenPlace();
        // The line asks for two, so the job is worth 300 and a second payment of 150 would show
        // instead of being cut off at the full pay.
        level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 2));
        var task = level.Work(TaskType.RemoveTrash, Inside);
        level.Start();
        var ends = 0;
        task.OnEndTask.Subscribe(_ =>
        {
            ends++;
            Assert.True(task.Done); // already over while its handlers run
            JobLevel.Finish(task); // a handler finishing the object again changes nothing
        });

        // Start has assigned the task already; a second subscription to the object would double
        // the end and the pay.
        task.Assign();
        JobLevel.Finish(task);
        JobLevel.Finish(task);

        Assert.Equal(1, ends);
        Assert.Equal(150f, level.Job.Income);
    }

    [Fact]
    public void A_force_ended_task_is_done_and_its_later_finish_pays_nothing()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 150f)).WithOpenPlace();
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 1));
        var task = level.Work(TaskType.RemoveTrash, Inside);
        level.Start();

        task.InvokeForceEnd();
        JobLevel.Finish(task);

        Assert.True(task.Done);
        Assert.Equal(0f, level.Job.Income);
        // A trash line holds what is still to be removed, so the ended task leaves it and the
        // empty list completes the place.
        Assert.Empty(place.Tasks[TaskType.RemoveTrash]);
        Assert.True(place.Done);
    }

    [Fact]
    public void A_withdrawn_task_no_longer_hears_its_object()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 150f)).WithOpenPlace();
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 1));
        var task = level.Work(TaskType.RemoveTrash, Inside);
        level.Start();

        // Withdrawing takes the task out of its place and unhooks it from its object. ForceEnd
        // becomes null, which the tests read as "belongs to no place".
        task.Unassign();
        JobLevel.Finish(task);

        Assert.False(task.Done);
        Assert.Equal(0f, level.Job.Income);
        Assert.Empty(place.Tasks[TaskType.RemoveTrash]);
        Assert.Null(task.ForceEnd);
    }

    [Fact]
    public void A_kind_without_a_config_pays_nothing_and_says_so()
    {
        using var log = Debug.Capture();
        // Built without any task config, so there is no rate for weeds: the task still ends, at
        // zero pay and with a warning that names the kind.
        using var level = new JobLevel().WithOpenPlace();
        level.Place(1, 0f, JobLevel.Line(TaskType.RemoveWeed, 1));
        var task = level.Work(TaskType.RemoveWeed, Inside);
        level.Start();

        JobLevel.Finish(task);

        Assert.True(task.Done);
        Assert.Equal(0f, level.Job.Income);
        Assert.Contains(log.Warnings, w => w.Contains("RemoveWeed"));
    }

    [Fact]
    public void Without_a_running_job_a_bought_item_ends_at_once_in_no_place()
    {
        // The level is never started, so no job is running when the item is assigned.
        using var level = new JobLevel(new TaskConfig(TaskType.Buy, 1f));
        var go = new GameObject("bench");
        go.AddComponent<FakeWork>();
        var task = go.AddComponent<Task>();
        task.taskType = TaskType.Buy;
        task.assignOnStart = false;

        task.Assign();

        Assert.True(task.Done);
        Assert.Equal(1, task.CurrentProgress);
        Assert.Null(task.ForceEnd);
    }

    [Fact]
    public void A_restored_task_joins_its_place_finished_and_unpaid()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.Buy, 1f)).WithOpenPlace();
        var bench = JobLevel.Item(Code.Items.ItemCategory.Benches, 1, 400f);
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.Buy, 1, bench));
        level.Start();
        var task = level.Work(TaskType.Buy, Inside, bench, assignOnStart: false, removeOnEnd: false);
        task.GameObject.SetActive(true);

        // Joins and ends the task in one go, without pay. Unlike removed trash it stays in the
        // list, because a buy line counts the items that are there.
        task.AssignAndForceEnd();

        Assert.Equal(1, task.CurrentProgress);
        Assert.Equal(0f, level.Job.Income);
        Assert.Contains(task, place.Tasks[TaskType.Buy]);
        Assert.True(place.Done);
    }

    [Fact]
    public void A_surface_finished_before_the_level_starts_counts_as_met_without_pay()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.PutGrass, 1f), new TaskConfig(TaskType.RemoveTrash, 10f)).WithOpenPlace();
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.PutGrass, 0), JobLevel.Line(TaskType.RemoveTrash, 1));
        // 995 of 1000 leaves 0.5 %, so the surface already counts as finished when the level
        // starts, and the last 5 units reported later earn nothing.
        var (surface, mask) = level.Counted(TaskType.PutGrass, Inside, total: 1000, current: 995);
        var trash = level.Work(TaskType.RemoveTrash, Inside);
        level.Start();

        mask.Report(1000);
        Assert.True(surface.Done);
        Assert.Equal(0f, level.Job.Income);
        // The surface no longer holds the place back; the piece of trash does.
        Assert.False(place.Done);

        JobLevel.Finish(trash);
        Assert.True(place.Done);
    }
}
