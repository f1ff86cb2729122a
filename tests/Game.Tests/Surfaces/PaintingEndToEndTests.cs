using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.JobSystem;
using Code.Items;
using Code.Player;
using Code.Player.Modes;
using Code.Surfaces;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Surfaces;

/// <summary>Spreading gravel over the front garden's path the way a player does: buy it, look down, hold the button, walk.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PaintingEndToEndTests
{
    private static double Cash => Code.Player.Wallet.Current.Cash;

    [Fact]
    public void Gravel_bought_and_spread_along_the_path_is_paid_counted_saved_and_gone_on_a_replay()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        var mail = jobs.GetMail("FrontGarden")!;
        jobs.StartJob(mail);
        game.RunUntil(() => game.InLevel("FrontGarden"), 600, "front garden");
        game.RunSeconds(0.5f);
        var cash = Cash;
        var path = Assert.Single(SurfaceBrush.PaintableAreas);
        Assert.Equal((204, 2048), (path.Width, path.Height));

        // Bought from the tablet: the brush is in hand and the price per square metre shows.
        var gravel = ShopDriver.Item("StoneAggregate/Gravel");
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Surfaces);
        game.ClickCategory(shop, ItemCategory.StoneAggregate);
        game.Click(shop.Tile(gravel).Button);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
        Assert.NotNull(PaintMode.Current);
        var panel = PlayerUI.Instance!.FindPanel<SurfacePricePanel>()!;
        Assert.True(panel.IsShown);
        Assert.Contains("m²", panel.Text);
        Assert.Equal(cash, Cash);

        // Look down at the path, hold the left button and walk along it.
        game.Host.PressKey(KeyCode.F);
        game.RunSeconds(0.6f);
        game.Host.ReleaseKey(KeyCode.F);
        game.RunFrames(2);
        var centre = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MoveMouse(centre.X, centre.Y);
        game.Host.MouseDown();
        game.Host.PressKey(KeyCode.W);
        game.RunSeconds(1.5f);
        var sound = PaintMode.Current!.Sound!;
        Assert.True(sound.IsPlaying); // the gravel patters while it is laid
        Assert.Equal("brush", sound.LastClip);
        game.Host.ReleaseKey(KeyCode.W);
        game.Host.MouseUp();
        game.RunFrames(3);
        Assert.False(sound.IsPlaying);

        Assert.InRange(path.Current, 1, path.Total - 1);
        Assert.True(Cash < cash);

        // The front lawn's place counts the path: its line shows the covered share and the job earns by it.
        var line = TasksUIController.Current!.Lines.Single(l => l.Type == Code.Tasks.TaskType.SpillSurface);
        Assert.Equal(TaskLine.Percent(path.Current, path.Total), line.Progress);
        Assert.Equal(0.0015f * path.Current, JobController.Instance!.GetJob!.Income, 0.5f);
        // Esc puts the brush away; the painted path is kept with the profile.
        game.Tap(KeyCode.Escape);
        Assert.Null(PaintMode.Current);
        Assert.False(panel.IsShown);
        var pixels = path.Texture!.GetRawData().ToArray();
        var covered = path.Current;
        game.Game.SaveGame();
        game.Game.LoadGame();
        Assert.Equal(covered, path.Current);
        Assert.Equal(pixels, path.Texture.GetRawData().ToArray());

        // With little money left the spreading stops at the first stroke it cannot pay; cancel puts the brush away.
        PlayerDataController.Instance.Data.Cash = 5.5;
        var sand = ShopDriver.Item("StoneAggregate/Sand");
        shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Surfaces);
        game.ClickCategory(shop, ItemCategory.StoneAggregate);
        game.Click(shop.Tile(sand).Button);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
        var cancel = PlayerUI.Instance!.CancelButton!;
        Assert.True(cancel.GameObject.ActiveInHierarchy);
        game.Host.MoveMouse(centre.X, centre.Y);
        game.Host.MouseDown();
        game.Host.PressKey(KeyCode.W);
        game.RunSeconds(1.5f);
        Assert.True(PaintMode.Current!.StoppedForMoney);
        game.Host.ReleaseKey(KeyCode.W);
        game.Host.MouseUp();
        game.RunFrames(3);
        Assert.InRange(Cash, 0, 5.5);
        Assert.True(path.Current > covered);
        game.Click(cancel);
        Assert.Null(PaintMode.Current);

        // Taking the job on again starts with the path unpainted.
        game.Levels.LoadPlayersHub(() => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        jobs.StartJob(mail);
        game.RunUntil(() => game.InLevel("FrontGarden"), 600, "front garden again");
        game.RunSeconds(0.3f);
        Assert.Equal(0, Assert.Single(SurfaceBrush.PaintableAreas).Current);
    }

    [Fact]
    public void The_price_panel_reads_whole_in_every_language()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        JobsManager.Instance!.StartJob(JobsManager.Instance.GetMail("FrontGarden")!);
        game.RunUntil(() => game.InLevel("FrontGarden"), 600, "front garden");
        var panel = PlayerUI.Instance!.Panel<SurfacePricePanel>()!;
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            SettingsManager.Instance!.Language = TranslationsManager.Instance!.Language(language);
            for (var aggregate = 0; aggregate < 3; aggregate++)
            {
                panel.Hide();
                // A price with many digits makes the text long, which is the harder case for
                // fitting the panel.
                panel.Show(aggregate, 12345.67);
                game.RunFrames(1);
                foreach (var text in panel.Texts)
                {
                    var local = text.RectTransform.LocalRect;
                    Assert.DoesNotContain("#", text.Content);
                    // Axis 1 asks for the height the text needs at the width of its rectangle;
                    // more than the rectangle's own height means that the text does not fit.
                    Assert.True(text.GetPreferredSize(1, local.Width) <= local.Height, $"{language}: \"{text.Content}\" does not fit {local}");
                }
            }
        }
    }
}
