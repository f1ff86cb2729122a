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

    /// <summary>Finishes one piece of work of the garden (the bags and weeds are all removables).</summary>
    public static bool FinishOneTask(this GameHarness game)
    {
        var task = GameObject.FindObjectsOfType<Task>().FirstOrDefault(t => t.FinishSource is Removable { IsRemoving: false } r && r.Progress < 1f);
        if (task is null)
        {
            return false;
        }

        ((Removable)task.FinishSource!).Interact();
        game.RunSeconds(0.4f);
        return true;
    }
}
