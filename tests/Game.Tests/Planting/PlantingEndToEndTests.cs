using System.Numerics;
using Code.Gameplay.Planting;
using Code.Interactables;
using Code.Items;
using Code.JobSystem;
using Code.Player;
using Code.Signals;
using Code.Tasks;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Planting;

/// <summary>A birch bought in the overgrown yard and planted the way a player does it: carried, put in, dug, covered, watered.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PlantingEndToEndTests
{
    private static ItemSO Birch => ShopDriver.Item("Leafy/Birch");

    [Fact]
    public void A_birch_is_planted_through_every_step_saved_planted_and_its_task_paid_once()
    {
        using var game = EnterYard();

        // The east side asks for a birch on its lawn by the shed; the player walks in facing the spot.
        var group = JobController.Instance!.taskGroups.Single(g => g.placeTranslationId == "place_yardEast");
        var groupId = group.Id;
        Assert.Contains(group.tasksDefinitions, d => d.TaskType == TaskType.Plant && d.NeededItem == Birch);
        var spot = ShopDriver.Floor(1.8f, 3.2f);
        var player = game.Player();
        player.Body!.Teleport(new Vector3(spot.X, player.Position.Y, spot.Z - 2.5f));
        player.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(3);
        Assert.True(group.IsInBounds(player.Position));
        var job = JobController.Instance!.GetJob!;
        var income = job.Income;
        var cash = Code.Player.Wallet.Current.Cash;

        // Bought and carried to its spot: paid when put down, no task yet.
        game.BuyFromShop(Birch);
        var plant = PlantingController.Instance.Current!;
        Assert.Equal(PlantingStep.Moving, plant.CurrentStep);
        Assert.True(game.PutAt(spot));
        Assert.Equal(cash - Birch.BuyPrice, Code.Player.Wallet.Current.Cash, 0.01);
        Assert.Equal(PlantingStep.PrepareDigging, plant.CurrentStep);
        Assert.False(group.Tasks.TryGetValue(TaskType.Plant, out var early) && early.Count > 0);
        var steps = game.Hud().FindPanel<PlantingStepsPanel>()!;
        Assert.Equal((true, 0), (steps.IsShown, steps.CurrentLine));

        // 1. Put in here: the model steps aside and the hole is marked where it stood.
        Prompt(game, plant, "Plant it");
        Assert.Equal(PlantingStep.Digging, plant.CurrentStep);
        var hole = plant.plantingHole!;
        Assert.True(hole.GameObject.ActiveInHierarchy);
        Assert.Equal(spot.X, hole.Transform.Position.X, 2);
        Assert.True(Vector3.Distance(spot, plant.plantToPlant!.Transform.Position) > 1f);

        // 2. Dug with the shovel, a hold for each dig; the hands come back for the next step.
        game.TapKey(KeyCode.Alpha5);
        Assert.Equal(ToolType.Shovel, ToolsManager.Instance!.CurrentTool!.Type);
        game.AimAt(hole.GameObject, 1.1f);
        for (var i = 0; i < 10 && !hole.InteractionLocked; i++)
        {
            HoldAction(game, 1.2f);
        }

        Assert.True(hole.InteractionLocked);
        game.RunSeconds(PlantingHole.ReportDelay + 0.2f);
        Assert.Equal(PlantingStep.Putting, plant.CurrentStep);
        Assert.Equal(ToolType.Hand, ToolsManager.Instance.CurrentTool!.Type);

        // 3. Put into the hole, 4. covered with soil (the camera goes down and back).
        Prompt(game, plant, "Plant it");
        Assert.Equal(PlantingStep.Filling, plant.CurrentStep);
        Assert.Equal(plant.puttingPlantPosition, plant.plantToPlant.Transform.LocalPosition);
        Prompt(game, plant, "Cover with soil");
        game.RunUntil(() => plant.CurrentStep == PlantingStep.Watering, 300, "covered");
        Assert.False(hole.GameObject.ActiveSelf);
        Assert.Equal((false, true), (plant.rootBall!.ActiveSelf, plant.coveredLook!.ActiveSelf));
        game.RunSeconds(0.5f);

        // 5. Watered until the leaves are green: the planted birch stands there and its task pays once.
        Water(game, plant);
        game.RunUntil(() => !plant, 120, "the plant object gone");
        var tree = Assert.Single(PlantedTrees());
        Assert.Equal(spot.X, tree.Transform.Position.X, 2);
        Assert.Equal(spot.Z, tree.Transform.Position.Z, 2);
        var task = Assert.Single(group.Tasks[TaskType.Plant]);
        Assert.True(task.Done);
        var earned = job.Income;
        Assert.Equal(income + (TaskIncome(TaskType.Plant) * Birch.BuyPrice), earned, 0.01f);
        Assert.Equal(cash - Birch.BuyPrice, Code.Player.Wallet.Current.Cash, 0.01);
        Assert.False(steps.IsShown);
        Assert.Null(PlantingController.Instance.Current);

        // Played again from the save: the birch stands planted, counted for the place and not paid again.
        game.Levels.Load("OvergrownYard", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("OvergrownYard") && !game.Levels.IsLoading, 600, "the yard again");
        game.RunSeconds(0.3f);
        tree = Assert.Single(PlantedTrees());
        Assert.Equal(spot.X, tree.Transform.Position.X, 2);
        Assert.True(tree.GameObject.ActiveInHierarchy);
        Assert.Empty(GameObject.FindObjectsOfType<Plant>());
        group = GameObject.FindObjectsOfType<TasksGroup>().Single(g => g.Id == groupId);
        Assert.True(Assert.Single(group.Tasks[TaskType.Plant]).Done);
        Assert.Equal(earned, JobController.Instance!.GetJob!.Income, 0.01f);
        Assert.Equal(cash - Birch.BuyPrice, Code.Player.Wallet.Current.Cash, 0.01);
    }

    // The yard's job from its mail, the earlier gardens done.
    private static GameHarness EnterYard()
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        foreach (var record in jobs.Jobs.Where(j => j.levelToLoad != "OvergrownYard"))
        {
            record.isDone = true;
        }

        game.Game.SaveGame();
        game.Game.LoadGame();
        Assert.True(jobs.StartJob(jobs.GetMail("OvergrownYard")!));
        game.RunUntil(() => game.InLevel("OvergrownYard") && !game.Levels.IsLoading, 600, "the yard");
        game.RunSeconds(0.3f);
        return game;
    }

    private static List<PlantedTree> PlantedTrees() =>
        GameObject.FindObjectsOfType<PlantedTree>().Where(t => !t.GameObject.DestroyPending).ToList();

    private static float TaskIncome(TaskType type) => RunningTaskController.Current!.GetTaskConfig(type)!.Income;

    // Aims at the model and clicks the action the prompt under the crosshair offers.
    private static void Prompt(GameHarness game, Plant plant, string caption)
    {
        game.AimAt(plant.plantToPlant!, 1.8f);
        var prompt = game.Hud().FindPanel<AssignableActionUI>()!;
        Assert.True(prompt.Active, $"no prompt for \"{caption}\"");
        Assert.Equal(caption, prompt.infoText!.Content);
        game.Click(prompt.button!);
        game.RunFrames(2);
    }

    // The hose taken from the wheel and held on the model until the leaves are green again.
    private static void Water(GameHarness game, Plant plant)
    {
        var water = plant.WaterablePlant!;
        Assert.True(water.Enabled);
        game.TapKey(KeyCode.Alpha2);
        Assert.Equal(ToolType.Hose, ToolsManager.Instance!.CurrentTool!.Type);
        game.AimAt(plant.plantToPlant!, 1.8f);
        HoldAction(game, 1f);
        Assert.InRange(water.Progress, 0.3f, 0.7f);
        HoldAction(game, 1.5f);
        Assert.Equal(1f, water.Progress);
    }

    private static void HoldAction(GameHarness game, float seconds)
    {
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(seconds);
        game.Host.MouseUp();
        game.RunFrames(3);
    }
}
