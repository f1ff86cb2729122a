using System.Numerics;
using Code.Interactables;
using Code.Items;
using Code.JobSystem;
using Code.Player.Modes;
using Code.Surfaces;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>
/// The garden path job as a player plays it: the mail, the clearing, gravel bought and spread along the path in
/// two walks, the lawn strip turfed with the machine, and the pay at the end.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class GardenPathJobTests
{
    private static double Cash => Code.Player.Wallet.Current.Cash;

    [Fact]
    public void The_path_is_spread_and_the_strip_turfed_after_clearing_each_paid_as_it_is_laid_and_once_at_the_end()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        foreach (var record in jobs.Jobs.Where(j => j.levelToLoad != "GardenPath"))
        {
            record.isDone = true;
        }

        game.Game.SaveGame();
        game.Game.LoadGame();
        var list = game.OpenMails().JobList;
        Assert.Equal("GardenPath", Assert.Single(jobs.GetAvailableJobs()).LevelToLoad);
        game.Click(list.Items[0]);
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("GardenPath") && !game.Levels.IsLoading, 600, "garden path");
        game.RunSeconds(0.3f);
        var controller = JobController.Instance!;
        var job = controller.GetJob!;
        var pathPlace = controller.taskGroups.Single(g => g.placeTranslationId == "place_gardenPathPath");
        var lawnPlace = controller.taskGroups.Single(g => g.placeTranslationId == "place_gardenPathLawn");

        // Cleared by hand: bags, litter, weeds.
        foreach (var task in GameObject.FindObjectsOfType<Task>().Where(t => t.FinishSource is Removable).ToList())
        {
            var removable = (Removable)task.FinishSource!;
            var thing = removable.GameObject;
            game.TapKey(KeyCode.Alpha1);
            game.AimAt(thing);
            for (var i = 0; i < 20 && thing.IsAlive && !removable.IsRemoving; i++)
            {
                game.TapAction();
            }

            game.RunUntil(() => !thing.IsAlive, 300, thing.Name + " gone");
        }

        Assert.Equal(5 * 150f + 5 * 120f, job.Income, 0.01f);
        var path = GameObject.Find("Path Bed")!.GetComponent<TextureDrawer>()!;
        var strip = GameObject.Find("Lawn Strip")!.GetComponent<TextureEraser>()!;
        Assert.Equal((256, 2048), (path.Width, path.Height));
        var pathTask = Assert.Single(pathPlace.Tasks[TaskType.SpillSurface]);

        // Gravel along the path in two walks, one down each half; the path's line rises as the cash falls.
        Code.Player.PlayerDataController.Instance.Data.Cash = 3000;
        var player = game.Player();
        var income = job.Income;
        var shares = new List<int>();
        foreach (var x in new[] { -3.25f, -2.75f })
        {
            var cash = Cash;
            Spread(game, new Vector3(x, 0f, -4.6f), 0f, 8f);
            Assert.True(Cash < cash);
            Assert.Equal(pathTask.CurrentProgress, path.Current);
            shares.Add(path.Current);
            Assert.True(pathPlace.IsInBounds(player.Position));
            var line = TasksUIController.Current!.Lines.Single(l => l.Type == TaskType.SpillSurface);
            Assert.Equal(TaskLine.Percent(path.Current, path.Total), line.Progress);
        }

        Assert.True(shares[1] > shares[0] && shares[0] > path.Total / 3);
        Assert.True(Task.IsSurfaceFinished(path.Total, path.Current), $"{path.Total - path.Current} of {path.Total} left");
        Assert.True(pathTask.Done);
        Assert.Equal(income + (0.0015f * path.Total), job.Income, 0.5f);

        // The patio in eight walks from the lawn towards the house.
        var patio = GameObject.Find("Patio Bed")!.GetComponent<TextureDrawer>()!;
        var offered = 0;
        for (var x = 0.75f; x < 4.5f; x += 0.5f)
        {
            Spread(game, new Vector3(x, 0f, 0.3f), 180f, 1.8f);
            if (TabletDriver.EndWindowOnTop)
            {
                // Offered on the way at the minimum share: the player plays on and walks that stretch again.
                offered++;
                game.Click(TabletDriver.Hud.EndJob.ContinueButton);
                game.RunUntil(() => !TabletDriver.EndWindowOnTop && TabletDriver.Hud.PlayerHasControl, 120, "end put off");
                Spread(game, new Vector3(x, 0f, 0.3f), 180f, 1.8f);
            }
        }

        Assert.True(Task.IsSurfaceFinished(patio.Total, patio.Current), $"{patio.Total - patio.Current} of {patio.Total} left");
        Assert.Equal(1, offered);
        game.Tap(KeyCode.Escape);
        Assert.Null(PaintMode.Current);

        // The strip turfed with the machine: up one half, round, and down the other.
        income = job.Income;
        player.Body!.Teleport(new Vector3(2.1f, player.Position.Y, -1.9f));
        player.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(3);
        var roll = game.OpenShop();
        game.ClickCategory(roll, ItemCategory.Surfaces);
        game.ClickCategory(roll, ItemCategory.RollsOfGrass);
        game.Click(roll.Tile(ShopDriver.Item("RollsOfGrass/GardenLawn")).Button);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
        Assert.NotNull(RideMode.Current);
        var cashBeforeLawn = Cash;
        game.HoldKey(KeyCode.W, 5f);
        Assert.InRange(strip.Current, strip.Total / 3, strip.Total * 2 / 3);
        Assert.True(Cash < cashBeforeLawn);
        Assert.Equal(income + (0.003f * strip.Current), job.Income, 0.5f);
        Assert.Equal(strip.Current, Assert.Single(lawnPlace.Tasks[TaskType.PutGrass]).CurrentProgress);

        // Driven from the patio into the strip: the task list follows the machine while riding.
        Assert.Equal(lawnPlace.PlaceName, TasksUIController.Current!.PlaceText);
        game.Tap(KeyCode.Escape);
        game.RunFrames(2);
        Assert.Null(RideMode.Current);

        // Got on by the patio and off by the lawn strip: the task list shows the strip.
        Assert.True(lawnPlace.IsInBounds(player.Position));
        Assert.Equal(lawnPlace.PlaceName, TasksUIController.Current!.PlaceText);

        // Ended from the tablet: what was earned is paid once, back in the office.
        var before = Cash;
        var earned = job.Income;
        game.Click(TabletDriver.Hud.EndJobButton);
        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "end window");
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "back in the office");
        Assert.Equal(before + earned, Cash, 0.01);
        Assert.Contains(jobs.GetArchiveJobs(), m => m.LevelToLoad == "GardenPath");
    }

    // Stands at the spot facing the yaw, looking down at the ground ahead, with the gravel in hand (bought when
    // it is not), and walks forward holding the button.
    private static void Spread(GameHarness game, Vector3 from, float yaw, float seconds)
    {
        var player = game.Player();
        player.Body!.Teleport(new Vector3(from.X, player.Position.Y, from.Z));
        player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        player.CamController!.Transform.LocalRotation = Rotations.Euler(55f, 0f, 0f);
        game.RunFrames(3);
        if (PaintMode.Current is null)
        {
            var shop = game.OpenShop();
            game.ClickCategory(shop, ItemCategory.Surfaces);
            game.ClickCategory(shop, ItemCategory.StoneAggregate);
            game.Click(shop.Tile(ShopDriver.Item("StoneAggregate/Gravel")).Button);
            game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
            player.CamController.Transform.LocalRotation = Rotations.Euler(55f, 0f, 0f);
            game.RunFrames(2);
        }

        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.Host.PressKey(KeyCode.W);
        game.RunSeconds(seconds);
        game.Host.ReleaseKey(KeyCode.W);
        game.Host.MouseUp();
        game.RunFrames(3);
    }
}
