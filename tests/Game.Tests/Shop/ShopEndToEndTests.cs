using Code.BaseSystems.GameState;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.Player;
using Code.Shop;
using Code.Signals;
using Code.Tasks;
using Code.JobSystem;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Shop;

/// <summary>The shop played with clicks in the office: browsing, buying, putting, cancelling and running out of money.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class ShopEndToEndTests
{
    private static double Cash => Code.Player.Wallet.Current.Cash;

    private static ItemSO Bench => ShopDriver.Item("Benches/WoodenBench");

    private static List<SavableGameObject> Bought(ItemSO item) =>
        GameObject.FindObjectsOfType<SavableGameObject>().Where(s => s.itemSO == item && !s.GameObject.DestroyPending).ToList();

    [Fact]
    public void A_bench_bought_in_the_office_is_put_paid_once_listed_first_and_there_after_a_reload()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var shown = 0;
        GameSignals.ShopShown.Subscribe(() => shown++);
        var bought = new List<ItemSO>();
        GameSignals.ItemBought.Subscribe(bought.Add);

        // The tablet opens on the shop: the top-level categories, in catalogue order, only those shown.
        var shop = game.OpenShop();
        Assert.Equal(1, shown);
        Assert.True(shop.ShowsLatestInfo);
        Assert.Equal(TranslationsManager.Phrase("latestPurchases"), shop.Heading);
        var tabs = shop.CategoryButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.ItemCategory).ToList();
        var expected = ItemsManager.Instance!.Categories.Where(c => !ItemsManager.Instance.IsCategoryEmpty(c)).ToList();
        Assert.Equal(expected, tabs);
        Assert.DoesNotContain(ItemCategory.Garbage, tabs);
        Assert.False(shop.CategoryBackButton.GameObject.ActiveSelf);

        // Into a category with sub-categories and one of them, and back.
        game.ClickCategory(shop, ItemCategory.Furniture);
        Assert.True(shop.CategoryBackButton.GameObject.ActiveSelf);
        Assert.Equal(TranslationsManager.Phrase("latestPurchases"), shop.Heading);
        game.ClickCategory(shop, ItemCategory.Benches);
        Assert.Equal($"{TranslationsManager.Phrase("shopCat_Furniture")}→{TranslationsManager.Phrase("shopCat_Benches")}", shop.Heading);
        Assert.Equal(ItemsManager.Instance.GetItemsOfCategory(ItemCategory.Benches).Count(i => i.VisibleInShop), shop.CurrentList.Count);
        Assert.True(shop.CurrentList.Count >= 3);
        Assert.All(shop.CurrentList, t => Assert.False(t.Dimmed));
        game.Click(shop.CategoryBackButton);
        Assert.Equal(tabs, shop.CategoryButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.ItemCategory).ToList());
        Assert.Empty(shop.CurrentList);

        // Bought, asked about, put: paid once, with the coins; the tablet is gone and the player has control again.
        var cash = Cash;
        var question = game.BuyFromShop(Bench);
        Assert.Equal(cash, Cash);
        var standing = Assert.Single(Bought(Bench));
        Assert.True(standing.IsBeingPurchased);
        Assert.False(TabletDriver.Hud.Tablet.IsTop);
        game.Click(question.PutButton);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 60, "control back");
        Assert.Equal(cash - Bench.BuyPrice, Cash);
        Assert.False(standing.IsBeingPurchased);
        Assert.Equal([Bench], bought);
        Assert.Contains(standing, SavableObjectsContainer.Instance!.instantiatedObjects);
        var at = standing.Transform.Position;
        Assert.InRange(System.Numerics.Vector3.Distance(at, PlayerController.Instance!.Transform.Position), 0.5f, 4f);

        // A second put of the same object (a double report) pays nothing more.
        standing.OnItemBuy?.Invoke();
        Assert.Equal(cash - Bench.BuyPrice, Cash);

        shop = game.OpenShop();
        Assert.Same(Bench, shop.CurrentList[0].Item);
        game.Click(TabletDriver.Hud.Tablet.CloseButton);
        game.RunUntilSettled();

        // Saved and loaded again: the bench stands where it was put.
        game.Game.SaveGame();
        game.Levels.Load("Office", null);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "office again");
        game.RunSeconds(0.3f);
        var again = Assert.Single(Bought(Bench));
        Assert.True(System.Numerics.Vector3.Distance(at, again.Transform.Position) < 0.01f);
        Assert.Equal(cash - Bench.BuyPrice, Cash);
    }

    [Fact]
    public void A_cancelled_purchase_pays_nothing_and_leaves_nothing()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var cash = Cash;
        var question = game.BuyFromShop(Bench);
        Assert.Single(Bought(Bench));
        game.Click(question.CancelButton);
        game.RunFrames(3);
        Assert.Equal(cash, Cash);
        Assert.Empty(Bought(Bench));
        Assert.Null(ShopManager.Instance!.Current);
        Assert.DoesNotContain(SavableObjectsContainer.Instance!.instantiatedObjects, s => s && s.itemSO == Bench);

        // Esc on the question is a cancel too.
        game.BuyFromShop(Bench);
        game.Tap(KeyCode.Escape);
        game.RunFrames(3);
        Assert.Equal(cash, Cash);
        Assert.Empty(Bought(Bench));
    }

    [Fact]
    public void Buying_several_stops_with_no_money_before_the_cash_goes_below_zero()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        PlayerDataController.Instance.Data.Cash = 1000;
        var question = game.BuyFromShop(Bench, several: true);
        game.Click(question.PutButton);
        Assert.Equal(550, Cash);
        Assert.True(question.IsTop); // the next bench is asked about at once
        game.Click(question.PutButton);
        Assert.Equal(100, Cash);
        game.RunFrames(10);
        Assert.False(question.IsTop);
        Assert.Null(ShopManager.Instance!.Current);
        Assert.Equal(2, Bought(Bench).Count);
        Assert.Equal(TranslationsManager.Phrase("noMoney"), GameObject.FindObjectOfType<InfoTextsController>()!.CurrentText);

        // The money went elsewhere while a bench stood waiting: putting it buys nothing and removes it.
        PlayerDataController.Instance.Data.Cash = 1000;
        question = game.BuyFromShop(Bench, several: true);
        Code.Player.Wallet.Current.Pay(900, CashReason.PropertyBought, "test");
        game.Click(question.PutButton);
        Assert.Equal(100, Cash);
        Assert.Equal(2, Bought(Bench).Count);
        Assert.True(Cash >= 0);
    }

    [Fact]
    public void A_tile_is_judged_again_on_click_and_a_dear_one_is_dimmed()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        PlayerDataController.Instance.Data.Cash = 500;
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Furniture);
        game.ClickCategory(shop, ItemCategory.Benches);
        Assert.False(shop.Tile(Bench).Dimmed);
        Assert.True(shop.Tile(ShopDriver.Item("Benches/StoneBench")).Dimmed);
        game.Click(shop.Tile(ShopDriver.Item("Benches/StoneBench")).Button);
        Assert.Equal(TranslationsManager.Phrase("noMoney"), shop.Note);

        // The list was drawn with 500; the money is 100 by the time of the click.
        Code.Player.Wallet.Current.Pay(400, CashReason.PropertyBought, "test");
        game.Click(shop.Tile(Bench).Button);
        Assert.False(shop.ChoiceShown);
        Assert.Equal(TranslationsManager.Phrase("noMoney"), shop.Note);
        Assert.True(TabletDriver.Hud.Tablet.IsTop);
        Assert.Null(ShopManager.Instance!.Current);
    }

    [Fact]
    public void An_aggregate_in_the_hub_and_an_item_with_nothing_to_build_are_refused_before_the_tablet_closes()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var cash = Cash;
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Surfaces);
        game.ClickCategory(shop, ItemCategory.StoneAggregate);
        var aggregate = shop.CurrentList[0];
        game.Click(aggregate.Button);
        Assert.False(shop.ChoiceShown);
        Assert.Equal(TranslationsManager.Phrase("cantDoNow"), shop.Note);
        Assert.True(TabletDriver.Hud.Tablet.IsTop);
        Assert.DoesNotContain(aggregate.Item!, ShopManager.Instance!.Latest.Items);

        // An item whose template is missing: refused the same way, nothing made, nothing listed.
        var broken = new ItemSO { itemCategory = ItemCategory.Benches, id = 99, translationId = "item_woodenBench", buyPrice = 10, prefabAssetPath = "Items/Benches/NoSuchBench", canBuyMultiple = false };
        ShopManager.Instance.Latest.Add(broken);
        game.Click(shop.CategoryBackButton);
        game.Click(shop.Tile(broken).Button);
        Assert.Equal(TranslationsManager.Phrase("cantDoNow"), shop.Note);
        Assert.True(TabletDriver.Hud.Tablet.IsTop);
        Assert.Null(ShopManager.Instance.Current);
        Assert.Equal(cash, Cash);
        Assert.Empty(Bought(broken));

        // Where a brush is, the aggregate loads it (the brush charges for what it lays) and the tablet closes.
        var brush = new RecordingBrush();
        ShopManager.AggregateBrush = brush;
        game.ClickCategory(shop, ItemCategory.Surfaces);
        game.ClickCategory(shop, ItemCategory.StoneAggregate);
        game.Click(shop.Tile(aggregate.Item!).Button);
        Assert.Equal((aggregate.Item!.AggregateIndex, aggregate.Item.BuyPrice), brush.Loaded);
        game.RunUntil(() => !TabletDriver.Hud.Tablet.IsTop, 120, "tablet closed");
        Assert.Equal(cash, Cash);
        Assert.Same(aggregate.Item, ShopManager.Instance.Latest.Items[0]);
    }

    private sealed class RecordingBrush : IAggregateBrush
    {
        public (int, float)? Loaded { get; private set; }

        public void SetAggregate(int aggregateIndex, float pricePerUnit) => Loaded = (aggregateIndex, pricePerUnit);
    }

    [Fact]
    public void A_bench_bought_in_a_job_counts_for_the_buy_line_of_the_place_it_stands_in()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var mails = game.OpenMails().JobList;
        game.Click(mails.Items[0]);
        game.Click(mails.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.3f);

        // The lawn asks for a bench; the player stands in it, facing along it.
        var group = GameObject.FindObjectsOfType<TasksGroup>().OrderByDescending(g => g.TotalSize).First();
        group.tasksDefinitions.Add(new TaskDefinition { taskType = TaskType.Buy, neededItem = Bench, itemsAmount = 1 });
        var box = group.Bounds.OrderByDescending(b => b.Size.X * b.Size.Z).First();
        var player = PlayerController.Instance!;
        player.Body!.Teleport(new System.Numerics.Vector3(box.Center.X, player.Transform.Position.Y, box.Center.Z - 1.5f));
        player.Transform.Rotation = System.Numerics.Quaternion.Identity;
        game.RunFrames(3);

        var job = JobController.Instance!.GetJob!;
        var income = job.Income;
        var question = game.BuyFromShop(Bench);
        Assert.False(group.Tasks.TryGetValue(TaskType.Buy, out var early) && early.Count > 0);
        game.Click(question.PutButton);
        Assert.True(job.Income > income);
        var task = Assert.Single(group.Tasks[TaskType.Buy]);
        Assert.True(task.Done);
        Assert.Same(Bench, task.Item);
        var earned = job.Income;

        // Played again from the save: the bench is back and still counts for the line, paid once.
        var groupId = group.Id;
        GameSignals.LevelEntered.Subscribe(_ =>
            GameObject.FindObjectsOfType<TasksGroup>().Single(g => g.Id == groupId).tasksDefinitions
                .Add(new TaskDefinition { taskType = TaskType.Buy, neededItem = Bench, itemsAmount = 1 }));
        game.Levels.Load("Backyard", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Backyard") && !game.Levels.IsLoading, 600, "backyard again");
        game.RunSeconds(0.3f);
        group = GameObject.FindObjectsOfType<TasksGroup>().Single(g => g.Id == groupId);
        task = Assert.Single(group.Tasks[TaskType.Buy]);
        Assert.Same(Bench, task.Item);
        Assert.Equal(earned, JobController.Instance!.GetJob!.Income);
    }

    [Fact]
    public void A_long_list_of_latest_purchases_wraps_into_rows_that_the_wheel_scrolls()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var items = ItemsManager.Instance!.AllItems.Where(i => i.VisibleInShop).Take(13).ToList();
        foreach (var item in items)
        {
            ShopManager.Instance!.Latest.Add(item);
        }

        var shop = game.OpenShop();
        game.RunFrames(2); // laid out
        Assert.Equal(13, shop.CurrentList.Count);
        Rect At(int i) => shop.CurrentList[i].GameObject.GetComponent<Greenhand.Engine.UI.UIRect>()!.ScreenRect;
        var first = At(0);
        Assert.Equal(first.Y, At(ShopController.TilesPerRow - 1).Y, 1);
        Assert.True(first.Width > 0f);
        Assert.True(At(ShopController.TilesPerRow).Y > first.Y + (first.Height * 0.9f)); // the next row is below
        Assert.Equal(first.X, At(ShopController.TilesPerRow).X, 1);

        // The third row starts below the view; the wheel brings it up.
        var third = At(2 * ShopController.TilesPerRow).Y;
        game.Host.MoveMouse(first.Center.X, first.Center.Y);
        game.Host.Wheel(-3f);
        game.RunFrames(3);
        Assert.True(At(2 * ShopController.TilesPerRow).Y < third);
    }
}
