/*
 * Plays the OvergrownYard level through simulated mouse and keyboard input and checks cleaning
 * progress, what the player sees and the job's income. Each test starts with Enter, which boots a
 * game, makes the yard's job available, loads the level and selects the hose. From there a test
 * aims at an object, calls Hold to spray it for a set time and reads its Progress, which runs from
 * 0 to 1. Finishing a watered object pays 90, so the income checks count finished pieces.
 * PutOffTheEnd clears the end-of-job window whenever it might block further input.
 */
using Code.BaseSystems;
using Code.Interactables;
using Code.JobSystem;
using Code.Tasks;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Tablet;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>
/// The yard gone wild, played with the hose the way a player plays it: the mouse held on the action area while
/// the crosshair is on a wall, a barrel or a shrub; a tablet opened in the middle of a spray; a reload half-way.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class OvergrownYardTests
{
    /// <summary>
    /// Progress and DirtAlpha are checked as complements throughout: a wall at 0.5 shows an alpha
    /// of 0.5, before the reload as well as after it.
    /// </summary>
    [Fact]
    public void A_wall_washed_half_way_stays_half_washed_through_a_reload_and_is_finished_after_it()
    {
        using var game = Enter();
        var wall = Waterable<WaterCleanable>("Old Wall Middle");
        var job = JobController.Instance!.GetJob!;
        Assert.Equal(1f, wall.DirtAlpha);

        game.AimAt(wall.GameObject, 1.4f);
        // Half of cleanTime should land near 0.5; the range of 0.44 to 0.56 leaves room for whole
        // frames and for the few that Hold adds.
        Hold(game, wall.cleanTime / 2f);
        Assert.InRange(wall.Progress, 0.44f, 0.56f);
        Assert.Equal(1f - wall.Progress, wall.DirtAlpha, 3);
        var half = wall.Progress;

        // A window opened while the water runs turns it off: the wall stops getting clean.
        game.Host.MouseDown();
        game.RunSeconds(0.5f);
        var hose = (Hose)game.Aiming().CurrentToolObject!;
        Assert.True(hose.IsSpraying);
        game.OpenTablet();
        // Read only once the tablet is open, while the button is still held, so the second that
        // follows shows whether the window alone stops the cleaning.
        var before = wall.Progress;
        game.RunSeconds(1f);
        game.Host.MouseUp();
        Assert.False(hose.IsInUse);
        Assert.False(wall.IsInteracting);
        Assert.Equal(before, wall.Progress);
        game.Click(TabletDriver.Hud.Tablet.CloseButton);
        game.RunUntilSettled();
        game.RunSeconds(0.2f);
        // The half second of spraying before the tablet opened moved the wall past the first
        // reading, so the value to compare after the reload is taken again here.
        half = wall.Progress;
        Assert.True(half < 1f);

        // Saved and loaded again: the wall shows the grime that was left.
        Assert.True(game.Levels.Load("OvergrownYard", () => game.Game.SaveGame()));
        game.RunUntil(() => game.InLevel("OvergrownYard") && !game.Levels.IsLoading, 600, "yard again");
        game.RunSeconds(0.3f);
        // Loading builds the scene anew, so the wall, and the job below, are looked up again
        // instead of using the references from before the load.
        wall = Waterable<WaterCleanable>("Old Wall Middle");
        Assert.Equal(half, wall.Progress, 3);
        Assert.Equal(1f - half, wall.DirtAlpha, 3);
        job = JobController.Instance!.GetJob!;
        var income = job.Income;

        // The next press works, and the rest of the wall comes clean and pays.
        game.TapKey(KeyCode.Alpha2);
        game.AimAt(wall.GameObject, 1.4f);
        Hold(game, wall.cleanTime);
        Assert.Equal(1f, wall.Progress);
        Assert.Equal(0f, wall.DirtAlpha);
        // Income was read with the wall half washed, and the whole 90 is still added: the payment
        // comes at completion and not in proportion to progress.
        Assert.Equal(income + 90f, job.Income, 0.01f);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_rain_barrel_fills_across_several_sprays_and_a_dry_shrub_turns_green()
    {
        using var game = Enter();
        var job = JobController.Instance!.GetJob!;
        var barrel = Waterable<WaterFillable>("Rain Barrel");
        var water = barrel.waterSurface!;
        var empty = water.LocalPosition.Y;

        game.AimAt(barrel.GameObject, 1.2f);
        var levels = new List<float>();
        // Two seconds add about 0.4, so the readings go 0.4, 0.8 and then exactly 1, because the
        // third spray would reach 1.2 and progress stops at 1. Progress must also survive the
        // released button between sprays.
        for (var spray = 0; spray < 3; spray++)
        {
            Hold(game, 2f);
            levels.Add(barrel.Progress);
        }

        Assert.InRange(levels[0], 0.35f, 0.45f);
        Assert.InRange(levels[1], 0.75f, 0.85f);
        Assert.Equal(1f, levels[2]);
        Assert.Equal(barrel.targetY, water.LocalPosition.Y, 4);
        Assert.True(water.LocalPosition.Y > empty);
        Assert.Equal(90f, job.Income, 0.01f);

        var shrub = Waterable<WaterGrowable>("Dry Shrub 2");
        var leaves = shrub.meshRenderer!.Material!;
        Assert.NotEqual(shrub.objectColor, leaves.Color);
        game.AimAt(shrub.GameObject, 1.2f);
        Hold(game, 1f);
        Assert.InRange(shrub.Progress, 0.4f, 0.6f);
        // One second gave about 0.5, so another 1.5 seconds is more than the shrub needs and it
        // ends at exactly 1.
        Hold(game, 1.5f);
        Assert.Equal(1f, shrub.Progress);
        Assert.Equal(shrub.objectColor, leaves.Color);
        Assert.Equal(180f, job.Income, 0.01f);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Every_wall_slab_shed_barrel_and_shrub_is_worked_with_the_hose_and_the_rest_by_hand_and_each_pays_once()
    {
        using var game = Enter();
        var controller = JobController.Instance!;
        var job = controller.GetJob!;
        var tasks = GameObject.FindObjectsOfType<Task>().ToList();
        // Sorted by the type of the finish source and not by task type; the same list is excluded
        // below, so no object is worked twice.
        var watered = tasks.Where(t => t.FinishSource is Waterable).ToList();
        Assert.Equal(12, watered.Count);

        foreach (var task in watered)
        {
            var target = (Waterable)task.FinishSource!;
            var extents = target.GetComponent<Collider>()!.Bounds.Extents;
            // The distance grows with the wider horizontal half of the collider, which keeps the
            // player a metre clear of a long wall as well as of a small barrel.
            game.AimAt(target.GameObject, MathF.Max(extents.X, extents.Z) + 1f);
            // Stops as soon as the target is full and gives up after six sprays, nine seconds in
            // all, so a target that cannot be reached fails the assertion below instead of looping
            // forever.
            for (var i = 0; i < 6 && target.Progress < 1f; i++)
            {
                Hold(game, 1.5f);
            }

            Assert.True(target.Progress == 1f, $"{target.Name} got to {target.Progress}");
        }

        Assert.Equal(12 * 90f, job.Income, 0.01f);

        game.TapKey(KeyCode.Alpha1);
        foreach (var task in tasks.Except(watered).Where(t => t.FinishSource is Removable))
        {
            var removable = (Removable)task.FinishSource!;
            var thing = removable.GameObject;
            // The previous removal may have brought up the end window, which has to be gone before
            // the next aim and tap can reach the yard.
            PutOffTheEnd(game);
            game.AimAt(thing);
            // Tapping ends once removal has begun, since the object stays alive for a while after
            // that; the wait below covers the rest.
            for (var i = 0; i < 10 && thing.IsAlive && !removable.IsRemoving; i++)
            {
                game.TapAction();
            }

            Assert.True(!thing.IsAlive || removable.IsRemoving, $"{thing.Name}: aimed at {game.Aiming().Aim.Target?.Name ?? "nothing"}, nearest {game.Aiming().Aim.Nearest?.Name}");
            game.RunUntil(() => !thing.IsAlive, 300, thing.Name + " gone");
        }

        // Every place that asks only for this work is done; each piece was paid once. (The end was offered on the
        // way, at the minimum share, and put off.)
        PutOffTheEnd(game);
        // Twelve watered pieces give 1080, and the removed ones 150 and 360, 1590 together. A
        // piece paid twice or missed would change the sum.
        Assert.Equal((12 * 90f) + 150f + (3 * 120f), job.Income, 0.01f);
        var handAndHose = new[] { TaskType.Clean, TaskType.RemoveTrash, TaskType.RemoveWeed };
        // A place qualifies only if all its definitions are of the three listed types; one that
        // also asks for something else is skipped, as this test never does that work.
        foreach (var place in controller.taskGroups.Where(g => g.tasksDefinitions.All(d => handAndHose.Contains(d.TaskType))))
        {
            Assert.True(place.Done, place.placeTranslationId);
        }

        Assert.Empty(game.Log.Errors);
    }

    // Into the yard from its mail, with the earlier gardens done, and the hose in hand.
    private static GameHarness Enter()
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        // Marking the other jobs done makes the yard's job available without playing them; the
        // save and load that follow carry the flags through the profile first.
        foreach (var record in jobs.Jobs.Where(j => j.levelToLoad != "OvergrownYard"))
        {
            record.isDone = true;
        }

        game.Game.SaveGame();
        game.Game.LoadGame();
        Assert.Contains(jobs.GetAvailableJobs(), j => j.LevelToLoad == "OvergrownYard");
        Assert.True(jobs.StartJob(jobs.GetMail("OvergrownYard")!));
        game.RunUntil(() => game.InLevel("OvergrownYard") && !game.Levels.IsLoading, 600, "yard");
        game.RunSeconds(0.3f);
        game.TapKey(KeyCode.Alpha2);
        Assert.Equal(ToolType.Hose, ToolsManager.Instance!.CurrentTool!.Type);
        return game;
    }

    // The end is offered once the earned share reaches the minimum: the player plays on.
    private static void PutOffTheEnd(GameHarness game)
    {
        // The window may open a few frames after the payment, so looking at once could miss it.
        // Without a window the method does nothing more.
        game.RunFrames(5);
        if (TabletDriver.EndWindowOnTop)
        {
            game.Click(TabletDriver.Hud.EndJob.ContinueButton);
            game.RunUntil(() => !TabletDriver.EndWindowOnTop && TabletDriver.Hud.PlayerHasControl, 120, "end put off");
        }
    }

    /// <summary>
    /// Throws both when no object has the name and when the object lacks the component, so a
    /// renamed scene object fails with a clear message.
    /// </summary>
    private static T Waterable<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name}");

    /// <summary>
    /// The three frames after the release let the game see the button go up before the caller reads
    /// any progress.
    /// </summary>
    private static void Hold(GameHarness game, float seconds)
    {
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(seconds);
        game.Host.MouseUp();
        game.RunFrames(3);
    }
}
