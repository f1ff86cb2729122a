/*
 * Plays purchases through the harness with clicks and checks the wallet, the objects in the scene
 * and the HUD after the steps. A tile click, followed by the one-or-several choice where the item
 * offers it, puts an unpaid object in the player's hands as a CarryMode. Putting it down charges
 * the price, while cancelling removes it. Each test boots its own game and enters the office
 * first, because the properties and helpers here read the static managers and the current wallet
 * of that running game. ShopDriver does the clicking, aiming and waiting.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using Code.Interactables;
using Code.Player.Modes;
using Code.Tools;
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
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Shop;

/// <summary>The shop played with clicks in the office: browsing, buying, carrying into place, cancelling and running out of money.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class ShopEndToEndTests
{
    /// <summary>
    /// Read afresh at each use, so an assert after a reload sees the wallet that is current then.
    /// </summary>
    private static double Cash => Code.Player.Wallet.Current.Cash;

    private static ItemSO Bench => ShopDriver.Item("Benches/WoodenBench");

    private static ItemSO Lamp => ShopDriver.Item("Lamps/PostLamp");

    // Office floor: a spot in the open, one against the right-hand wall (its face is at x = 4.9).
    private static Vector3 OpenFloor => ShopDriver.Floor(1.5f, 1.0f);

    /// <summary>
    /// Only 5 cm from the wall's face, so a bench centred here would reach into the wall and cannot
    /// be placed.
    /// </summary>
    private static Vector3 AgainstTheWall => ShopDriver.Floor(4.85f, 1.0f);

    /// <summary>
    /// A bought object also has a Movable, which is left out so that one object gives one entry.
    /// Objects waiting to be destroyed do not count, but one still in the hands does; callers that
    /// want only paid ones must filter on IsBeingPurchased.
    /// </summary>
    private static List<SavableGameObject> Bought(ItemSO item) =>
        GameObject.FindObjectsOfType<SavableGameObject>().Where(s => s is not Movable && s.itemSO == item && !s.GameObject.DestroyPending).ToList();

    [Fact]
    public void A_bench_bought_in_the_office_is_put_paid_once_listed_first_and_there_after_a_reload()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Both subscriptions are made before the tablet opens, or the first signal would be missed
        // and the counts would be wrong.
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
        // Named outright because the expected list above is built with the manager's own
        // IsCategoryEmpty and would follow it if it changed its answer.
        Assert.DoesNotContain(ItemCategory.Garbage, tabs);
        Assert.False(shop.CategoryBackButton.GameObject.ActiveSelf);

        // Into a category with sub-categories and one of them, and back.
        game.ClickCategory(shop, ItemCategory.Furniture);
        Assert.True(shop.CategoryBackButton.GameObject.ActiveSelf);
        // Furniture only leads on to its sub-categories here, so the heading stays on the latest
        // purchases until one of those is chosen.
        Assert.Equal(TranslationsManager.Phrase("latestPurchases"), shop.Heading);
        game.ClickCategory(shop, ItemCategory.Benches);
        Assert.Equal($"{TranslationsManager.Phrase("shopCat_Furniture")}→{TranslationsManager.Phrase("shopCat_Benches")}", shop.Heading);
        Assert.Equal(ItemsManager.Instance.GetItemsOfCategory(ItemCategory.Benches).Count(i => i.VisibleInShop), shop.CurrentList.Count);
        // Guards the checks around it: two empty lists would have equal counts, and Assert.All
        // passes on an empty list.
        Assert.True(shop.CurrentList.Count >= 3);
        Assert.All(shop.CurrentList, t => Assert.False(t.Dimmed));
        game.Click(shop.CategoryBackButton);
        Assert.Equal(tabs, shop.CategoryButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.ItemCategory).ToList());
        // Back at the top the list holds the latest purchases again, and nothing has been bought
        // yet.
        Assert.Empty(shop.CurrentList);

        // Bought with another tool in hand: the tablet goes, the bench is in bare hands with its price on the HUD.
        var tools = ToolsManager.Instance!;
        // Must be something other than the hand, or the later check for ToolType.Hand would pass
        // without any switch. Entries in toolConfigs can be null and are skipped.
        tools.CurrentTool = tools.toolConfigs.First(c => c is not null && c.type != ToolType.Hand);
        var cash = Cash;
        var carry = game.BuyFromShop(Bench);
        // The bench already exists in the scene but is only marked as being purchased; the money
        // moves when it is put down.
        Assert.Equal(cash, Cash);
        var standing = Assert.Single(Bought(Bench));
        Assert.True(standing.IsBeingPurchased);
        Assert.False(TabletDriver.Hud.Tablet.IsTop);
        Assert.Equal(ToolType.Hand, tools.CurrentTool!.type);
        var price = PlayerUI.Instance!.FindPanel<ItemPricePanel>()!;
        Assert.True(price.IsShown);
        Assert.Equal((-Bench.BuyPrice).ToCash(false), price.Text);

        // Red against the wall: a click there puts nothing down and pays nothing.
        game.AimAtFloor(AgainstTheWall);
        // The state is checked before the click, so the carry that goes on afterwards is known to
        // come from the refused spot and not from a missed click.
        Assert.False(carry.Movable.CanPlace);
        Assert.Equal(SettingsManager.Instance!.GetColor(ColorType.Red), carry.Movable.HighlightColor);
        game.TapAction();
        Assert.False(carry.Ended);
        Assert.Equal(cash, Cash);

        // Green in the open: the click puts it, paid once with the coins, and the HUD is the player's again.
        game.AimAtFloor(OpenFloor);
        Assert.True(carry.Movable.CanPlace);
        Assert.Equal(SettingsManager.Instance.GetColor(ColorType.Green), carry.Movable.HighlightColor);
        game.TapAction();
        Assert.True(carry.Ended);
        Assert.Equal(cash - Bench.BuyPrice, Cash);
        Assert.False(standing.IsBeingPurchased);
        Assert.False(price.IsShown);
        Assert.Equal([Bench], bought);
        Assert.Contains(standing, SavableObjectsContainer.Instance!.instantiatedObjects);
        var at = standing.Transform.Position;
        // The height is taken from the bench itself, so only the distance across the floor counts,
        // with 6 cm allowed.
        Assert.True(Vector3.Distance(new Vector3(OpenFloor.X, at.Y, OpenFloor.Z), at) < 0.06f);
        Assert.True(TabletDriver.Hud.PlayerHasControl);

        // A second put of the same object (a double report) pays nothing more.
        standing.OnItemBuy?.Invoke();
        Assert.Equal(cash - Bench.BuyPrice, Cash);

        shop = game.OpenShop();
        Assert.Same(Bench, shop.CurrentList[0].Item);
        game.Click(TabletDriver.Hud.Tablet.CloseButton);
        game.RunUntilSettled();

        // Saved and loaded again: the bench stands where it was put.
        game.Game.SaveGame();
        // Loading the level builds new objects, so the bench has to be looked up again instead of
        // using the old reference. Finding exactly one also shows that the load did not double it.
        game.Levels.Load("Office", null);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "office again");
        game.RunSeconds(0.3f);
        var again = Assert.Single(Bought(Bench));
        Assert.True(Vector3.Distance(at, again.Transform.Position) < 0.01f);
        Assert.Equal(cash - Bench.BuyPrice, Cash);

        // Still the player's to move: held over its mass it is lifted, and put elsewhere it stays there.
        var movable = again.GameObject.GetComponent<Movable>()!;
        game.AimAt(again.GameObject, 1.4f);
        Assert.Same(movable, game.ToolMode().Highlighted);
        // The pointer goes to the middle of the screen before the button is pressed, so the press
        // does not land on something at the edge of the HUD.
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        // The hold lasts as many seconds as the bench has mass, plus a margin: a mass of 1 would
        // be held for 1.3 seconds.
        game.RunSeconds(movable.Mass + 0.3f);
        game.Host.MouseUp();
        game.RunFrames(3);
        Assert.True(movable.IsCarried);
        var elsewhere = ShopDriver.Floor(-1.5f, -1.5f);
        Assert.True(game.PutAt(elsewhere));
        Assert.True(Vector3.Distance(new Vector3(elsewhere.X, again.Transform.Position.Y, elsewhere.Z), again.Transform.Position) < 0.06f);
        // Moving an owned bench goes through the same carry and put as buying it, but must not
        // charge again.
        Assert.Equal(cash - Bench.BuyPrice, Cash);
    }

    [Fact]
    public void A_cancelled_purchase_pays_nothing_and_leaves_nothing()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var cash = Cash;
        game.BuyFromShop(Bench);
        Assert.Single(Bought(Bench));
        // Aims where a put would succeed, so it is the cancel and not a bad spot that keeps the
        // money unspent.
        game.AimAtFloor(OpenFloor);
        game.Click(PlayerUI.Instance!.CancelButton!);
        game.RunFrames(3);
        Assert.Equal(cash, Cash);
        Assert.Empty(Bought(Bench));
        Assert.Null(ShopManager.Instance!.Current);
        Assert.Null(CarryMode.Current);
        Assert.False(PlayerUI.Instance.FindPanel<ItemPricePanel>()!.IsShown);
        // Tests the entry itself before reading its item, because the list may hold entries that
        // no longer stand for a live object.
        Assert.DoesNotContain(SavableObjectsContainer.Instance!.instantiatedObjects, s => s && s.itemSO == Bench);

        // Esc while carrying is a cancel too, and opens nothing.
        game.BuyFromShop(Bench);
        game.Tap(KeyCode.Escape);
        game.RunFrames(3);
        Assert.Equal(cash, Cash);
        Assert.Empty(Bought(Bench));
        Assert.Null(CarryMode.Current);
        Assert.True(GameplayWindow.Current!.IsTop);
    }

    [Fact]
    public void Lamps_bought_one_after_another_are_each_carried_put_and_paid_once_until_the_money_runs_out()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Enough for exactly three lamps with 40 left over, which holds only while a lamp costs
        // more than 40.
        PlayerDataController.Instance.Data.Cash = 3 * Lamp.BuyPrice + 40;
        var paid = new List<double>();
        // Records the signed amount of each change, so the end of the series can show three
        // separate payments of one lamp's price and not just the right total.
        Code.Player.Wallet.Current.OnCashChange.Subscribe(c => paid.Add(c.Amount));
        var carry = game.BuyFromShop(Lamp, several: true);
        var spots = new[] { ShopDriver.Floor(1.5f, 1f), ShopDriver.Floor(0.5f, 0f), ShopDriver.Floor(-0.5f, -1f) };
        for (var i = 0; i < spots.Length; i++)
        {
            Assert.Same(carry, CarryMode.Current);
            Assert.True(carry.IsPurchase);
            Assert.True(PlayerUI.Instance!.FindPanel<ItemPricePanel>()!.IsShown);
            // Checked before the put, so only the earlier lamps are paid: at i = 1 one price has
            // gone and two prices plus 40 remain.
            Assert.Equal(3 * Lamp.BuyPrice + 40 - (i * Lamp.BuyPrice), Cash);
            Assert.True(game.PutAt(spots[i]));
            // The next lamp may already be in the hands after a put, so only lamps no longer being
            // purchased are counted.
            Assert.Equal(i + 1, Bought(Lamp).Count(l => !l.IsBeingPurchased));
            // There is no wait after the last spot, since no fourth lamp would ever arrive in the
            // hands.
            if (i < spots.Length - 1)
            {
                carry = game.WaitForCarry(); // the next lamp is in the hands at once
                Assert.NotSame(carry.Movable, Bought(Lamp).First(l => !l.IsBeingPurchased).GameObject.GetComponent<Code.Interactables.Movable>());
            }
        }

        // 40 left: no fourth lamp, the series ends with "noMoney" and the HUD is the player's again.
        game.RunFrames(5);
        Assert.Equal(40, Cash);
        Assert.Equal(Enumerable.Repeat((double)-Lamp.BuyPrice, 3), paid);
        Assert.Null(CarryMode.Current);
        Assert.Null(ShopManager.Instance!.Current);
        Assert.Equal(3, Bought(Lamp).Count);
        Assert.False(PlayerUI.Instance!.FindPanel<ItemPricePanel>()!.IsShown);
        Assert.Equal(TranslationsManager.Phrase("noMoney"), GameObject.FindObjectOfType<InfoTextsController>()!.CurrentText);
        Assert.All(spots, s => Assert.Contains(Bought(Lamp), l => Vector3.Distance(new Vector3(s.X, l.Transform.Position.Y, s.Z), l.Transform.Position) < 0.06f));

        // The money went elsewhere while a lamp was carried: putting it buys nothing and removes it.
        PlayerDataController.Instance.Data.Cash = 1000;
        // The 1000 must cover a lamp now, and the 100 left after the next payment must not, so
        // this part relies on a lamp costing more than 100 and at most 1000.
        game.BuyFromShop(Lamp, several: true);
        Code.Player.Wallet.Current.Pay(900, CashReason.PropertyBought, "test");
        // True only says that the carry ended. The money is judged again at the put, so the lamp
        // is removed, the cash stays at 100 and the count stays at 3.
        Assert.True(game.PutAt(ShopDriver.Floor(-1.5f, -2f)));
        game.RunFrames(3);
        Assert.Equal(100, Cash);
        Assert.Equal(3, Bought(Lamp).Count);
        Assert.Null(CarryMode.Current);
    }

    [Fact]
    public void A_tile_is_judged_again_on_click_and_a_dear_one_is_dimmed()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // The amounts used here lean on the catalogue: the wooden bench has to cost more than 100
        // and at most 500, the stone bench more than 500.
        PlayerDataController.Instance.Data.Cash = 500;
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Furniture);
        game.ClickCategory(shop, ItemCategory.Benches);
        Assert.False(shop.Tile(Bench).Dimmed);
        Assert.True(shop.Tile(ShopDriver.Item("Benches/StoneBench")).Dimmed);
        // A dimmed tile still takes the click and answers with a note.
        game.Click(shop.Tile(ShopDriver.Item("Benches/StoneBench")).Button);
        Assert.Equal(TranslationsManager.Phrase("noMoney"), shop.Note);

        // The list was drawn with 500; the money is 100 by the time of the click.
        Code.Player.Wallet.Current.Pay(400, CashReason.PropertyBought, "test");
        game.Click(shop.Tile(Bench).Button);
        // The refusal comes before the buy-one or buy-several choice, so no purchase has begun and
        // the tablet stays open.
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
        // Latest purchases take only what was accepted; the same aggregate is listed first further
        // down, once a brush has taken it.
        Assert.DoesNotContain(aggregate.Item!, ShopManager.Instance!.Latest.Items);

        // An item whose template is missing: refused the same way, nothing made, nothing listed.
        var broken = new ItemSO { itemCategory = ItemCategory.Benches, id = 99, translationId = "item_woodenBench", buyPrice = 10, prefabAssetPath = "Items/Benches/NoSuchBench", canBuyMultiple = false };
        // The item is made by the test, so adding it to the latest purchases is what gives it a
        // tile, and going back to the top level shows that list. With canBuyMultiple false the
        // click meets the missing template at once, without the choice in between.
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
        // The recording brush charges nothing, so unchanged cash shows that the shop itself takes
        // no money for an aggregate.
        Assert.Equal(cash, Cash);
        Assert.Same(aggregate.Item, ShopManager.Instance.Latest.Items[0]);
    }

    private sealed class RecordingBrush : IAggregateBrush
    {
        /// <summary>
        /// Null until the shop loads an aggregate; a later call replaces the earlier pair.
        /// </summary>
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
        // The buy line is added by the test, so the result does not hang on what the level itself
        // asks for.
        group.tasksDefinitions.Add(new TaskDefinition { taskType = TaskType.Buy, neededItem = Bench, itemsAmount = 1 });
        // A group can cover several boxes; the one with the largest floor area leaves the most
        // room for the player and the bench.
        var box = group.Bounds.OrderByDescending(b => b.Size.X * b.Size.Z).First();
        var player = PlayerController.Instance!;
        // Stands 1.5 short of the centre along z and keeps the player's own height, so only the
        // place on the ground changes.
        player.Body!.Teleport(new Vector3(box.Center.X, player.Transform.Position.Y, box.Center.Z - 1.5f));
        player.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(3);

        var job = JobController.Instance!.GetJob!;
        var income = job.Income;
        game.BuyFromShop(Bench);
        // A bench still in the hands must not count. The check passes both when the group has no
        // buy tasks yet and when their list is empty.
        Assert.False(group.Tasks.TryGetValue(TaskType.Buy, out var early) && early.Count > 0);
        Assert.True(game.PutAt(ShopDriver.Floor(box.Center.X, box.Center.Z)));
        Assert.True(job.Income > income);
        var task = Assert.Single(group.Tasks[TaskType.Buy]);
        Assert.True(task.Done);
        Assert.Same(Bench, task.Item);
        var earned = job.Income;

        // Played again from the save: the bench is back and still counts for the line, paid once.
        var groupId = group.Id;
        // The reload builds the groups anew without the line added above, so it is added again as
        // the level is entered. The group is found by its id because the old reference belongs to
        // the level that was left.
        GameSignals.LevelEntered.Subscribe(_ =>
            GameObject.FindObjectsOfType<TasksGroup>().Single(g => g.Id == groupId).tasksDefinitions
                .Add(new TaskDefinition { taskType = TaskType.Buy, neededItem = Bench, itemsAmount = 1 }));
        game.Levels.Load("Backyard", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Backyard") && !game.Levels.IsLoading, 600, "backyard again");
        game.RunSeconds(0.3f);
        group = GameObject.FindObjectsOfType<TasksGroup>().Single(g => g.Id == groupId);
        task = Assert.Single(group.Tasks[TaskType.Buy]);
        Assert.Same(Bench, task.Item);
        // The income is the same as before the reload, so recognising the saved bench again did
        // not pay the line a second time.
        Assert.Equal(earned, JobController.Instance!.GetJob!.Income);
    }

    [Fact]
    public void A_long_list_of_latest_purchases_wraps_into_rows_that_the_wheel_scrolls()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Thirteen tiles reach into a third row only while TilesPerRow is 6 or less; with more,
        // the index 2 * TilesPerRow used below would run past the list.
        var items = ItemsManager.Instance!.AllItems.Where(i => i.VisibleInShop).Take(13).ToList();
        foreach (var item in items)
        {
            ShopManager.Instance!.Latest.Add(item);
        }

        var shop = game.OpenShop();
        game.RunFrames(2); // laid out
        Assert.Equal(13, shop.CurrentList.Count);
        // Reads the rectangle at each call, so the same index gives a new place after scrolling;
        // that is why the third row's position is stored before the wheel turns.
        Rect At(int i) => shop.CurrentList[i].GameObject.GetComponent<Greenhand.Engine.UI.UIRect>()!.ScreenRect;
        var first = At(0);
        Assert.Equal(first.Y, At(ShopController.TilesPerRow - 1).Y, 1);
        Assert.True(first.Width > 0f);
        Assert.True(At(ShopController.TilesPerRow).Y > first.Y + (first.Height * 0.9f)); // the next row is below
        Assert.Equal(first.X, At(ShopController.TilesPerRow).X, 1);

        // The third row starts below the view; the wheel brings it up.
        var third = At(2 * ShopController.TilesPerRow).Y;
        // The pointer is set over the first tile so that the wheel acts on the list beneath it.
        // Screen Y grows downwards, so a row that has scrolled up has a smaller Y.
        game.Host.MoveMouse(first.Center.X, first.Center.Y);
        game.Host.Wheel(-3f);
        game.RunFrames(3);
        Assert.True(At(2 * ShopController.TilesPerRow).Y < third);
    }
}
