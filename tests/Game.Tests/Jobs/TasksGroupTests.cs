/*
 * Checks how a place of work takes in tasks, pays for them, reports itself done and shows itself
 * to the player. A test builds a JobLevel from pay settings, adds places with their lines and
 * usually some tasks, and calls Start, after which tasks present in the level sit in the places
 * that hold them. It then finishes, buys or withdraws tasks and reads the job's Income, the
 * place's Tasks and its Done flag. The walking tests instead set up a HUD and a player and run
 * frames, so that the place's triggers drive the list and the shop events.
 */
using System.Numerics;
using Code.Items;
using Code.JobSystem;
using Code.Tasks;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need: they subscribe to
/// static events of TasksGroup and put objects into a shared world.
/// </summary>
[Collection("World")]
public sealed class TasksGroupTests
{
    /// <summary>
    /// A metre off the middle of a place set at 0, whose sides lie five metres out, so tasks made
    /// here belong to that place.
    /// </summary>
    private static readonly Vector3 Inside = new(1, 0, 1);
    /// <summary>
    /// Bench and sofa share a category but not a price, so the income tells which of them was
    /// taken: at a factor of 1.5 the bench pays 600 and the sofa 1350.
    /// </summary>
    private static readonly ItemSO Bench = JobLevel.Item(ItemCategory.Furniture, 1, 400f);
    private static readonly ItemSO Sofa = JobLevel.Item(ItemCategory.Furniture, 2, 900f);

    /// <summary>
    /// Trash and trees pay the configured income as it stands; item kinds multiply it by the price,
    /// so buying pays 1.15 × 200 = 230. The last number is that pay times the line's amount of 3,
    /// here 690.
    /// </summary>
    [Theory]
    [InlineData(TaskType.RemoveTrash, 150f, 150f, 450f)] // per task
    [InlineData(TaskType.CutTree, 400f, 400f, 1200f)]
    [InlineData(TaskType.Buy, 1.15f, 230f, 690f)] // a factor on the item's price of 200
    [InlineData(TaskType.Plant, 1.2f, 240f, 720f)]
    [InlineData(TaskType.Assembly, 0.3f, 60f, 180f)]
    public void A_finished_task_pays_by_its_kind_and_a_line_is_worth_its_amount_at_that_pay(TaskType kind, float income, float paid, float worth)
    {
        using var level = new JobLevel(new TaskConfig(kind, income)).WithOpenPlace();
        var item = TaskItems.IsItemKind(kind) ? JobLevel.Item(ItemCategory.Furniture, 7, 200f) : null;
        var place = level.Place(1, 0f, JobLevel.Line(kind, 3, item));
        var task = level.Work(kind, Inside, item);
        level.Start();

        JobLevel.Finish(task);

        // Compared to three decimals, since factors such as 1.15 have no exact float value.
        Assert.Equal(paid, level.Job.Income, 3);
        // The worth covers the whole line even with one task of three finished: 450 for trash, not
        // the 300 still open.
        Assert.Equal(worth, place.CashToEarn(), 3);
    }

