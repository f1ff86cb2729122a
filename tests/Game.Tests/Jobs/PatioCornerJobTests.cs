using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Code.Items;
using Code.JobSystem;
using Code.Player.Modes;
using Code.Shop;
using Code.Tasks;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>
/// The patio job played as a player plays it: its mail, the clearing with hands and rake, then the shop, carrying
/// the bench, the table and two lamps into the seating corner, and the pay at the end.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PatioCornerJobTests
{
    [Fact]
    public void The_patio_is_taken_from_its_mail_cleared_furnished_by_carrying_what_was_bought_and_paid_once()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();

        // A profile that has done the three earlier gardens: the patio's mail is the one in the inbox.
        var jobs = JobsManager.Instance!;
        foreach (var record in jobs.Jobs.Where(j => j.levelToLoad != "PatioCorner"))
        {
            record.isDone = true;
        }

        game.Game.SaveGame();
        game.Game.LoadGame();
        var list = game.OpenMails().JobList;
        Assert.Equal("PatioCorner", Assert.Single(jobs.GetAvailableJobs()).LevelToLoad);
        game.Click(list.Items[0]);
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("PatioCorner") && !game.Levels.IsLoading, 600, "patio");
        game.RunSeconds(0.3f);
        var controller = JobController.Instance!;
        var job = controller.GetJob!;
        var corner = controller.taskGroups.Single(g => g.placeTranslationId == "place_patioCorner");

        // Cleared by hand (bags, litter, weeds) and with the rake (leaves); the end offered at the minimum is put off.
        foreach (var task in GameObject.FindObjectsOfType<Task>().ToList())
        {
            var removable = (Removable)task.FinishSource!;
            var thing = removable.GameObject;
            var rake = task.taskType == TaskType.RakeLeaves;
            game.TapKey(rake ? KeyCode.Alpha2 : KeyCode.Alpha1);
            Assert.Equal(rake ? ToolType.Rake : ToolType.Hand, ToolsManager.Instance!.CurrentTool!.Type);
            game.AimAt(thing);
            for (var i = 0; i < 20 && thing.IsAlive && !removable.IsRemoving; i++)
            {
                if (rake)
                {
                    game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
                    game.Host.MouseDown();
                    game.RunSeconds(1f);
                    game.Host.MouseUp();
                    game.RunFrames(3);
                }
                else
                {
                    game.TapAction();
                }
            }

            Assert.True(!thing.IsAlive || removable.IsRemoving, thing.Name);
            game.RunUntil(() => !thing.IsAlive, 300, thing.Name + " gone");
        }

        Assert.Equal(6 * 150f + 5 * 120f + 2 * 100f, job.Income, 0.01f);
        Assert.False(corner.Done);

        // Walked into the corner, the shop's latest purchases start with what the corner asks for.
        var player = game.Player();
        player.Body!.Teleport(new Vector3(2.5f, player.Position.Y, 0.3f));
        player.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        game.RunFrames(3);
        game.HoldKey(KeyCode.W, 1f);
        Assert.True(corner.IsInBounds(player.Position));
        var bench = ShopDriver.Item("Benches/SlattedBench");
        var table = ShopDriver.Item("Tables/BistroTable");
        var lamp = ShopDriver.Item("Lamps/PostLamp");
        var shop = game.OpenShop();
        Assert.Equal(new[] { bench, table, lamp }, shop.CurrentList.Take(3).Select(t => t.Item));
        game.Click(TabletDriver.Hud.Tablet.CloseButton);
        game.RunUntilSettled();

        var cash = Code.Player.Wallet.Current.Cash;
        var offers = 0;
        controller.OnEndJobOffered.Subscribe(_ => offers++);
        Buy(game, bench, false, ShopDriver.Floor(3.2f, -4f));
        Buy(game, table, false, ShopDriver.Floor(2.5f, -2.5f));
        Buy(game, lamp, true, ShopDriver.Floor(0.6f, -4.4f));
        game.WaitForCarry();
        Assert.True(game.PutAt(ShopDriver.Floor(4.4f, -1.6f)));
        PutOffTheEnd(game);

        // The second lamp ended the series: cancelling the third pays nothing.
        game.WaitForCarry();
        game.Click(game.Hud().CancelButton!);
        game.RunFrames(3);
        Assert.Null(CarryMode.Current);
        Assert.Equal(cash - bench.BuyPrice - table.BuyPrice - (2 * lamp.BuyPrice), Code.Player.Wallet.Current.Cash, 0.01);

        Assert.Equal(4, corner.Tasks[TaskType.Buy].Count);
        Assert.True(corner.Done);
        Assert.Equal(100, job.ProgressPercentage);
        Assert.Equal(job.CashToEarn, job.Income, 0.01f);
        Assert.True(offers >= 1);

        // Ended from the end window: paid once, back in the office.
        var before = Code.Player.Wallet.Current.Cash;
        game.Click(TabletDriver.Hud.EndJobButton);
        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "end window");
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "back in the office");
        Assert.Equal(before + job.Income, Code.Player.Wallet.Current.Cash, 0.01);
        Assert.Contains(jobs.GetArchiveJobs(), m => m.LevelToLoad == "PatioCorner");
    }

    // Buys the item (one, or several), carries it to the spot and puts it down.
    private static void Buy(GameHarness game, ItemSO item, bool several, Vector3 spot)
    {
        var carry = game.BuyFromShop(item, several);
        Assert.Same(item, ShopManager.Instance!.Current!.Item);
        Assert.True(game.PutAt(spot), $"{item.Name} could not be put at {spot}");
        Assert.True(carry.Ended);
        PutOffTheEnd(game);
    }

    // The end is offered on the way (at the minimum share and at the full job): the player plays on.
    private static void PutOffTheEnd(GameHarness game)
    {
        game.RunFrames(5);
        if (TabletDriver.EndWindowOnTop)
        {
            game.Click(TabletDriver.Hud.EndJob.ContinueButton);
            game.RunUntil(() => !TabletDriver.EndWindowOnTop && TabletDriver.Hud.PlayerHasControl, 120, "end put off");
        }
    }
}
