using Code.Interactables;
using Code.JobSystem;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Tablet;

/// <summary>The player's ways into the tablet and its windows, on top of the harness.</summary>
internal static class TabletDriver
{
    public static GameplayWindow Hud => GameplayWindow.Current ?? throw new InvalidOperationException("no gameplay window in this level");

    /// <summary>Taps Tab and waits for the tablet's screens to show.</summary>
    public static TabletWindow OpenTablet(this GameHarness game)
    {
        game.RunUntil(() => GameplayWindow.Current is { PlayerHasControl: true }, 120, "the player has control");
        game.Host.TapKey(KeyCode.Tab);
        game.RunUntil(() => GameplayWindow.Current is { } hud && hud.Tablet.MenuShown, 120, "tablet open");
        return Hud.Tablet;
    }

    /// <summary>Opens the tablet (it opens on the shop) and clicks its mail button.</summary>
    public static TabletWindow OpenMails(this GameHarness game)
    {
        var tablet = game.OpenTablet();
        game.Click(tablet.JobsButton);
        return tablet;
    }

    /// <summary>
    /// Takes the first mail on the tablet and works the backyard piece by piece until the end is offered at the
    /// minimum share; returns the running job with the end window on top.
    /// </summary>
    public static Job PlayFirstJobUntilOffered(this GameHarness game)
    {
        var list = game.OpenMails().JobList;
        game.Click(list.Items[0]);
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.3f);
        var job = JobController.Instance!.GetJob!;
        while (!EndWindowOnTop && game.FinishOneTask())
        {
        }

        game.RunUntil(() => EndWindowOnTop, 60, "end offered");
        return job;
    }

    public static bool EndWindowOnTop => GameplayWindow.Current is { } hud && hud.EndJob.IsTop;

    /// <summary>
    /// Finishes one piece of work of the garden: a removable (the bags, litter, weeds and leaves), else a plant a
    /// place still asks for, planted at once (given, not bought: the steps and the purchase have their own tests).
    /// </summary>
    public static bool FinishOneTask(this GameHarness game)
    {
        var task = GameObject.FindObjectsOfType<Task>().FirstOrDefault(t => t.FinishSource is Removable { IsRemoving: false } r && r.Progress < 1f);
        if (task is null)
        {
            return game.PlantOneNeeded();
        }

        ((Removable)task.FinishSource!).Interact();
        game.RunSeconds(0.4f);
        return true;
    }

    /// <summary>Plants one item a place of the running job still asks for, in the middle of that place, with its watering done.</summary>
    public static bool PlantOneNeeded(this GameHarness game)
    {
        foreach (var place in JobController.Instance?.taskGroups ?? new List<Code.Tasks.TasksGroup>())
        {
            foreach (var line in place.tasksDefinitions.Where(d => d.TaskType == Code.Tasks.TaskType.Plant && d.NeededItem is not null))
            {
                var planted = place.Tasks.TryGetValue(Code.Tasks.TaskType.Plant, out var held) ? held.Count : 0;
                if (planted >= line.ItemsAmount)
                {
                    continue;
                }

                var spot = place.Transform.Position + new System.Numerics.Vector3(-3f + planted, 0f, 0f);
                if (Code.Items.ItemsManager.Instance!.InstantiateItem(line.NeededItem, position: spot) is not Code.Gameplay.Planting.Plant plant)
                {
                    return false;
                }

                Code.BaseSystems.GameState.SavableObjectsContainer.Instance?.AddInstantiatedObject(plant);
                game.RunFrames(1);
                Code.Gameplay.Planting.PlantingController.Instance.Setup(plant);
                plant.WaterablePlant!.Progress = 1f;
                game.RunSeconds(0.4f);
                return true;
            }
        }

        return false;
    }
}
