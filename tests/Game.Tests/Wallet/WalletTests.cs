/*
 * Tests the wallet as the place where money and tool unlocks change. The first test pays or earns
 * directly and compares the result, balance, log and both kinds of listener; the second unlocks
 * tools. The last goes through the game's own routes: Prepare sets up a job, property, item or
 * advert and returns the deciding act, which the test runs only after it has noted the balance and
 * subscribed. The wallet and the player record are reached through statics, so the world is reset
 * before and after each test.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Ads;
using Code.Interactables;
using Code.Items;
using Code.JobSystem;
using Code.Player;
using Code.RealEstate;
using Code.Tasks;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.Interactables;
using Greenhand.Game.Tests.Jobs;
using Greenhand.Game.Tests.State;

namespace Greenhand.Game.Tests.Wallet;

[Collection("World")]
public sealed class WalletTests : IDisposable
{
    public WalletTests() => World.ResetForTests();

    public void Dispose() => World.ResetForTests();

    /// <summary>
    /// The full name is needed because this namespace also ends in Wallet, which would hide the
    /// class.
    /// </summary>
    private static Code.Player.Wallet Wallet => Code.Player.Wallet.Current;

    // cash before, paying (else earning), amount, result, cash after, the one log line (a warning when refused; none when nothing moved)
    [Theory]
    [InlineData(500.0, true, 500.0, PaymentResult.Done, 0.0, "wallet: -500 PropertyBought (what), balance 0")]
    [InlineData(499.0, true, 500.0, PaymentResult.NotEnoughCash, 499.0, "wallet: PropertyBought (what) refused: 500 is more than the 499 there is; nothing was paid")]
    [InlineData(100.0, true, -5.0, PaymentResult.InvalidAmount, 100.0, "wallet: PropertyBought (what) refused: -5 is not a price; nothing was paid")]
    [InlineData(100.0, true, double.PositiveInfinity, PaymentResult.InvalidAmount, 100.0, "refused")]
    [InlineData(100.0, false, 12.5, PaymentResult.Done, 112.5, "wallet: +12.5 PropertyBought (what), balance 112.5")]
    [InlineData(100.0, false, -1.0, PaymentResult.InvalidAmount, 100.0, "wallet: PropertyBought (what) refused: -1 is not an amount to earn; nothing was paid")]
    [InlineData(100.0, false, double.NaN, PaymentResult.InvalidAmount, 100.0, "refused")]
    [InlineData(100.0, false, 0.0, PaymentResult.Done, 100.0, null)]
    [InlineData(0.0, true, 0.0, PaymentResult.Done, 0.0, null)]
    public void A_payment_goes_through_whole_or_changes_nothing_and_says_so_once(
        double cash, bool pay, double amount, PaymentResult expected, double after, string? line)
    {
        // Set before the listeners subscribe, so the starting balance is not taken for a payment.
        PlayerDataController.Instance.Data.Cash = cash;
        var changes = new List<CashChange>();
        var balances = new List<double>();
        Wallet.OnCashChange.Subscribe(changes.Add);
        PlayerDataController.Instance.Data.onCashChange.Subscribe(balances.Add);
        using var log = Debug.Capture();
        // Checked before money moves, in the earning rows too: 500 out of 500 can be afforded, 500
        // out of 499 cannot, and neither can a negative, infinite or NaN amount.
        Assert.Equal(!double.IsNaN(amount) && amount >= 0 && amount <= cash, Wallet.CanAfford(amount));

        var result = pay ? Wallet.Pay(amount, CashReason.PropertyBought, "what") : Wallet.Earn(amount, CashReason.PropertyBought, "what");

        Assert.Equal(expected, result);
        Assert.Equal(after, Wallet.Cash);
        var lines = log.Entries.Where(e => e.Message.StartsWith("wallet:", StringComparison.Ordinal)).ToList();
        // A zero amount is Done but moves nothing, so it must give no log line and reach no
        // listener.
        var moved = result == PaymentResult.Done && amount != 0;
        if (line is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            var entry = Assert.Single(lines);
            Assert.Contains(line, entry.Message, StringComparison.Ordinal);
            Assert.Equal(moved ? LogLevel.Info : LogLevel.Warning, entry.Level);
        }

        // The money labels follow the record, the payments' listeners the wallet: each hears a payment once.
        Assert.Equal(moved ? new[] { after } : Array.Empty<double>(), balances);
        // The change is signed: paying 500 out of 500 gives -500 with balance 0, earning 12.5 on
        // 100 gives 12.5 with balance 112.5.
        Assert.Equal(moved ? new[] { new CashChange(after - cash, after, CashReason.PropertyBought, "what") } : Array.Empty<CashChange>(), changes);
    }

    [Fact]
    public void A_tool_unlocks_once_and_is_saved_with_the_record()
    {
        var unlocked = new List<ToolType>();
        Wallet.OnToolUnlocked.Subscribe(unlocked.Add);

        Assert.True(Wallet.UnlockTool(ToolType.Rake, "Backyard"));
        Assert.False(Wallet.UnlockTool(ToolType.Rake, "Backyard"));
        // Hand is refused as well, without an event, so Rake stays the only tool heard of and the
        // last in the record's list.
        Assert.False(Wallet.UnlockTool(ToolType.Hand));

        Assert.Equal(new[] { ToolType.Rake }, unlocked);
        Assert.True(Wallet.HasToolUnlocked(ToolType.Rake));
        Assert.Equal(ToolType.Rake, PlayerDataController.Instance.Data.unlockedTools[^1]);
    }

    // Every way money comes or goes in the game is one payment of the wallet, with its reason.
    [Theory]
    [InlineData("job", CashReason.JobPay, 150.0, "Backyard")]
    [InlineData("buy property", CashReason.PropertyBought, -500.0, "Cottage")]
    [InlineData("sell property", CashReason.PropertySold, 400.0, "Cottage")]
    [InlineData("sell item", CashReason.ItemSold, 12.5, "Benches/bench")]
    [InlineData("rewarded gift", CashReason.RewardedGift, 100.0, "rewarded video")]
    public void Each_money_path_is_one_payment_of_the_wallet(string path, CashReason reason, double amount, string what)
    {
        using var dir = new TempDataDir(asDataPath: true);
        // Only the job path needs a level; using accepts the null of the others.
        using var level = path == "job" ? new JobLevel(new TaskConfig(TaskType.RemoveTrash, 150f)) : null;
        // The set-up comes before the balance is read and the listener added, so whatever it does
        // to the cash is not counted.
        var act = Prepare(path, level);
        var before = Wallet.Cash;
        var changes = new List<CashChange>();
        Wallet.OnCashChange.Subscribe(changes.Add);

        act();

        var change = Assert.Single(changes);
        // Doubles can be compared exactly here, as the amounts, 12.5f included, have exact binary
        // forms.
        Assert.Equal(new CashChange(amount, before + amount, reason, what), change);
        Assert.Equal(before + amount, PlayerDataController.Instance.Data.Cash);
    }

    private static Action Prepare(string path, JobLevel? level)
    {
        switch (path)
        {
            case "job":
                // Of the two tasks only the first is finished, yet EndJob must return true and the
                // test expects the full 150.
                level!.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 2));
                var task = level.Work(TaskType.RemoveTrash, new Vector3(-2f, 0, 1));
                level.Work(TaskType.RemoveTrash, new Vector3(-1.5f, 0, 1));
                level.Start();
                JobLevel.Finish(task);
                return () => Assert.True(level.Controller.EndJob());
            case "buy property":
            case "sell property":
                new GameObject("GameManager").AddComponent<GameManager>();
                var estate = new GameObject("RealEstate").AddComponent<RealEstateManager>();
                // The configs are filled in before Init is called. Nothing here sets the cash, so
                // the balance after the reset has to cover the 500 for the purchase to succeed.
                estate.container.configs = new List<RealEstateConfig>
                {
                    new() { scene = "Office", ownFromStart = true },
                    new() { scene = "Cottage", buyPrice = 500, sellBasePrice = 400 },
                };
                estate.Init();
                if (path == "sell property")
                {
                    // Marked as owned directly, not bought, so the sale is the only payment; it
                    // brings the sellBasePrice of 400.
                    estate.GetRealEstateData("Cottage")!.owned = true;
                    return () => Assert.True(estate.SellRealEstate("Cottage"));
                }

                return () => Assert.True(estate.BuyRealEstate("Cottage"));
            case "sell item":
                InteractionServices.Feedback = new FakeFeedback();
                InteractionServices.Sounds = new FakeSounds();
                var bench = Stage.Make<Sellable>("bench");
                bench.itemSO = new ItemSO { itemCategory = ItemCategory.Benches, name = "bench", id = 3, sellPrice = 12.5f };
                Stage.Frames(1);
                return () =>
                {
                    // Two calls in a row must still give a single payment of 12.5.
                    bench.Interact();
                    bench.Interact();
                    Stage.Frames(2);
                };
            default:
                var ads = new GameObject("Ads").AddComponent<AdsManager>();
                // No frame is run after this, so the 100 has to be paid within the call itself.
                return () => ads.ShowRewarded();
        }
    }
}
