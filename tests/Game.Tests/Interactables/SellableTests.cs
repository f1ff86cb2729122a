/*
 * Checks when tapping a Sellable pays, refuses or just removes the item, depending on its lock,
 * its EarnMoney flag and the kind of task attached to it. MakeSellable builds the item and, on
 * request, a fake task; the tests then set the flags, tap, and compare the player's cash with the
 * amount read beforehand. Refusals are read from the recording feedback that the constructor
 * installs in the static InteractionServices.
 */
using Code.Interactables;
using Code.Items;
using Code.Player;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

[Collection("World")]
public sealed class SellableTests
{
    /// <summary>
    /// 12.5 is exact in binary, so the sums with the cash, which is a double, can be compared
    /// without a tolerance.
    /// </summary>
    private const float Price = 12.5f;
    private readonly FakeFeedback _hud = new();

    public SellableTests()
    {
        World.ResetForTests();
        InteractionServices.Feedback = _hud;
        InteractionServices.Sounds = new FakeSounds();
    }

    /// <summary>
    /// Reads the live player data on each use, so a test has to copy the value before it taps.
    /// </summary>
    private static double Cash => PlayerDataController.Instance.Data.Cash;

    [Fact]
    public void A_sale_pays_once_while_the_device_calls_every_frame()
    {
        var bench = MakeSellable();
        var before = Cash;

        for (var i = 0; i < 40; i++)
        {
            bench.Interact();
            Stage.Frames(1);
        }

        Assert.Equal(before + Price, Cash);
        Assert.Equal(1f, bench.Progress);
        Stage.Seconds(0.3f);
        Assert.False(bench);
    }

    [Fact]
    public void A_locked_object_refuses_before_its_bought_item_task_is_withdrawn()
    {
        var bench = MakeSellable(taskKind: IObjectTask.Buy);
        bench.lockSell = true;
        var task = bench.GetComponent<FakeObjectTask>()!;
        var before = Cash;

        bench.Interact();
        bench.Interact();
        // In the tests below 0.6 s is enough for a sold item to disappear, so being alive after it
        // shows that no removal began.
        Stage.Seconds(0.6f);

        Assert.True(bench.IsAlive);
        Assert.Equal(before, Cash);
        // The refusal must come before the task is touched; otherwise a locked item would stay in
        // place but lose its task.
        Assert.Equal(0, task.unassigned);
        Assert.Equal(0f, bench.Progress);
        Assert.Equal(2, _hud.texts.Count);
        // One text for each tap, with any of five numbered variants accepted, since the test does
        // not control which one is shown.
        Assert.All(_hud.texts, t => Assert.Matches(@"^#dontSteal[0-4]\|True\|2\|True\|False$", t));
    }

    [Fact]
    public void Selling_a_bought_item_withdraws_its_task_once_and_pays()
    {
        var bench = MakeSellable(taskKind: IObjectTask.Buy);
        var task = bench.GetComponent<FakeObjectTask>()!;
        var before = Cash;

        bench.Interact();
        // The second tap comes in the same frame, before the item is gone, and must neither
        // withdraw the task nor pay again.
        bench.Interact();

        Assert.Equal(1, task.unassigned);
        Assert.Equal(before + Price, Cash);
    }

    /// <summary>
    /// A Sell task overrides the lock, whereas a locked item with a Buy task refuses. The first row
    /// leaves EarnMoney on, so the missing pay there comes from the task and not from the flag.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Something_the_job_wants_sold_off_is_removed_without_pay_even_when_locked(bool locked, bool earnMoney)
    {
        var junk = MakeSellable(taskKind: IObjectTask.Sell);
        junk.lockSell = locked;
        junk.EarnMoney = earnMoney;
        var before = Cash;

        junk.Interact();
        Stage.Seconds(0.6f);

        Assert.Equal(before, Cash);
        Assert.False(junk);
        Assert.Empty(_hud.texts);
    }

    [Fact]
    public void The_job_models_own_sell_task_is_recognised()
    {
        var junk = MakeSellable();
        junk.lockSell = true;
        // Uses the real Task component in place of the fake. No frame runs after it is added, so
        // Interact has to recognise it from its taskType alone.
        var task = junk.GameObject.AddComponent<Code.Tasks.Task>();
        task.taskType = Code.Tasks.TaskType.Sell;
        task.assignOnStart = false;
        var before = Cash;

        junk.Interact();

        Assert.Equal(before, Cash);
        Assert.True(junk.IsRemoving);
        Assert.Empty(_hud.texts);
    }

    [Fact]
    public void Without_earning_the_item_goes_and_pays_nothing()
    {
        var bench = MakeSellable();
        bench.EarnMoney = false;
        var before = Cash;

        bench.Interact();
        Stage.Seconds(0.6f);

        Assert.Equal(before, Cash);
        Assert.False(bench);
    }

    /// <summary>
    /// With a null kind no task component is added at all. The fake gets its kind before the frame
    /// runs, so the item and its task are both complete when a test taps.
    /// </summary>
    private static Sellable MakeSellable(int? taskKind = null)
    {
        var sellable = Stage.Make<Sellable>("bench");
        sellable.itemSO = new ItemSO { itemCategory = ItemCategory.Benches, id = 3, sellPrice = Price };
        if (taskKind is { } kind)
        {
            sellable.GameObject.AddComponent<FakeObjectTask>().kind = kind;
        }

        Stage.Frames(1);
        return sellable;
    }
}