    [Fact]
    public void Bought_items_fill_a_category_line_up_to_its_goal_and_selling_one_reopens_the_place()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.Buy, 1.5f)).WithOpenPlace();
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.Buy, 2, category: ItemCategory.Furniture));
        level.Start();
        // Pay stops once the job's income reaches cashToEarn, so it is set far above the 1950
        // expected here; a low value would cut the pay and hide which items were taken.
        level.Job.cashToEarn = 10_000f; // no catalogue here to price the category line

        var first = Buy(level, Bench);
        var second = Buy(level, Sofa);
        var third = Buy(level, Bench);

        Assert.Equal(new[] { first, second }, place.Tasks[TaskType.Buy]);
        Assert.True(place.Done);
        // A task that no place took has a null ForceEnd, so the refusal can be read from the task
        // itself.
        Assert.Null(third.ForceEnd);
        Assert.Equal((400f + 900f) * 1.5f, level.Job.Income);

        // Withdrawing the sofa takes back its 900 × 1.5 = 1350, leaves the bench's 600 and drops
        // the line to one of two.
        second.Unassign();
        Assert.Equal(400f * 1.5f, level.Job.Income);
        Assert.False(place.Done);
    }

    [Fact]
    public void A_line_naming_an_item_takes_only_that_item_not_its_whole_category()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.Buy, 1f)).WithOpenPlace();
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.Buy, 2, Bench, ItemCategory.Furniture));
        level.Start();

        // The sofa comes first on purpose: if the category counted, it would take a slot before
        // the bench.
        var sofa = Buy(level, Sofa);
        var bench = Buy(level, Bench);

        Assert.Equal(new[] { bench }, place.Tasks[TaskType.Buy]);
        Assert.Null(sofa.ForceEnd);
        var line = TaskLine.Make(place.tasksDefinitions[0], place.Tasks[TaskType.Buy]);
        Assert.Equal("1/2", line!.Value.Progress);
    }

    [Fact]
    public void Withdrawing_takes_back_what_the_task_earned_and_no_more()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.Buy, 1f), new TaskConfig(TaskType.RemoveTrash, 100f)).WithOpenPlace();
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.Buy, 1, Bench), JobLevel.Line(TaskType.RemoveTrash, 1));
        var trash = level.Work(TaskType.RemoveTrash, Inside);
        level.Start();
        // The two lines are worth 400 + 100, so the limit is lowered to the trash's pay alone to
        // leave nothing for the bench.
        level.Job.cashToEarn = 100f;
        JobLevel.Finish(trash); // the job is at its full pay: the bench earns nothing more

        var bought = Buy(level, Bench);
        Assert.Equal(100f, level.Job.Income);
        Assert.True(place.Done);

        // The bench earned 0, so 0 goes back; deducting its nominal 400 would leave the income at
        // -300.
        bought.Unassign();
        Assert.Equal(100f, level.Job.Income);
    }

    /// <summary>
    /// Two fields of 12 make 24 against a goal of 20, and neither reaches it alone. The pay is for
    /// the goal, 50 × 0.1 × 20 = 100, not for the 24 covered.
    /// </summary>
    [Fact]
    public void A_farmland_goal_pays_once_however_many_fields_reach_it()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.Farmland, 0.1f)).WithOpenPlace();
        var seed = JobLevel.Item(ItemCategory.Arable, 1, 50f);
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.Farmland, 20, seed));
        var a = Field(level, seed, 12f);
        var b = Field(level, seed, 12f);
        level.Start();
        // Made after the level has started, so it has to be switched on and given frames here to
        // try to join; by then the line is already full.
        var c = Field(level, seed, 12f);
        c.GameObject.SetActive(true);
        level.Frames();

        JobLevel.Finish(a);
        JobLevel.Finish(b);

        Assert.Equal(50f * 0.1f * 20, level.Job.Income, 3);
        Assert.DoesNotContain(c, place.Tasks[TaskType.Farmland]);
    }

    [Theory]
    [InlineData(TaskType.TrimGrass, "trimGrass")]
    [InlineData(TaskType.DigRubble, "digRubble")] // a heap counts like a lawn, under its own line
    public void A_surface_assigned_twice_joins_its_line_once(TaskType kind, string phrase)
    {
        using var level = new JobLevel(new TaskConfig(kind, 2f));
        // The line starts at 0 and takes its amount from the surface's total, so a second joining
        // would show as 600 instead of 300.
        var place = level.Place(1, 0f, JobLevel.Line(kind, 0));
        var (task, _) = level.Counted(kind, Inside, total: 300);
        level.Start();

        task.Assign();

        Assert.Equal(300, place.tasksDefinitions[0].ItemsAmount);
        Assert.Equal(600f, place.CashToEarn());
        Assert.Single(place.Tasks[kind]);
        var line = TaskLine.Make(place.tasksDefinitions[0], place.Tasks[kind])!.Value;
        Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase(phrase), line.Text);
        Assert.Equal("0%", line.Progress);
    }

    [Fact]
    public void More_plants_than_asked_for_do_not_keep_the_place_open()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.Plant, 1f)).WithOpenPlace();
        var tulip = JobLevel.Item(ItemCategory.Flowerbeds, 1, 20f);
        var rose = JobLevel.Item(ItemCategory.Flowerbeds, 2, 30f);
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.Plant, 1, tulip));
        level.Start();

        var stray = Buy(level, rose, TaskType.Plant); // no line asks for it: refused, so it earns nothing
        Buy(level, tulip, TaskType.Plant);
        Buy(level, tulip, TaskType.Plant); // past the line's goal: refused too

        Assert.DoesNotContain(stray, place.Tasks[TaskType.Plant]);
        Assert.Single(place.Tasks[TaskType.Plant]);
        Assert.True(place.Done);
    }

    [Fact]
    public void A_place_whose_tasks_are_not_assigned_yet_is_not_shown_done()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 1f));
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 2));
        level.Start();
        var hud = new GameObject("HUD").AddComponent<TasksUIController>();

        hud.SetupTasks("Lawn", place.tasksDefinitions, place.Tasks, place.Id, place.Done);

        Assert.All(hud.Lines, l => Assert.True(l.Done));
        Assert.Equal("Lawn", hud.PlaceText);
        Assert.False(place.Done);
        // The place's own flag changes only through this call here: Start and filling the HUD
        // leave it false.
        level.Controller.SetGroupDone(place.Id);
        Assert.True(place.Done);
    }

    [Fact]
    public void Tasks_go_to_the_first_place_that_holds_them_and_the_job_is_worth_every_place()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 100f), new TaskConfig(TaskType.CutTree, 300f));
        var lawn = level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 2));
        // The lawn reaches to 5.05 with its slack and the orchard begins at 4.97, so the trash at
        // 5.01 lies within both and must go to the lawn, the first.
        var orchard = level.Place(2, 10.02f, JobLevel.Line(TaskType.CutTree, 1));
        var onTheEdge = level.Work(TaskType.RemoveTrash, new Vector3(5.01f, 0, 0));
        var tree = level.Work(TaskType.CutTree, new Vector3(12f, 3f, 4f));
        var outside = level.Work(TaskType.RemoveTrash, new Vector3(40f, 0, 0));
        level.Start();

        Assert.Contains(onTheEdge, lawn.Tasks[TaskType.RemoveTrash]);
        Assert.Contains(tree, orchard.Tasks[TaskType.CutTree]);
        Assert.Null(outside.ForceEnd);
        // Counted from the lines, not from the tasks found: 2 × 100 + 1 × 300, though the lawn
        // holds a single piece of trash.
        Assert.Equal(500f, level.Job.CashToEarn);
    }

    [Fact]
    public void Walking_through_a_place_of_two_boxes_shows_its_list_once_and_clears_it_on_the_way_out()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 1f));
        var place = level.Place(1, Vector3.Zero, new Vector3(10, 2, 10), JobLevel.Line(TaskType.RemoveTrash, 1), JobLevel.Line(TaskType.Buy, 1, Bench));
        level.Work(TaskType.RemoveTrash, Inside);
        // The second box runs from 5 to 15 and meets the first at 5, so crossing over leaves one
        // trigger while still inside the place.
        var second = place.GameObject.AddComponent<BoxCollider>();
        second.Center = new Vector3(10, 0, 0);
        second.Size = new Vector3(10, 2, 10);
        second.IsTrigger = true;
        level.Start();
        var hud = new GameObject("HUD").AddComponent<TasksUIController>();
        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var shown = new List<string>();
        TasksGroup.ShopItemsAdded.Subscribe(items => shown.Add("in " + items.Count));
        TasksGroup.ShopItemsRemoved.Subscribe(items => shown.Add("out " + items.Count));
        var lastId = hud.CurrentId;
        // OnChanged may fire without a new place, so only a change of id is recorded; -1 means no
        // place is shown.
        hud.OnChanged.Subscribe(() =>
        {
            if (hud.CurrentId != lastId)
            {
                lastId = hud.CurrentId;
                shown.Add(lastId < 0 ? "cleared" : "list " + lastId);
            }
        });

        // With a half-width of 0.3 the player still touches the place at -5.2 and at 15.1, stands
        // in both boxes at 5, and is clear of it at -20 and 30.
        foreach (var x in new[] { -20f, -5.2f, 0f, 5f, 10f, 15.1f, 30f })
        {
            player.Transform.Position = new Vector3(x, 0.9f, 0f);
            level.Frames(3);
            if (x == 10f)
            {
                Assert.Equal(1, hud.CurrentId);
                Assert.Equal(2, hud.Lines.Count);
            }
        }

        // One entry for the whole walk: leaving the first box for the second must add neither a
        // clearing nor a second list. The shop count is 1 because the bench is an item and trash
        // is not.
        Assert.Equal(new[] { "list 1", "in 1", "cleared", "out 1" }, shown);
        Assert.Equal(-1, hud.CurrentId);
        Assert.Null(place.Hit);
    }

    [Fact]
    // Starting inside the place (the job's first frame) counts as walking in for the shop, once: what the place
    // asks for comes first in the shop as for a player who walked in.
    public void A_player_who_starts_inside_sees_the_list_and_the_shop_offer_once()
    {
        using var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 1f));
        var place = level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 1));
        var hud = new GameObject("HUD").AddComponent<TasksUIController>();
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(1f, 0.9f, 1f);
        player.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var offered = 0;
        // Subscribed before Start, as the offer comes in the first frames. It is counted as an
        // event, so it is expected even though the place asks for no item.
        TasksGroup.ShopItemsAdded.Subscribe(_ => offered++);
        level.Start();

        level.Frames(10);

        Assert.Equal(place.Id, hud.CurrentId);
        Assert.Equal(1, offered);
    }

    /// <summary>
    /// The side lies at 5 metres, so 5.04 is within the slack and 5.06 beyond it; the height of 30
    /// is far above the box and must not matter.
    /// </summary>
    [Theory]
    [InlineData(5.04f, true)]
    [InlineData(5.06f, false)]
    public void The_area_has_five_centimetres_of_slack_and_ignores_height(float x, bool inside)
    {
        using var level = new JobLevel();
        var place = level.Place(1, 0f);
        level.Start();

        Assert.Equal(inside, place.IsInBounds(new Vector3(x, 30f, 0f)));
    }

    [Fact]
    public void The_floor_area_is_truncated_to_whole_square_metres()
    {
        using var level = new JobLevel();
        var place = level.Place(1, Vector3.Zero, new Vector3(4.3f, 1f, 3f));
        level.Start();

        // 4.3 × 3 is 12.9, which rounding would turn into 13.
        Assert.Equal(12, place.TotalSize);
    }

    /// <summary>
    /// Stands for an item bought during play: it does not assign itself, so the one Assign here is
    /// the moment a place may take it. The task comes back whether or not it was taken, and callers
    /// check which.
    /// </summary>
    private static Task Buy(JobLevel level, ItemSO item, TaskType kind = TaskType.Buy)
    {
        var task = level.Work(kind, Inside, item, assignOnStart: false, removeOnEnd: false);
        task.GameObject.SetActive(true);
        task.Assign();
        return task;
    }

    /// <summary>
    /// The field is one metre deep, so its width equals its area. It is attached before the task
    /// starts, because joining a farmland line depends on the size.
    /// </summary>
    private static Task Field(JobLevel level, ItemSO seed, float area)
    {
        var task = level.Work(TaskType.Farmland, Inside, seed, removeOnEnd: false);
        var field = task.GameObject.AddComponent<FakeField>();
        field.size = new Vector2(area, 1f);
        task.farmfield = field;
        return task;
    }
}
