using System.Numerics;
using Code.Items;
using Code.JobSystem;
using Code.Player;
using Code.Player.Modes;
using Code.Surfaces;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Surfaces;

/// <summary>Turfing a strip of bare ground in the front garden by riding the machine a bought roll brings.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RideEndToEndTests
{
    private static double Cash => Code.Player.Wallet.Current.Cash;

    [Fact]
    public void A_ride_down_the_strip_lays_paid_lawn_free_on_the_way_back_and_stops_at_an_obstacle_and_an_empty_wallet()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        jobs.StartJob(jobs.GetMail("FrontGarden")!);
        game.RunUntil(() => game.InLevel("FrontGarden"), 600, "front garden");
        game.RunSeconds(0.5f);
        PlayerDataController.Instance.Data.Cash = 1000;

        // The bare strip beside the path, 2 x 6 m; the player at its near end looking along it.
        var turf = Assert.Single(GameObject.FindObjectsOfType<TextureEraser>());
        var pc = PlayerController.Instance!;
        pc.Body!.Teleport(new Vector3(turf.Transform.Position.X, pc.Transform.Position.Y, -10f));
        pc.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(2);

        // Bought from the tablet: nothing is charged, the player sits on the machine and the camera follows it.
        var turfRoll = ShopDriver.Item("RollsOfGrass/GardenLawn");
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Surfaces);
        game.ClickCategory(shop, ItemCategory.RollsOfGrass);
        game.Click(shop.Tile(turfRoll).Button);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
        Assert.Equal(1000, Cash);
        var ride = RideMode.Current!;
        var machine = ride.Roller;
        Assert.Same(machine.Transform, pc.CamController!.Transform.Parent);
        Assert.True(PlayerUI.Instance!.CancelButton!.GameObject.ActiveInHierarchy);

        // A wall between the machine and the camera's place brings the camera in front of it.
        var wall = new GameObject("Test Wall");
        wall.Transform.Position = machine.Transform.Position - (machine.Transform.Forward * 1.8f) + new Vector3(0f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
        game.RunFrames(2);
        var behind = Vector3.Dot(pc.CamController.Transform.Position - machine.Transform.Position, -machine.Transform.Forward);
        Assert.InRange(behind, 0f, 1.8f - 0.1f);
        GameObject.Destroy(wall);
        game.RunFrames(2);
        Assert.Equal(RideMode.CameraOffset, ride.CameraLocalPosition);

        // Forward: lawn behind it, paid as the footprint's share (12 a full 1 x 0.4 m footprint). The roll turns
        // with the distance and the machine rumbles while it moves, not when it stands.
        var start = machine.Transform.Position;
        var roll = machine.Transform.Find("Roll")!;
        var rest = roll.LocalRotation;
        game.Host.PressKey(KeyCode.W);
        game.RunSeconds(0.5f);
        Assert.True(machine.Sound!.IsPlaying);
        Assert.Equal("rolling", machine.Sound.LastClip);
        Assert.NotEqual(rest, roll.LocalRotation);
        Drive(game, KeyCode.W, 2.5f);
        Assert.False(machine.Sound.IsPlaying);
        var moved = machine.Transform.Position.Z - start.Z;
        Assert.InRange(moved, 4f, 5f);
        Assert.InRange(turf.Current, 1, turf.Total - 1);
        var fullFootprint = (2 * (int)(0.5f / turf.Sides.X * turf.Width) + 1) * (2 * (int)(0.2f / turf.Sides.Y * turf.Height) + 1);
        Assert.Equal(1000 - (12.0 * turf.Current / fullFootprint), Cash, 3);

        // Back over the same lawn: nothing new, nothing paid. A turn follows A and D.
        var (laid, cash) = (turf.Current, Cash);
        Drive(game, KeyCode.S, 2f);
        Assert.True(machine.Transform.Position.Z < start.Z + moved - 2f);
        Assert.Equal((laid, cash), (turf.Current, Cash));
        Drive(game, KeyCode.D, 0.3f);
        Assert.InRange(machine.Transform.EulerAngles.Y, 10f, 40f);
        Drive(game, KeyCode.A, 0.3f);
        Assert.InRange(Math.Abs(((machine.Transform.EulerAngles.Y + 180f) % 360f) - 180f), 0f, 1f);

        // A crate in the way stops it short of the crate, and it stays stopped while W is held.
        var crate = new GameObject("Test Crate");
        crate.Transform.Position = new Vector3(machine.Transform.Position.X, 0.5f, machine.Transform.Position.Z + 2f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        game.RunFrames(1);
        game.Host.PressKey(KeyCode.W);
        game.RunSeconds(2f);
        Assert.Equal(RollResult.Blocked, ride.Stopped);
        var front = machine.Transform.Position.Z + machine.bodyHalfExtents.Z;
        Assert.InRange(front, crate.Transform.Position.Z - 0.6f, crate.Transform.Position.Z - 0.5f);
        game.Host.ReleaseKey(KeyCode.W);
        game.RunFrames(2);
        GameObject.Destroy(crate);
        game.RunFrames(1);

        // With an empty wallet it rolls over laid lawn for free and stops where bare ground begins.
        PlayerDataController.Instance.Data.Cash = 0;
        laid = turf.Current;
        Drive(game, KeyCode.W, 1.5f, release: false);
        Assert.Equal(RollResult.NoMoney, ride.Stopped);
        Assert.Equal((laid, 0.0), (turf.Current, Cash));
        var stoppedAt = machine.Transform.Position;
        game.RunSeconds(0.5f);
        Assert.Equal(stoppedAt, machine.Transform.Position);
        game.Host.ReleaseKey(KeyCode.W);
        game.RunFrames(2);

        // Esc gets the player off, beside the machine, looking with the camera again.
        game.Tap(KeyCode.Escape);
        game.RunFrames(2);
        Assert.Null(RideMode.Current);
        Assert.NotSame(machine.Transform, pc.CamController.Transform.Parent);
        var off = pc.Transform.Position - stoppedAt;
        Assert.InRange(new Vector2(off.X, off.Z).Length(), 0.8f, 1.6f);
        Assert.False(PlayerUI.Instance.CancelButton.GameObject.ActiveInHierarchy);

        // The machine stands where it was left; a tap on it gets the player back on, and it drives again.
        game.RunFrames(2);
        Assert.True(machine.GameObject.IsAlive);
        Assert.Equal(stoppedAt, machine.Transform.Position);
        Assert.False(machine.Sound!.IsPlaying);
        PlayerDataController.Instance.Data.Cash = 1000;
        game.AimAt(machine.GameObject, 1.2f);
        var prompt = game.Hud().Panel<AssignableActionUI>()!;
        Assert.True(prompt.Active);
        Assert.Equal(machine.Seat!.GetCurrentText, prompt.infoText!.Content);

        // The prompt follows a change of language made while the machine stands.
        var settings = Code.BaseSystems.Settings.SettingsManager.Instance!;
        var english = settings.Language;
        settings.Language = Code.BaseSystems.Translations.TranslationsManager.Instance!.Language(Code.BaseSystems.Translations.LanguageEnum.pl);
        Assert.Equal("Wsiądź na maszynę do trawy", machine.Seat.GetCurrentText);
        settings.Language = english;
        game.TapAction();
        var again = RideMode.Current!;
        Assert.Same(machine, again.Roller);
        Assert.False(machine.Seat.Enabled);
        Drive(game, KeyCode.S, 0.5f);
        Assert.True(machine.Transform.Position.Z < stoppedAt.Z - 0.3f);

        // Left standing, it is there again after a visit to the office, with the lawn it laid.
        game.Tap(KeyCode.Escape);
        game.RunFrames(2);
        var left = machine.Transform.Position;
        laid = turf.Current;
        game.Levels.LoadPlayersHub(() => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "office");
        Assert.True(game.Levels.Load("FrontGarden", () => game.Game.SaveGame()));
        game.RunUntil(() => game.InLevel("FrontGarden") && !game.Levels.IsLoading, 600, "front garden again");
        game.RunSeconds(0.3f);
        var back = Assert.Single(GameObject.FindObjectsOfType<GrassRoller>());
        Assert.InRange(Vector3.Distance(left, back.Transform.Position), 0f, 0.01f);
        Assert.True(back.Seat is { Enabled: true });
        Assert.Equal(laid, Assert.Single(GameObject.FindObjectsOfType<TextureEraser>()).Current);

        // A machine no longer wanted is taken away with the sell device, without pay (the lawn was paid as laid),
        // and it stays gone.
        game.RunSeconds(0.5f);
        for (var key = KeyCode.Alpha1; key <= KeyCode.Alpha9 && Code.Tools.ToolsManager.Instance!.CurrentTool?.Type != Code.Tools.ToolType.SellDevice; key++)
        {
            game.TapKey(key);
        }

        Assert.Equal(Code.Tools.ToolType.SellDevice, Code.Tools.ToolsManager.Instance!.CurrentTool!.Type);
        game.AimAt(back.GameObject, 1.2f);
        var cashBeforeSale = PlayerDataController.Instance.Data.Cash;
        game.TapAction();
        game.RunSeconds(1.5f);
        Assert.False(back.GameObject.IsAlive);
        Assert.Equal(cashBeforeSale, PlayerDataController.Instance.Data.Cash, 6);
        game.Levels.LoadPlayersHub(() => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "office");
        Assert.True(game.Levels.Load("FrontGarden", () => game.Game.SaveGame()));
        game.RunUntil(() => game.InLevel("FrontGarden") && !game.Levels.IsLoading, 600, "front garden once more");
        game.RunSeconds(0.3f);
        Assert.Empty(GameObject.FindObjectsOfType<GrassRoller>());
        Assert.Equal(laid, Assert.Single(GameObject.FindObjectsOfType<TextureEraser>()).Current);
    }

    [Fact]
    public void A_machine_set_down_over_a_weed_drives_out_of_it_but_not_into_the_next_one()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        jobs.StartJob(jobs.GetMail("FrontGarden")!);
        game.RunUntil(() => game.InLevel("FrontGarden"), 600, "front garden");
        game.RunSeconds(0.5f);
        PlayerDataController.Instance.Data.Cash = 1000;
        var turf = Assert.Single(GameObject.FindObjectsOfType<TextureEraser>());
        var pc = PlayerController.Instance!;
        pc.Body!.Teleport(new Vector3(turf.Transform.Position.X, pc.Transform.Position.Y, -10f));
        pc.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(2);

        // Something small and solid where the machine will be set down, and another a metre and a half on.
        var at = pc.SpawnPosition(new Vector3(0.5f, 0.2f, 0.6f));
        GameObject Weed(Vector3 p)
        {
            var weed = new GameObject("Test Weed");
            weed.Transform.Position = p + new Vector3(0f, 0.15f, 0f);
            weed.AddComponent<BoxCollider>().Size = new Vector3(0.15f, 0.3f, 0.15f);
            return weed;
        }

        Weed(at + new Vector3(0f, 0f, 0.3f));
        Weed(at + new Vector3(0f, 0f, 2.2f));
        game.RunFrames(2);
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Surfaces);
        game.ClickCategory(shop, ItemCategory.RollsOfGrass);
        game.Click(shop.Tile(ShopDriver.Item("RollsOfGrass/GardenLawn")).Button);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
        var machine = RideMode.Current!.Roller;
        var start = machine.Transform.Position;
        Assert.True(machine.Blocked(start, machine.Transform.Rotation));

        // Forward it leaves the weed it stands on, up to the next weed, where it stops.
        Drive(game, KeyCode.W, 3f, release: false);
        var moved = machine.Transform.Position.Z - start.Z;
        Assert.InRange(moved, 1.3f, 1.6f);
        Assert.Equal(RollResult.Blocked, RideMode.Current!.Stopped);
        game.Host.ReleaseKey(KeyCode.W);
    }

    [Fact]
    public void Getting_off_a_machine_along_the_fence_sets_the_player_down_on_the_garden_side()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        jobs.StartJob(jobs.GetMail("GardenPath")!);
        game.RunUntil(() => game.InLevel("GardenPath") && !game.Levels.IsLoading, 600, "garden path");
        game.RunSeconds(0.5f);
        PlayerDataController.Instance.Data.Cash = 1000;

        // Against the west fence, looking south along it: the machine's right is the neighbour's garden.
        var pc = PlayerController.Instance!;
        pc.Body!.Teleport(new Vector3(-4.6f, pc.Transform.Position.Y, 2f));
        pc.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        game.RunFrames(2);
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Surfaces);
        game.ClickCategory(shop, ItemCategory.RollsOfGrass);
        game.Click(shop.Tile(ShopDriver.Item("RollsOfGrass/GardenLawn")).Button);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
        var machine = RideMode.Current!.Roller.Transform.Position;

        game.Tap(KeyCode.Escape);
        game.RunSeconds(1f);
        Assert.Null(RideMode.Current);
        var off = pc.Position - machine;
        Assert.InRange(new Vector2(off.X, off.Z).Length(), 0.8f, 1.6f);
        Assert.True(pc.Position.X > -4.7f, $"set down at {pc.Position}, over the fence");
        Assert.Equal(0, GameObject.FindObjectOfType<Code.Levels.LevelBounds>()!.Returns);
    }

    private static void Drive(GameHarness game, KeyCode key, float seconds, bool release = true)
    {
        game.Host.PressKey(key);
        game.RunSeconds(seconds);
        if (release)
        {
            game.Host.ReleaseKey(key);
            game.RunFrames(2);
        }
    }
}
