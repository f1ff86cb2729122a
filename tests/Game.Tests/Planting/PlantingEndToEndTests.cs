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

/// <summary>A birch bought in a job garden and planted the way a player does it: carried, put in, dug, covered, watered.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PlantingEndToEndTests
{
    private static ItemSO Birch => ShopDriver.Item("Leafy/Birch");

    [Fact]
    public void A_birch_is_planted_through_every_step_saved_planted_and_its_task_paid_once()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();

        // The lawn asks for a birch; the player stands on it, facing along it.
        var group = GameObject.FindObjectsOfType<TasksGroup>().OrderByDescending(g => g.TotalSize).First();
        var groupId = group.Id;
        AskForBirch(group);
        var box = group.Bounds.OrderByDescending(b => b.Size.X * b.Size.Z).First();
        var spot = ShopDriver.Floor(box.Center.X + 6f, box.Center.Z + 1f);
        var player = game.Player();
        player.Body!.Teleport(new Vector3(spot.X, player.Position.Y, spot.Z - 2.5f));
        player.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(3);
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
        game.TapKey(KeyCode.Alpha4);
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

        // Played again from the save: the birch stands planted, counted for the lawn and not paid again.
        GameSignals.LevelEntered.Subscribe(_ => AskForBirch(GameObject.FindObjectsOfType<TasksGroup>().Single(g => g.Id == groupId)));
        game.Levels.Load("Backyard", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Backyard") && !game.Levels.IsLoading, 600, "backyard again");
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

    private static void AskForBirch(TasksGroup group) =>
        group.tasksDefinitions.Add(new TaskDefinition { taskType = TaskType.Plant, neededItem = Birch, itemsAmount = 1 });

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

    // With the hose in hand when the level has one; until then the spray is started and stopped as the hose does it.
    private static void Water(GameHarness game, Plant plant)
    {
        var water = plant.WaterablePlant!;
        Assert.True(water.Enabled);
        water.Interact();
        game.RunSeconds(2.3f);
        water.StopInteraction();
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
