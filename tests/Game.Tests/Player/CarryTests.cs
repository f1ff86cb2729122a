using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.Interactables;
using Code.Items;
using Code.Player.Modes;
using Code.Signals;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Shop;

namespace Greenhand.Game.Tests.Player;

/// <summary>Carrying the office's old chair about, and a bought object into place, the way a player does it.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class CarryTests
{
    // Floor spots of the office: one in the open, one against the right-hand wall (its face is at x = 4.9).
    private static readonly Vector3 OpenFloor = new(1.5f, 0.05f, 1.0f);
    private static readonly Vector3 AgainstTheWall = new(4.85f, 0.05f, 1.0f);

    [Fact]
    public void The_old_chair_is_picked_up_shows_red_against_a_wall_and_green_in_the_open_turns_and_is_still_there_after_a_reload()
    {
        var dir = DataDir();
        Vector3 putAt;
        using (var game = GameHarness.Boot(dir))
        {
            game.EnterOffice();
            var chair = PickUpChair(game);
            var moved = new List<GameObject>();
            GameSignals.ObjectMoved.Subscribe(moved.Add);
            var settings = SettingsManager.Instance!;

            // The hold that lifted it has been let go, and that release did not put it straight back down.
            Assert.True(chair.IsCarried);
            Assert.Same(chair, CarryMode.Current?.Movable);
            Assert.Equal(1f, game.Player().Movement!.SpeedMultiplier); // a chair of 0.6 kg does not speed the player up

            game.AimAtFloor(AgainstTheWall);
            Assert.False(chair.CanPlace);
            Assert.True(chair.IsHighlighted);
            Assert.Equal(settings.GetColor(ColorType.Red), chair.HighlightColor);
            game.TapAction();
            Assert.True(chair.IsCarried); // a click on a blocked spot puts nothing down

            game.AimAtFloor(OpenFloor);
            Assert.True(chair.CanPlace);
            Assert.True(chair.IsHighlighted);
            Assert.Equal(settings.GetColor(ColorType.Green), chair.HighlightColor);
            putAt = chair.Transform.Position;
            Assert.Equal(Grid.GetNearestPoint(putAt, true), putAt);
            Assert.True(Vector3.Distance(OpenFloor, putAt) < 0.1f);

            // A quarter turn on the panel, then by key; a second press while that one turns is ignored.
            var rotation = game.Hud().FindPanel<ObjectRotation>()!;
            Assert.True(rotation.IsShown);
            game.Click(rotation.quarterClockwise!);
            game.RunSeconds(0.6f);
            Assert.Equal(0f, Movable.ReadYaw(chair.Transform.Rotation), 2); // from 330 to the next quarter
            game.TapKey(CarryMode.TurnClockwiseKey);
            game.TapKey(CarryMode.TurnClockwiseKey);
            game.RunSeconds(0.6f);
            Assert.Equal(90f, Movable.ReadYaw(chair.Transform.Rotation), 2);

            game.AimAtFloor(OpenFloor);
            game.TapAction();
            Assert.False(chair.IsCarried);
            Assert.Null(CarryMode.Current);
            Assert.Null(chair.Copy);
            Assert.True(!chair.IsHighlighted || chair.HighlightColor == settings.GetHighlightColor()); // the aim's outline again, not the carry's
            Assert.Single(moved);
            Assert.All(chair.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));
            Assert.False(rotation.IsShown);
            Assert.Equal(putAt, chair.Transform.Position);
            game.Game.SaveGame();
        }

        using (var game = GameHarness.Boot(dir))
        {
            game.EnterOffice();
            var chair = GameObject.Find("Old Chair")!.GetComponent<Movable>()!;
            Assert.True(Vector3.Distance(putAt, chair.Transform.Position) < 0.001f);
            Assert.Equal(90f, Movable.ReadYaw(chair.Transform.Rotation), 1);
        }

        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cancelled_carry_puts_the_chair_back_exactly_and_the_grey_copy_goes(bool byEscape)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var chair = GameObject.Find("Old Chair")!.GetComponent<Movable>()!;
        var (position, rotation) = (chair.Transform.Position, chair.Transform.Rotation);
        PickUpChair(game);
        game.AimAtFloor(OpenFloor);
        game.TapKey(CarryMode.TurnCounterClockwiseKey);
        game.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(position, chair.Transform.Position) > 1f);

        // The grey copy marks the old place: the chair's look only, nothing that counts, saves or collides.
        var copy = chair.Copy!;
        Assert.Equal(position, copy.Transform.Position);
        Assert.NotEmpty(copy.GetComponentsInChildren<MeshRenderer>());
        Assert.All(copy.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(Movable.GreyMaterial, r.Material));
        Assert.Empty(copy.GetComponentsInChildren<Collider>());
        Assert.Empty(copy.GetComponentsInChildren<Code.BaseSystems.GameState.SavableGameObject>());
        var hud = game.Hud();
        Assert.False(hud.TabletButton!.GameObject.ActiveSelf);

        if (byEscape)
        {
            game.TapKey(KeyCode.Escape);
        }
        else
        {
            game.Click(hud.CancelButton!);
        }

        game.RunFrames(2);
        Assert.False(chair.IsCarried);
        Assert.Equal(position, chair.Transform.Position);
        Assert.Equal(rotation, chair.Transform.Rotation);
        Assert.Null(chair.Copy);
        Assert.False(copy); // destroyed
        Assert.False(hud.CancelButton!.GameObject.ActiveSelf);
        Assert.True(hud.TabletButton!.GameObject.ActiveSelf);
        Assert.Same(game.ToolMode(), game.Aiming().CurrentMode);
        Assert.True(GameplayWindow.Current!.IsTop); // Esc gave the carry up and opened nothing
    }

    [Fact]
    public void An_autosave_while_carrying_records_where_the_chair_was_picked_up_and_a_reload_never_carries()
    {
        var dir = DataDir();
        Vector3 position;
        using (var game = GameHarness.Boot(dir))
        {
            game.EnterOffice();
            var chair = GameObject.Find("Old Chair")!.GetComponent<Movable>()!;
            position = chair.Transform.Position;
            PickUpChair(game);
            game.AimAtFloor(OpenFloor);
            Assert.True(Vector3.Distance(position, chair.Transform.Position) > 1f);
            game.Game.SaveGame(); // what the level's autosave does
        }

        using (var game = GameHarness.Boot(dir))
        {
            game.EnterOffice();
            var chair = GameObject.Find("Old Chair")!.GetComponent<Movable>()!;
            Assert.True(Vector3.Distance(position, chair.Transform.Position) < 0.001f);
            Assert.False(chair.IsCarried);
            Assert.Equal(0f, chair.Progress);
            Assert.Null(CarryMode.Current);
            Assert.Same(game.ToolMode(), game.Aiming().CurrentMode);
        }

        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bought_object_is_carried_into_place_with_its_price_and_reported_once_put_or_given_up(bool put)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var item = ItemsManager.Instance!.GetItem("Chairs/WoodenChair")!;
        var made = ItemsManager.Instance.InstantiateItem(item)!;
        made.IsBeingPurchased = true;
        var (placed, cancelled) = (0, 0);
        var placement = new CarryPlacement();
        placement.Begin(made.GameObject, item, () => placed++, () => cancelled++);

        // It appears in sight ahead, not inside the player's head.
        var ahead = made.Transform.Position - game.Player().Position;
        Assert.InRange(new Vector2(ahead.X, ahead.Z).Length(), CarryPlacement.ShownAhead, CarryPlacement.ShownAhead + 1f);
        game.RunFrames(2);

        var movable = made.GameObject.GetComponentInChildren<Movable>()!; // the chair had none: it got one for the carry
        Assert.True(movable.IsCarried);
        Assert.Null(movable.Copy); // nothing stood there before
        var price = game.Hud().FindPanel<ItemPricePanel>()!;
        Assert.True(price.IsShown);
        Assert.Equal((-item.BuyPrice).ToCash(false), price.Text);

        game.AimAtFloor(OpenFloor);
        if (put)
        {
            game.TapAction();
            game.TapAction(); // the carry is over: a second click reports nothing more
        }
        else
        {
            game.Click(game.Hud().CancelButton!);
        }

        Assert.Equal(put ? (1, 0) : (0, 1), (placed, cancelled));
        Assert.False(movable.IsCarried);
        Assert.False(price.IsShown);
        Assert.Null(placement.Mode);
        Assert.False(movable.IsBeingPurchased && put);
    }

    [Fact]
    public void Looking_over_the_lawn_past_the_reach_keeps_a_bought_bench_ahead_of_the_walking_player()
    {
        using var game = GameHarness.Boot();
        game.EnterBackyard();
        var item = ItemsManager.Instance!.GetItem("Benches/WoodenBench")!;
        var made = ItemsManager.Instance.InstantiateItem(item)!;
        made.IsBeingPurchased = true;
        var placement = new CarryPlacement();
        placement.Begin(made.GameObject, item, () => { }, () => { });

        // Eyes a little under the horizon: the aim meets the lawn far beyond the reach.
        var player = game.Player();
        player.CamController!.Transform.LocalRotation = Rotations.Euler(5f, 0f, 0f);
        game.RunFrames(3);
        game.HoldKey(KeyCode.W, 1f);
        game.RunFrames(3);

        var ahead = made.Transform.Position - player.Position;
        var flat = new Vector2(ahead.X, ahead.Z);
        var forward = player.Transform.Forward;
        Assert.InRange(flat.Length(), 2f, Movable.CarryReach + 0.5f);
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(new Vector2(forward.X, forward.Z))) > 0.9f, "the bench is not ahead");
        placement.Abort();
    }

    [Fact]
    public void The_waiting_bench_turns_a_carried_chair_red_and_stops_the_player()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var chair = PickUpChair(game);
        game.AimAtFloor(ShopDriver.Floor(3.1f, -1f));
        Assert.False(chair.CanPlace);
        game.AimAtFloor(OpenFloor);
        Assert.True(chair.CanPlace);
        game.TapAction();
        Assert.False(chair.IsCarried);

        // Walking at the bench from its open side: the player stops at its box (it stands at x 3.5, 0.48 deep).
        var player = game.Player();
        player.Body!.Teleport(new Vector3(2f, player.Position.Y, -1f));
        player.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        game.RunFrames(3);
        game.HoldKey(KeyCode.W, 2f);
        Assert.InRange(player.Position.X, 2.5f, 3.26f);
    }

    [Theory]
    [MemberData(nameof(Levels.LevelBoundsTests.LevelScenes), MemberType = typeof(Levels.LevelBoundsTests))]
    public void Every_level_has_ground_to_carry_things_over_where_the_player_starts(string level)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        if (level != "Office")
        {
            Assert.True(game.Levels.Load(level, null));
            game.RunUntil(() => game.InLevel(level), 600, level);
        }

        var start = GameObject.FindObjectOfType<Code.Levels.LevelController>()!.playerPosition;
        var below = Physics.RaycastAll(start + new Vector3(0f, 1f, 0f), -Vector3.UnitY, 3f)
            .Where(h => h.Collider is { IsTrigger: false } c && c.AttachedRigidbody != game.Player().Body)
            .OrderBy(h => h.Distance)
            .First();
        Assert.True(below.Collider.GameObject.CompareTag(Movable.GroundTag), $"{level}: {below.Collider.Name} under the start is not tagged ground");
        Assert.Equal("Ground", Layers.LayerToName(below.Collider.GameObject.Layer));
    }

    private static string DataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "carry-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    // Aims at the chair with bare hands and holds the left button a little longer than its mass in seconds.
    private static Movable PickUpChair(GameHarness game)
    {
        var chair = GameObject.Find("Old Chair")!.GetComponent<Movable>()!;
        game.AimAt(chair.GameObject, 1.2f);
        Assert.Same(chair, game.ToolMode().Highlighted); // outlined for the hands, not left to the sell device
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(chair.Mass + 0.3f);
        game.Host.MouseUp();
        game.RunFrames(3);
        return chair;
    }
}
