/*
 * Plays crops and fallen leaves through in a booted game: sowing, watering, waiting, harvesting or
 * clearing, and leaving the level and coming back. EnterCottage boots and loads the level through
 * Reenter, whose callback runs while the scene loads. A test that expects its crop back after a
 * level change must add the field in that callback; the others can add it after entering. Pass
 * jumps the host clock and then runs the game briefly so that it notices, while Spray plays its
 * seconds in full. Objects are looked up again after a return, since the earlier ones belonged to
 * the scene that was left.
 */
using System.Numerics;
using Code.Gameplay.Planting;
using Code.Gameplay.TimeEvents;
using Code.Interactables;
using Code.Items;
using Code.Player;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;

namespace Greenhand.Game.Tests.Farming;

/// <summary>
/// Crops played at the cottage on a test field (tilled on its east half), with the shop, the carry and the aim
/// driven as a player does and the clock moved as time passing.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class CropsEndToEndTests
{
    /// <summary>
    /// The height of 0.05 is also where the tests expect crops and leaf piles to stand.
    /// </summary>
    private static readonly Vector3 FieldCentre = new(6f, 0.05f, -1f);

    private static double Cash => Code.Player.Wallet.Current.Cash;

    private static TestField AddField()
    {
        var go = new GameObject("Test Field");
        go.Transform.Position = FieldCentre;
        var field = go.AddComponent<TestField>();
        field.size = new Vector3(3f, 1f, 3f);
        // Tilled where x is above 6: the tests sow at x = 7, and x = 5 serves as the untilled
        // spot.
        field.prepared = (x, _) => x > FieldCentre.X;
        return field;
    }

    private static GameHarness EnterCottage(Action? onLoaded = null)
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        Reenter(game, onLoaded);
        return game;
    }

    // Into the cottage through the level manager (saving the level left); the field goes in as soon as the scene
    // is built, before the profile is read, as an authored field would be there.
    private static void Reenter(GameHarness game, Action? onLoaded)
    {
        // Filters by scene name, because the event is not tied to the cottage alone.
        void Loaded(Scene scene)
        {
            if (scene.Name == "Cottage")
            {
                onLoaded?.Invoke();
            }
        }

        // Subscribed before Load so the event cannot be missed, and unsubscribed at the end so
        // that a later load does not add another field.
        SceneManager.SceneLoaded.Subscribe(Loaded);
        Assert.True(game.Levels.Load("Cottage", () => game.Game.SaveGame()));
        game.RunUntil(() => game.InLevel("Cottage"), 600, "cottage");
        game.RunSeconds(1.5f);
        SceneManager.SceneLoaded.Unsubscribe(Loaded);
    }

    private static void Leave(GameHarness game)
    {
        Assert.True(game.Levels.Load("Office", () => game.Game.SaveGame()));
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
    }

    // Time passes: the clock jumps, then the scheduler gets a tick or two to see it.
    private static void Pass(GameHarness game, TimeSpan span)
    {
        game.Host.Clock.Advance(span);
        game.RunSeconds(1.2f);
    }

    // A second of spraying is a hundred seconds of water.
    private static void Spray(GameHarness game, WaterableFarmPlant part, float seconds = 8f)
    {
        // Interact only starts the spraying; it goes on while the frames run, until
        // StopInteraction ends it.
        part.Interact();
        game.RunSeconds(seconds);
        part.StopInteraction();
        game.RunFrames(2);
    }

    /// <summary>
    /// Single fails unless exactly one live crop exists. Crops already marked for destruction can
    /// still be found, so they are filtered out.
    /// </summary>
    private static ArablePlant Crop() => GameObject.FindObjectsOfType<ArablePlant>().Single(p => !p.GameObject.DestroyPending);

    /// <summary>
    /// Buys the seeds and sets them down on the tilled half, so the price is already paid when the
    /// crop is returned.
    /// </summary>
    private static ArablePlant Sow(GameHarness game, string item)
    {
        var carry = game.BuyFromShop(ShopDriver.Item(item));
        Assert.True(game.PutAt(FieldCentre + new Vector3(1f, 0f, 0f)));
        Assert.True(carry.Ended);
        game.RunFrames(3);
        return Crop();
    }

    [Fact]
    public void Carrots_are_set_only_on_tilled_field_watered_grown_over_two_hours_harvested_and_paid()
    {
        using var game = EnterCottage();
        var field = AddField();
        var price = ShopDriver.Item("Arable/CarrotSeeds").BuyPrice;
        var start = Cash;

        var carry = game.BuyFromShop(ShopDriver.Item("Arable/CarrotSeeds"));
        Assert.False(game.PutAt(ShopDriver.Floor(-7f, -1f)));
        Assert.Equal(TranslationsManagerPhrase("onlyOnFarmfield"), game.Hud().GetComponentInChildren<InfoTextsController>(includeInactive: true)!.CurrentText);
        Assert.False(game.PutAt(FieldCentre - new Vector3(1f, 0f, 0f)));
        Assert.Equal(TranslationsManagerPhrase("prepareFarmfield"), game.Hud().GetComponentInChildren<InfoTextsController>(includeInactive: true)!.CurrentText);
        // Buying starts the carry without charging. Two refused spots leave the cash untouched,
        // and the price goes off once the seeds are set down.
        Assert.Equal(start, Cash);
        Assert.True(game.PutAt(FieldCentre + new Vector3(1f, 0f, 0f)));
        Assert.True(carry.Ended);
        game.RunFrames(3);
        Assert.Equal(start - price, Cash);

        var crop = Crop();
        Assert.Equal(PlantStatus.Sapling, crop.Status);
        // Crop and field must share one record, not equal copies, so that what the crop changes is
        // what the field holds.
        Assert.Same(crop.Event!.Data, Assert.Single(field.data.Plants));
        Assert.Equal(0.05f, crop.Transform.Position.Y, 2);

        // Its water runs short of its growth: the hose tops it up halfway (the hose calls what it calls on
        // anything it sprays), and again once it has grown; two hours pass in all.
        Pass(game, TimeSpan.FromSeconds(300));
        // If the sapling began full, 300 seconds used about two thirds of its water. It would run
        // dry near 450 seconds, before the next jump of 400 ends, hence the hose.
        Assert.InRange(crop.Event.WaterLevel(), 0.3f, 0.34f);
        Spray(game, crop.WaterableSapling!);
        Assert.InRange(crop.Event.WaterLevel(), 0.99f, 1f);
        Pass(game, TimeSpan.FromSeconds(400));
        Assert.Equal(PlantStatus.Grown, crop.Status);
        Assert.True(crop.grown!.ActiveSelf);
        Assert.False(crop.sapling!.ActiveSelf);
        Pass(game, TimeSpan.FromMinutes(30));
        // Twenty seconds are worth up to 2,000 seconds of water, which outlasts the 1,860 seconds
        // of the next jump.
        Spray(game, crop.WaterableGrown!, 20f);
        Pass(game, TimeSpan.FromMinutes(31));
        Assert.Equal(PlantStatus.ReadyToHarvest, crop.Status);
        Assert.True(crop.fruits!.ActiveInHierarchy);

        game.AimAt(crop.grown, 1.2f);
        var panel = game.Hud().FindPanel<PlantInfo>()!;
        Assert.True(panel.IsShown);
        Assert.Equal(TranslationsManagerPhrase("readyToHarvest"), panel.GrowthText);
        Assert.Equal(TranslationsManagerPhrase("item_carrotSeeds"), panel.PlantName);
        var prompt = game.Hud().FindPanel<AssignableActionUI>()!;
        Assert.True(prompt.Active);
        Assert.Contains("12", prompt.infoText!.Content);

        // Every language's words fit their lines.
        foreach (var language in Enum.GetValues<Code.BaseSystems.Translations.LanguageEnum>())
        {
            // The order matters: the language is switched, Set fills the panel again in that
            // language, and a frame passes before the texts are measured.
            Code.BaseSystems.Settings.SettingsManager.Instance!.Language = Code.BaseSystems.Translations.TranslationsManager.Instance!.Language(language);
            panel.Set(crop);
            game.RunFrames(1);
            foreach (var text in panel.Texts.Where(t => t.Content.Length > 0))
            {
                var local = text.RectTransform.LocalRect;
                Assert.DoesNotContain("#", text.Content);
                // Compares the height the text needs when wrapped to its own width with the height
                // of its rectangle.
                Assert.True(text.GetPreferredSize(1, local.Width) <= local.Height, $"{language}: \"{text.Content}\" does not fit {local}");
            }
        }

        // The loop leaves its last language selected, so English is put back before the harvest.
        Code.BaseSystems.Settings.SettingsManager.Instance!.Language = Code.BaseSystems.Translations.TranslationsManager.Instance!.Language(Code.BaseSystems.Translations.LanguageEnum.en);
        panel.Set(crop);

        game.Click(prompt.button!);
        game.RunSeconds(1f);
        Assert.Equal(start - price + 12, Cash);
        Assert.Empty(GameObject.FindObjectsOfType<ArablePlant>());
        // The record must go along with the object, not just the visible plant.
        Assert.Empty(field.data.Plants);
    }

    [Fact]
    public void An_unwatered_tomato_withers_shows_it_ignores_the_hose_and_is_cleared_by_hand_for_nothing()
    {
        using var game = EnterCottage();
        var field = AddField();
        var crop = Sow(game, "Arable/TomatoSeeds");
        // Read after sowing, so the seed price is already off and clearing the plant must leave
        // this amount unchanged.
        var cash = Cash;

        Pass(game, TimeSpan.FromHours(3));
        Assert.Equal(PlantStatus.WitheredSapling, crop.Status);
        Assert.Equal(0f, crop.SellPrice);
        var level = crop.Event!.Data!.wt;
        crop.WaterableSapling!.Interact();
        game.RunSeconds(0.3f);
        // StopInteraction is not called here: a withered sapling has to drop out of the
        // interaction by itself.
        Assert.False(crop.WaterableSapling.IsInteracting);
        Assert.Equal(level, crop.Event.Data.wt);

        game.AimAt(crop.sapling!, 1.2f);
        var panel = game.Hud().FindPanel<PlantInfo>()!;
        Assert.True(panel.IsShown);
        Assert.Equal(TranslationsManagerPhrase("withered"), panel.WitherText);
        Assert.Equal(string.Empty, panel.GrowthText);

        // Laid out without a hole: the word sits right under the name and the glass ends under it.
        game.RunFrames(1);
        var frame = panel.GetComponent<Greenhand.Engine.UI.UIRect>()!.ScreenRect;
        // Empty texts are dropped and the rest sorted from the top, leaving the name first and the
        // withered notice second.
        var rows = panel.Texts.Where(t => t.Content.Length > 0).Select(t => t.RectTransform.ScreenRect).OrderBy(r => r.Y).ToList();
        Assert.Equal(2, rows.Count);
        // The gap must be smaller than a row: with rows 20 high, a gap of 4 passes and one of 20
        // fails.
        Assert.True(rows[1].Y - rows[0].YMax < rows[1].Height, $"an empty row between {rows[0]} and {rows[1]}");
        Assert.True(frame.YMax - rows[1].YMax < rows[1].Height && rows[1].YMax <= frame.YMax, $"the glass {frame} runs on under {rows[1]}");

        game.TapAction();
        game.RunSeconds(1f);
        Assert.Empty(GameObject.FindObjectsOfType<ArablePlant>());
        Assert.Equal(cash, Cash);
        Assert.Empty(field.data.Plants);
    }

    [Fact]
    public void A_crop_saved_and_left_grows_while_away_and_its_record_reaches_the_field_again()
    {
        TestField? field = null;
        using var game = EnterCottage(() => field = AddField());
        var crop = Sow(game, "Arable/StrawberrySeeds");
        // Kept for the comparison after the return, when the crop is a different object.
        var index = crop.SaveIndex;
        game.AimAt(crop.sapling!, 1.2f);
        Pass(game, TimeSpan.FromSeconds(400));
        // Eight minutes and some seconds left after about 400 seconds means growth takes roughly
        // 880 to 940 seconds, so the ten minutes away are enough to finish it. The seconds are
        // left out because the frames run in between shift them.
        Assert.StartsWith("00:08:", game.Hud().FindPanel<PlantInfo>()!.GrowthText);
        // Watered before leaving, since a sapling left dry withers instead of growing.
        Spray(game, crop.WaterableSapling!);

        Leave(game);
        game.Host.Clock.Advance(TimeSpan.FromMinutes(10));
        Reenter(game, () => field = AddField());

        var back = Crop();
        Assert.NotSame(crop, back);
        Assert.Equal(index, back.SaveIndex);
        Assert.Equal(PlantStatus.Grown, back.Status);
        Assert.True(back.grown!.ActiveSelf);
        Assert.Same(back.Event!.Data, Assert.Single(field!.data.Plants));
        Assert.Equal(0, TimeEventsController.Instance!.WaitingRecords);
    }

    [Fact]
    public void Leaves_pile_up_at_the_cottage_while_away_up_to_the_cap_on_the_lawn()
    {
        using var game = EnterCottage();
        var spawner = GameObject.FindObjectOfType<FallenLeavesSpawner>()!;
        Assert.Equal(1, spawner.Count);

        Leave(game);
        game.Host.Clock.Advance(TimeSpan.FromDays(3));
        Reenter(game, null);

        // The spawner found earlier went with the scene that was left, so it is fetched again.
        spawner = GameObject.FindObjectOfType<FallenLeavesSpawner>()!;
        var piles = GameObject.FindObjectsOfType<FallenLeaves>();
        Assert.Equal(spawner.maxObjects, piles.Length);
        Assert.Equal(spawner.maxObjects, spawner.Count);
        Assert.All(piles, p => Assert.Equal(0.05f, p.Transform.Position.Y, 2));

        Pass(game, TimeSpan.FromHours(1));
        // Staying in the level must respect the cap just as being away does.
        Assert.Equal(spawner.maxObjects, GameObject.FindObjectsOfType<FallenLeaves>().Length);

        piles[0].Interact();
        game.RunSeconds(1f);
        Pass(game, TimeSpan.FromMinutes(11));
        // One pile was cleared, so eleven minutes must bring a replacement. Piles marked for
        // destruction are not counted, or the cleared one could pass for the new one.
        Assert.Equal(spawner.maxObjects, GameObject.FindObjectsOfType<FallenLeaves>().Count(p => !p.GameObject.DestroyPending));
    }

    /// <summary>
    /// Looks the phrase up in the language selected at the time of the call, so expected texts are
    /// not spelled out in the tests.
    /// </summary>
    private static string TranslationsManagerPhrase(string id) => Code.BaseSystems.Translations.TranslationsManager.Phrase(id);
}
