using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Gameplay.Planting;
using Code.Player.Modes;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Farming;

/// <summary>A field the way a player gets one: buy the farm, go there, lay the field out from above, till it, keep it, sell it.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class FieldsEndToEndTests
{
    [Fact]
    public void A_field_laid_out_on_the_farm_is_paid_once_by_its_area_and_a_cancelled_or_overlapping_one_costs_nothing()
    {
        using var game = GameHarness.Boot();
        game.BuyAndEnterFarm();
        var cash = FarmDriver.Cash;

        // The camera rises and looks straight down over a 4 x 4 m rectangle.
        var setter = game.StartLayout();
        var camera = game.Player().CamController!;
        Assert.InRange(camera.Transform.Position.Y, setter.camY - 0.1f, setter.camY + 0.1f);
        Assert.InRange(camera.Transform.EulerAngles.X, 89f, 91f);
        var panel = FarmDriver.LayoutPanel;
        Assert.True(panel.IsShown);
        Assert.Equal("16.00m²", panel.SizeText);
        Assert.Equal((16 * FarmDriver.FieldPrice).ToCash(), panel.PriceText);
        Assert.Equal(Color.White, panel.SizeColor);

        // The tablet stays shut while the field is laid out (its button is away, and so is its key).
        game.TapKey(KeyCode.Tab);
        Assert.False(Greenhand.Game.Tests.Tablet.TabletDriver.Hud.Tablet.IsTop);
        game.TapKey(KeyCode.Alpha2);
        Assert.Equal(ToolType.Hand, ToolsManager.Instance!.CurrentTool!.type);

        // Dragging the right side a metre out and the top one out makes it 5 x 4.
        game.DragHandle(setter.handleRight!, new Vector3(1f, 0f, 0f));
        Assert.Equal(5f, setter.Size.X, 1);
        Assert.Equal(4f, setter.Size.Y, 1);
        // The same handle can be taken again at once, and a side never crosses its opposite.
        game.DragHandle(setter.handleLeft!, new Vector3(20f, 0f, 0f));
        Assert.True(setter.handleLeft!.Pos.X < setter.handleRight!.Pos.X);
        Assert.True(setter.Size.X >= setter.handleLeft.oppositePositionThreshold);
        game.DragHandle(setter.handleLeft!, new Vector3(setter.handleRight.Pos.X - 4f - setter.handleLeft.Pos.X, 0f, 0f));
        Assert.Equal(4f, setter.Size.X, 1);
        game.DragHandle(setter.handleTop!, new Vector3(0f, 0f, 1f));
        Assert.Equal(4f, setter.Size.X, 1);
        Assert.Equal(5f, setter.Size.Y, 1);
        Assert.Equal("20.00m²", panel.SizeText);
        Assert.Equal(50f.ToCash(), panel.PriceText);

        // Buying: the button twice and Enter, paid once, 4 x 5 m at 2.5 a square metre.
        var buy = panel.BuyButton!;
        game.Click(buy);
        game.Host.TapKey(KeyCode.Enter);
        game.RunFrames(3);
        Assert.Equal(cash - 50, FarmDriver.Cash, 3);
        var field = Assert.Single(Farmland.All);
        Assert.Equal(4f, field.GetSize().X, 3);
        Assert.Equal(5f, field.GetSize().Y, 3);
        game.RunSeconds(0.5f);
        Assert.Null(FieldLayoutMode.Current);
        Assert.False(panel.IsShown);
        Assert.Equal(cash - 50, FarmDriver.Cash, 3);

        // Laid out again where the first one lies: red, and the purchase is refused until it moves.
        setter = game.StartLayout();
        Assert.True(setter.IsOverlapping);
        Assert.Equal(PlantFieldInfo.BadColor, FarmDriver.LayoutPanel.SizeColor);
        game.Click(FarmDriver.LayoutPanel.BuyButton!);
        Assert.Equal(cash - 50, FarmDriver.Cash, 3);
        Assert.Single(Farmland.All);

        // Esc gives it up: nothing is paid, no field is made, the player walks again.
        game.Host.TapKey(KeyCode.Escape);
        game.RunSeconds(0.5f);
        Assert.Null(FieldLayoutMode.Current);
        Assert.Single(Farmland.All);
        Assert.Equal(cash - 50, FarmDriver.Cash, 3);
        var before = game.Player().Position;
        game.HoldKey(KeyCode.S, 0.5f);
        Assert.NotEqual(before, game.Player().Position);

        // Too little money: the price turns red and buying is refused.
        Code.Player.PlayerDataController.Instance.Data.Cash = 10;
        game.HoldKey(KeyCode.D, 3f);
        setter = game.StartLayout();
        Assert.False(setter.IsOverlapping);
        Assert.True(FarmDriver.LayoutPanel.CantAfford);
        Assert.Equal(PlantFieldInfo.BadColor, FarmDriver.LayoutPanel.PriceColor);
        game.Click(FarmDriver.LayoutPanel.BuyButton!);
        Assert.Equal(10, FarmDriver.Cash, 3);
        game.Click(game.Hud().CancelButton!);
        game.RunSeconds(0.5f);
        Assert.Single(Farmland.All);
    }

    [Fact]
    public void The_layout_and_field_panels_say_their_hint_once_with_a_gap_above_the_message_line()
    {
        using var game = GameHarness.Boot();
        game.BuyAndEnterFarm();
        game.StartLayout();
        game.RunFrames(2);
        var line = game.Hud().GetComponentInChildren<InfoTextsController>()!;
        var layout = FarmDriver.LayoutPanel;
        Assert.Contains(layout.Texts, t => t.Content == TranslationsManager.Phrase("fieldDragHint"));
        Assert.False(line.IsShowing, $"the message line repeats the panel: \"{line.ShownText}\"");
        AssertGapAbove(layout);

        // Bought while standing on it: the field's own panel tells to till it, the line stays quiet.
        game.Click(layout.BuyButton!);
        game.RunSeconds(0.5f);
        var field = Assert.Single(Farmland.All);
        Assert.True(field.IsInBounds(game.Player().Position));
        var panel = game.Hud().FindPanel<FieldPanel>()!;
        Assert.True(panel.IsShown);
        Assert.Equal(TranslationsManager.Phrase("useCultivator"), panel.Hint);
        Assert.False(line.IsShowing && line.ShownText == panel.Hint, "the message line repeats the field panel");
        AssertGapAbove(panel);

        void AssertGapAbove(HudPanel above)
        {
            var (top, below) = (above.GetComponent<Greenhand.Engine.UI.UIRect>()!.ScreenRect, line.GetComponent<Greenhand.Engine.UI.UIRect>()!.ScreenRect);
            Assert.True(below.Y - top.YMax >= 4f, $"{above.GetType().Name} {top} runs into the message line {below}");
        }
    }

    [Fact]
    public void A_tilled_field_is_counted_once_per_pixel_kept_exactly_and_sold_with_its_plants_after_a_question()
    {
        using var game = GameHarness.Boot();
        game.BuyAndEnterFarm();
        var setter = game.StartLayout();
        game.Click(FarmDriver.LayoutPanel.BuyButton!);
        game.RunSeconds(0.5f);
        var field = Assert.Single(Farmland.All);
        Assert.Equal(0, field.Current);
        Assert.Equal((512, 512), (field.Width, field.Height));

        // The cultivator: a click starts it, walking tills a strip, a second click stops it.
        game.TapKey(KeyCode.Alpha2);
        Assert.Equal(ToolType.Cultivator, ToolsManager.Instance!.CurrentTool!.type);
        game.HoldKey(KeyCode.S, 0.8f);
        game.TapAction();
        game.HoldKey(KeyCode.W, 1.2f);
        var tilled = field.Current;
        Assert.InRange(tilled, 1, field.Total / 2);
        var panel = game.Hud().FindPanel<FieldPanel>()!;
        Assert.True(panel.IsShown);
        Assert.Contains("16", panel.Title);
        Assert.DoesNotContain("#", panel.Details);

        // The tablet over the game takes the panel away; closed again, the panel is back.
        var tablet = game.OpenTablet();
        game.RunFrames(2);
        Assert.False(panel.IsShown);
        game.Click(tablet.CloseButton);
        game.RunUntil(() => GameplayWindow.Current is { IsTop: true }, 300, "tablet closed");
        game.RunFrames(2);
        Assert.True(panel.IsShown);

        // Going back over the strip tills nothing new.
        game.TapAction();
        game.HoldKey(KeyCode.S, 1.2f);
        game.TapAction();
        game.HoldKey(KeyCode.W, 1.2f);
        Assert.Equal(tilled, field.Current);
        game.TapAction();

        var pixels = field.Texture!.GetRawData().ToArray();
        var position = field.Transform.Position;
        Assert.Equal(tilled, FieldMask.CountTilled(pixels));

        // Away to the office and back: the same field, pixel for pixel.
        game.Levels.Load("Office", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        game.Levels.Load("Farm", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Farm"), 600, "farm again");
        game.RunSeconds(0.3f);
        field = Assert.Single(Farmland.All);
        Assert.Equal(4f, field.GetSize().X, 3);
        Assert.Equal(4f, field.GetSize().Y, 3);
        Assert.Equal(position, field.Transform.Position);
        Assert.Equal(tilled, field.Current);
        Assert.Equal(pixels, field.Texture!.GetRawData().ToArray());

        // A seedling is bought only where it is set on tilled ground of the field: not beside it, not on bare ground.
        var cashBefore = FarmDriver.Cash;
        var carrot = ShopDriver.Item("Arable/CarrotSeeds");
        var carry = game.BuyFromShop(carrot);
        var centre = field.Transform.Position;
        Assert.False(game.PutAt(ShopDriver.Floor(centre.X + 3.5f, centre.Z)));
        Assert.False(game.PutAt(Spot(field, tilled: false)));
        Assert.False(carry.Ended);
        Assert.Equal(cashBefore, FarmDriver.Cash, 3);
        Assert.True(game.PutAt(Spot(field, tilled: true)));
        Assert.Equal(cashBefore - carrot.BuyPrice, FarmDriver.Cash, 3);
        game.RunFrames(5);
        var record = field.PlantFieldData!;
        var plant = Assert.Single(record.Plants);
        var seedling = GameObject.FindObjectsOfType<Code.Gameplay.Planting.ArablePlant>().Single();

        // With a plant on it the sell device asks first, with the field and its plant together.
        var expected = (16 * 1f) + plant.SellPrice;
        Assert.True(plant.SellPrice > 0f);
        game.TapKey(KeyCode.Alpha4);
        Assert.Equal(ToolType.SellDevice, ToolsManager.Instance!.CurrentTool!.type);
        game.AimAt(field.GameObject, 1.5f);
        Time.TimeScale = 0.5f;
        var cash = FarmDriver.Cash;
        panel = game.Hud().FindPanel<FieldPanel>()!;
        Assert.True(panel.IsShown);
        game.TapAction();
        var question = SellWindow.Current!;
        Assert.NotNull(question);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(expected.ToCash(), question.PriceText.Content);

        // The field's panel goes while the question covers the game (the rim stays on the field being sold).
        game.RunFrames(2);
        Assert.False(panel.IsShown);

        // No keeps everything and the game runs on at the speed it had.
        game.Click(question.CancelButton);
        Assert.Equal(0.5f, Time.TimeScale);
        game.RunFrames(2);
        Assert.True(panel.IsShown);
        Assert.Null(SellWindow.Current);
        Assert.Single(record.Plants);
        Assert.True(seedling);
        Assert.Equal(cash, FarmDriver.Cash, 3);

        // Yes sells field and plants for the price asked, once.
        Time.TimeScale = 1f;
        game.TapAction();
        game.Click(SellWindow.Current!.ConfirmButton);
        game.RunSeconds(0.8f);
        Assert.Equal(cash + expected, FarmDriver.Cash, 3);
        Assert.False(seedling);
        Assert.Empty(Farmland.All);
        game.Game.SaveGame();
        game.Game.LoadGame();
        Assert.Empty(Farmland.All);
    }

    [Fact]
    public void A_field_set_at_the_worlds_zero_in_a_level_stands_on_the_farm_lawn()
    {
        using var game = GameHarness.Boot();
        game.BuyAndEnterFarm();
        var at = new Vector3(8f, 0f, 8f);
        var lawn = Code.Gameplay.TimeEvents.GroundHeight.At(at.X, at.Z, 0f);
        Assert.True(lawn > 0.01f, $"the farm lawn is raised ({lawn})");

        // As a level places it: the template at the world's zero, the level's ground already there.
        var field = Templates.Instantiate("Items/Farm/Farmland", position: at)!.GetComponent<Farmland>()!;
        game.RunFrames(3);
        Assert.Equal(lawn, field.Transform.Position.Y, 3);
        Assert.Equal(at.X, field.Transform.Position.X, 3);
        Assert.True(field.IsInBounds(new Vector3(at.X + 1.9f, lawn, at.Z - 1.9f)));

        // The soil lies over the lawn, where the player sees it and the crops stand.
        var soil = field.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Soil");
        Assert.True(soil.Transform.Position.Y > lawn, $"soil at {soil.Transform.Position.Y}, lawn at {lawn}");
    }

    // The middle of a long run of tilled pixels, or of wide bare ground, on the field's floor.
    private static Vector3 Spot(Farmland field, bool tilled)
    {
        var pixels = field.Texture!.GetRawData();
        var (w, h) = (field.Width, field.Height);
        var run = tilled ? 24 : 120;
        for (var y = h / 3; y < h * 2 / 3; y += 4)
        {
            var count = 0;
            for (var x = 0; x < w; x++)
            {
                count = (pixels[(y * w) + x] == FieldMask.Tilled) == tilled ? count + 1 : 0;
                if (count == run)
                {
                    var size = field.GetSize();
                    var p = field.Transform.Position;
                    var wx = p.X - (size.X / 2f) + ((x - (run / 2) + 0.5f) / w * size.X);
                    var wz = p.Z - (size.Y / 2f) + ((y + 0.5f) / h * size.Y);
                    return ShopDriver.Floor(wx, wz);
                }
            }
        }

        throw new InvalidOperationException($"no {(tilled ? "tilled" : "bare")} run of {run} pixels on the field");
    }

    [Fact]
    public void The_field_panels_read_whole_in_every_language()
    {
        using var game = GameHarness.Boot();
        game.BuyAndEnterFarm();
        var setter = game.StartLayout();
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            Code.BaseSystems.Settings.SettingsManager.Instance!.Language = TranslationsManager.Instance!.Language(language);
            var panel = FarmDriver.LayoutPanel;
            panel.Enable(true);
            panel.Set(new Vector2(12.5f, 8f), 123456.78f, true, true);
            game.RunFrames(1);
            foreach (var text in panel.Texts)
            {
                var local = text.RectTransform.LocalRect;
                Assert.DoesNotContain("#", text.Content);
                Assert.True(text.GetPreferredSize(1, local.Width) <= local.Height, $"{language}: \"{text.Content}\" does not fit {local}");
            }
        }

        // Bought where the player stands: the field's own panel, in every language too.
        game.Host.TapKey(KeyCode.Enter);
        game.RunSeconds(0.6f);
        var field = Assert.Single(Farmland.All);
        var fieldPanel = game.Hud().FindPanel<FieldPanel>()!;
        Assert.True(fieldPanel.IsShown);
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            Code.BaseSystems.Settings.SettingsManager.Instance!.Language = TranslationsManager.Instance!.Language(language);
            game.RunFrames(2);
            Assert.Contains(TranslationsManager.Phrase("fieldPanelTitle").Split(' ')[0], fieldPanel.Title);
            foreach (var text in fieldPanel.Texts)
            {
                var local = text.RectTransform.LocalRect;
                Assert.DoesNotContain("#", text.Content);
                Assert.True(text.GetPreferredSize(1, local.Width) <= local.Height, $"{language}: \"{text.Content}\" does not fit {local}");
            }
        }
    }
}
