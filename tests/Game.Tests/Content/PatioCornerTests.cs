using System.Numerics;
using Code.Interactables;
using Code.Items;
using Code.JobSystem;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Content;

/// <summary>
/// The patio job as shipped: its cleaning pays place by place, and its seating corner counts what is bought and
/// set down inside it through the same call the shop makes once an object is placed. (Walking its edges is done
/// for every level by LevelBoundsTests.)
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PatioCornerTests
{
    private const float Clearing = 6 * 150f + 5 * 120f + 2 * 100f;
    private const float Furnishing = (490f + 180f + 2 * 130f) * 1.15f;

    [Fact]
    public void Clearing_pays_for_every_piece_and_the_corner_is_done_only_once_its_four_bought_items_stand_in_it()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        Assert.True(game.Levels.Load("PatioCorner", null));
        game.RunUntil(() => game.InLevel("PatioCorner"), 600, "patio");
        game.RunSeconds(0.2f);
        Assert.Empty(game.Log.Errors);
        var controller = JobController.Instance!;
        var job = controller.GetJob!;
        Assert.Equal(Clearing + Furnishing, job.CashToEarn, 0.01f);
        var places = controller.taskGroups.ToDictionary(g => g.placeTranslationId);
        var corner = places["place_patioCorner"];

        foreach (var task in GameObject.FindObjectsOfType<Task>())
        {
            ((Removable)task.FinishSource!).Interact();
        }

        game.RunSeconds(1f);
        Assert.Equal(Clearing, job.Income, 0.01f);
        Assert.True(places["place_patioPaving"].Done && places["place_patioBed"].Done);
        Assert.False(corner.Done);

        // A table set down on the lawn is no concern of the corner; inside it, it counts and pays its share.
        var outside = Place(game, "Tables/BistroTable", new Vector3(0f, 0f, 3f));
        Assert.DoesNotContain(controller.taskGroups, g => g.Tasks.TryGetValue(TaskType.Buy, out var bought) && bought.Contains(outside));
        Assert.Equal(Clearing, job.Income, 0.01f);
        Place(game, "Benches/SlattedBench", new Vector3(3.2f, 0f, -4f));
        Assert.Equal(Clearing + 490f * 1.15f, job.Income, 0.01f);
        Place(game, "Tables/BistroTable", new Vector3(2.5f, 0f, -2.5f));
        Place(game, "Lamps/PostLamp", new Vector3(0.6f, 0f, -4.4f));
        Assert.False(corner.Done);
        Place(game, "Lamps/PostLamp", new Vector3(4.4f, 0f, -1.6f));

        Assert.Equal(4, corner.Tasks[TaskType.Buy].Count);
        Assert.True(corner.Done);
        Assert.Equal(job.CashToEarn, job.Income, 0.01f);
        Assert.Equal(100, job.ProgressPercentage);
    }

    /// <summary>What the shop does once a bought object is set down: the object is there, its own task is assigned.</summary>
    private static Task Place(GameHarness game, string item, Vector3 at)
    {
        var placed = ItemsManager.Instance!.InstantiateItem(ItemsManager.Instance.GetItem(item), position: at)!;
        game.RunFrames(1);
        var task = placed.GetComponent<Task>()!;
        task.Assign();
        return task;
    }
}
