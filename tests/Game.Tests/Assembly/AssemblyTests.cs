/*
 * Plays the assembly of flat-packs through the booted game with mouse and keys, then reads the
 * outcome from the world: which objects stand, who has control and which sound was last played.
 * The helpers build on each other in a fixed order: BuyAndPut leaves a bought pack on the floor,
 * StartAssembly makes its assembly mode current, WaitForCamera waits until a part accepts input,
 * and Hold keeps the button down on it. Parts must be worked in list order, because input on a
 * part other than the current one has no effect. Each test boots and disposes its own game.
 */
using System.Numerics;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using AssemblyMode = Code.Player.Modes.AssemblyMode;
using Code.Gameplay.Assembly;
using Code.Interactables;
using Code.Items;
using Code.Player.Modes;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Assembly;

/// <summary>Flat-packs bought, put down and put together with the mouse, in the office.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class AssemblyTests
{
    private static ItemSO Pack => ShopDriver.Item("Constructions/FlatPackBench");

    private static ItemSO Bench => ShopDriver.Item("Benches/WoodenBench");

    /// <summary>
    /// Null when any link of the chain is missing. Assert.NotEqual accepts that null, while
    /// Assert.Equal on a clip name does not.
    /// </summary>
    private static string? LastEffect => Code.Audio.AudioCoreManager.Instance?.audioObject?.CurrentClip?.name;

    /// <summary>
    /// Matches by item record, which tells a pack from its bench, and leaves out objects already
    /// marked for destruction, so a pack that has just been replaced is not counted beside its
    /// bench.
    /// </summary>
    private static List<SavableGameObject> Standing(ItemSO item) =>
        GameObject.FindObjectsOfType<SavableGameObject>().Where(s => s.itemSO == item && s.IsSavable && !s.GameObject.DestroyPending).ToList();

    [Fact]
    public void A_flat_pack_bench_is_bought_put_assembled_part_by_part_replaced_by_the_bench_and_saved()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Read before the purchase, so that the next check measures the price as a difference and
        // does not depend on the starting cash.
        var cash = Code.Player.Wallet.Current.Cash;
        var pack = BuyAndPut(game);
        Assert.Equal(cash - Pack.BuyPrice, Code.Player.Wallet.Current.Cash);
        // Kept now because the pack is gone by the time the bench's position is compared with it.
        var at = pack.Transform.Position;
        var mode = StartAssembly(game, pack);

        // The HUD is covered, the ghosts show where every part goes, the tablet and Esc do nothing.
        Assert.False(TabletDriver.Hud.IsTop);
        Assert.All(pack.Parts, p => Assert.True(p.Ghost!.GetComponent<MeshRenderer>()!.Enabled));
        game.TapKey(KeyCode.Tab);
        game.TapKey(KeyCode.Escape);
        game.RunFrames(5);
        Assert.Same(mode, game.Aiming().CurrentMode);
        Assert.False(TabletDriver.Hud.Tablet.IsTop);
        Assert.Equal(0, pack.CurrentPartIndex);

        // Holding twice for a little over half the time brings the first part home; progress is kept between holds.
        var first = pack.Parts[0];
        WaitForCamera(game, first);
        Assert.NotEqual("put", LastEffect); // nothing is put before the first part is home
        // Two holds of 0.55 make 1.1 of the needed time. For a part that takes 2 seconds, 1.1
        // seconds leave it short of home, and the second 1.1 seconds carry it past the mark only
        // if the first hold still counts.
        Hold(game, first, first.assemblyTime * 0.55f);
        Assert.False(first.IsHome);
        Assert.Equal("slide", LastEffect); // it scrapes as it sets off
        var between = first.Transform.LocalPosition;
        game.RunSeconds(0.3f);
        Assert.Equal(between, first.Transform.LocalPosition); // let go: it waits where it is
        Hold(game, first, first.assemblyTime * 0.55f);
        Assert.True(first.IsHome);
        Assert.Null(first.Ghost);
        Assert.Equal("put", LastEffect);

        // Starts at 1 because the first part is already home. The index check before each hold
        // shows that the pack moves on by exactly one part at a time, and the extra 0.2 seconds
        // give slack beyond the part's own time.
        for (var i = 1; i < pack.Parts.Count; i++)
        {
            var part = pack.Parts[i];
            Assert.Equal(i, pack.CurrentPartIndex);
            WaitForCamera(game, part);
            Hold(game, part, part.assemblyTime + 0.2f);
            Assert.True(part.IsHome, part.Name);
        }

        // Replaced by the bench, where the pack stood; the player has the HUD and the hands back.
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl && !game.Player().CamController!.LockInput, 120, "control back");
        Assert.True(mode.Ended);
        Assert.Same(game.ToolMode(), game.Aiming().CurrentMode);
        Assert.Empty(Standing(Pack));
        var bench = Assert.Single(Standing(Bench));
        Assert.True(Vector3.Distance(at, bench.Transform.Position) < 0.01f);
        Assert.Contains(bench, SavableObjectsContainer.Instance!.instantiatedObjects);
        Assert.False(game.Player().CamController!.LockInput);

        // Saving and then loading the same level again makes the last two checks speak about what
        // was saved, not about the objects that were already standing.
        game.Game.SaveGame();
        game.Levels.Load("Office", null);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "office again");
        game.RunSeconds(0.3f);
        Assert.Empty(Standing(Pack));
        Assert.True(Vector3.Distance(at, Assert.Single(Standing(Bench)).Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_plain_click_on_the_pack_with_the_hand_starts_the_assembly()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pack = BuyAndPut(game);
        game.AimAt(pack.GameObject, 1.6f);
        Assert.True(game.Hud().Panel<AssignableActionUI>()!.Active);

        // A hold still lifts the pack to carry it; put back, it is clicked.
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunUntil(() => CarryMode.Current is { Ended: false }, 600, "the pack lifted by a hold");
        game.Host.MouseUp();
        game.RunFrames(2);
        // The long press must have been taken as a lift only; if it also counted as a click, the
        // assembly would have begun here.
        Assert.False(pack.IsDuringAssembly);
        game.Click(game.Hud().CancelButton!);
        game.RunUntil(() => game.Aiming().CurrentMode is ToolMode, 120, "the carry cancelled");

        // A click as a hand makes it, about a tenth of a second down: long enough for the lift to begin.
        game.AimAt(pack.GameObject, 1.6f);
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(0.12f);
        game.Host.MouseUp();
        game.RunFrames(2);
        var mode = Assert.IsType<AssemblyMode>(game.Aiming().CurrentMode);
        Assert.Same(pack, mode.Assembler);
        Assert.True(pack.IsDuringAssembly);

        // The lift the press began is let go: no circle stays up and the pack is not carried off meanwhile.
        Assert.False(game.Hud().ProgressShown);
        // Three more seconds with the button up give a lift that was not let go the time to show
        // itself by changing the mode or by leaving the pack interacting.
        game.RunSeconds(3f);
        Assert.Same(mode, game.Aiming().CurrentMode);
        Assert.False(pack.GetComponent<Movable>()!.IsInteracting);
    }

    [Fact]
    public void A_pack_saved_half_assembled_comes_back_whole_and_still_offers_assembly()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pack = BuyAndPut(game);
        StartAssembly(game, pack);
        WaitForCamera(game, pack.Parts[0]);
        // Only the first part is brought home, so the save that follows catches the pack in the
        // middle of its assembly.
        Hold(game, pack.Parts[0], pack.Parts[0].assemblyTime + 0.2f);
        Assert.True(pack.Parts[0].IsHome);

        game.Game.SaveGame();
        game.Levels.Load("Office", null);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "office again");
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control after the load");
        // Looked up afresh, since the level has been loaded again and the earlier reference no
        // longer speaks for what stands there. Assert.Single also rules out a second copy.
        var again = Assert.Single(Standing(Pack)).GetComponent<ConstructionAssembler>()!;
        Assert.True(again.IsBought);
        Assert.All(again.Parts, p => Assert.False(p.IsHome));
        Assert.Empty(Standing(Bench));
        // The assertions inside StartAssembly are the check here: the prompt must show and the
        // mode must take this pack.
        StartAssembly(game, again);
    }

    [Fact]
    public void In_a_job_the_pack_counts_nothing_and_the_finished_bench_counts_as_bought()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        // This enum shares its name with the player mode aliased at the top, so it is written out
        // in full. With Easy one click sends a part home by itself, which the loop below relies
        // on.
        SettingsManager.Instance!.AssemblyMode = Code.BaseSystems.Settings.AssemblyMode.Easy;
        var pack = BuyAndPut(game);
        Assert.Null(pack.GetComponent<Code.Tasks.Task>());
        var mode = StartAssembly(game, pack);
        foreach (var part in pack.Parts)
        {
            WaitForCamera(game, part);
            PointAt(game, part);
            game.Host.MouseDown();
            game.RunFrames(1);
            game.Host.MouseUp();
            // The button is already up. This time is for the part to travel by itself, and the
            // next part's camera wait would not succeed without it.
            game.RunSeconds(part.assemblyTime + 0.2f);
        }

        game.RunUntil(() => mode.Ended, 60, "assembled");
        // The task sits on the finished bench, while the pack was checked above to carry none, so
        // the purchase counts only once the bench is built.
        var task = Assert.Single(Standing(Bench)).GetComponent<Code.Tasks.Task>()!;
        Assert.True(task.Done);
    }

    [Theory]
    [InlineData("Constructions/FlatPackBench", "Benches/WoodenBench")]
    [InlineData("Constructions/FlatPackTable", "Tables/WoodenTable")]
    [InlineData("Constructions/FlatPackShed", "Constructions/GardenShed")]
    [InlineData("Constructions/FlatPackPergola", "Constructions/Pergola")]
    public void Every_flat_pack_has_three_to_six_parts_in_named_materials_and_becomes_an_item_with_a_template(string packId, string builtId)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Made straight from its record without the shop, since only the content of the pack is
        // under test.
        var made = ItemsManager.Instance!.InstantiateItem(ShopDriver.Item(packId))!;
        game.RunFrames(1);
        var pack = Assert.IsType<ConstructionAssembler>(made);
        Assert.InRange(pack.Parts.Count, 3, 6);
        Assert.All(pack.Parts, p =>
        {
            Assert.NotNull(p.Ghost);
            Assert.NotEqual(MaterialLibrary.MissingColor, p.GetComponent<MeshRenderer>()!.Material!.Color);
        });
        Assert.Same(ShopDriver.Item(builtId), pack.assembledItem);
        // Instantiating the finished item proves that its record leads to a template; comparing
        // the records alone would not show that.
        var built = ItemsManager.Instance.InstantiateItem(pack.assembledItem);
        Assert.NotNull(built);
        GameObject.Destroy(built!.GameObject);
        GameObject.Destroy(made.GameObject);
    }

    /// <summary>
    /// Names the one thing the test below changes before the assembly starts: no finished item to
    /// become, parts that need no time, or the easy setting.
    /// </summary>
    public enum Mend
    {
        MissingFinishedItem,
        InstantParts,
        EasySetting,
    }

    [Theory]
    [InlineData(Mend.MissingFinishedItem)]
    [InlineData(Mend.InstantParts)]
    [InlineData(Mend.EasySetting)]
    public void The_hud_and_input_come_back_whatever_the_parts_or_the_finished_item(Mend mend)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pack = BuyAndPut(game);
        if (mend == Mend.MissingFinishedItem)
        {
            // Leaves the pack nothing to turn into. The assembly must still end and give control
            // back, with the pack itself left standing.
            pack.assembledItem = null;
        }
        else if (mend == Mend.InstantParts)
        {
            foreach (var p in pack.Parts)
            {
                // A time of zero is the edge case for any progress worked out as a share of the
                // time, which is why the positions are checked to be finite further down.
                p.assemblyTime = 0f;
            }
        }
        else
        {
            SettingsManager.Instance!.AssemblyMode = Code.BaseSystems.Settings.AssemblyMode.Easy;
        }

        var mode = StartAssembly(game, pack);
        foreach (var part in pack.Parts)
        {
            WaitForCamera(game, part);
            if (mend == Mend.MissingFinishedItem)
            {
                Hold(game, part, part.assemblyTime + 0.2f);
            }
            else
            {
                // One click: an instant part is home at once, an easy one goes home by itself.
                PointAt(game, part);
                game.Host.MouseDown();
                game.RunFrames(1);
                game.Host.MouseUp();
                game.RunFrames(1);
                game.RunSeconds(mend == Mend.EasySetting ? part.assemblyTime + 0.2f : 0.1f);
            }

            Assert.True(part.IsHome, part.Name);
            Assert.True(float.IsFinite(part.Transform.Position.X) && float.IsFinite(part.Transform.Position.Y));
        }

        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl && !game.Player().CamController!.LockInput, 120, "control back");
        Assert.True(mode.Ended);
        Assert.Same(game.ToolMode(), game.Aiming().CurrentMode);
        Assert.False(game.Player().CamController!.LockInput);
        // Without a finished item the pack stays and no bench appears, so the counts are 1 and 0;
        // in the other two cases they are 0 and 1.
        Assert.Equal(mend == Mend.MissingFinishedItem ? 1 : 0, Standing(Pack).Count);
        Assert.Equal(mend == Mend.MissingFinishedItem ? 0 : 1, Standing(Bench).Count);
    }

    [Fact]
    public void Presses_before_the_camera_arrives_or_away_from_the_current_part_do_not_move_it()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pack = BuyAndPut(game);
        StartAssembly(game, pack);
        var first = pack.Parts[0];

        // Pressed at once: the camera is still on its way.
        PointAt(game, first);
        game.Host.MouseDown();
        game.RunFrames(1);
        // Confirms that the press really came before the camera arrived; otherwise the check on
        // Held would prove nothing.
        Assert.False(first.Unlocked);
        game.Host.MouseUp();
        game.RunFrames(1);
        // The early press must leave no progress behind, not even after the release.
        Assert.Equal(0f, first.Held);

        WaitForCamera(game, first);
        Hold(game, first, first.assemblyTime + 0.2f);
        var second = pack.Parts[1];
        WaitForCamera(game, second);

        // A hold on the part already home, and one on an empty corner, do nothing to the current part.
        Hold(game, first, second.assemblyTime + 0.2f);
        Assert.Equal(0f, second.Held);
        game.Host.MoveMouse(5f, 5f);
        game.Host.MouseDown();
        game.RunSeconds(second.assemblyTime + 0.2f);
        game.Host.MouseUp();
        game.RunFrames(2);
        Assert.Equal(0f, second.Held);
        Assert.False(second.IsHome);
    }

    [Fact]
    public void A_player_walking_off_as_the_close_up_ends_keeps_the_view_on_the_head()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pack = BuyAndPut(game);
        StartAssembly(game, pack);
        var pc = game.Player();
        for (var i = 0; i < pack.Parts.Count; i++)
        {
            var part = pack.Parts[i];
            WaitForCamera(game, part);

            // The last part: the player already holds the key to back away as the view comes back.
            if (i == pack.Parts.Count - 1)
            {
                // The key goes down before the last hold and stays down while the assembly ends,
                // so the player is already moving at the moment the view returns to the head.
                game.Host.PressKey(KeyCode.S);
            }

            Hold(game, part, part.assemblyTime + 0.2f);
        }

        // Walks on for a second after the last part, so that a view which stayed behind would by
        // now be clearly away from the head.
        game.RunSeconds(1f);
        game.Host.ReleaseKey(KeyCode.S);
        game.RunFrames(2);
        var view = pc.CamController!;
        Assert.False(view.LockInput);
        Assert.True(Vector3.Distance(view.Transform.Position, pc.CameraPosition) < 0.01f, $"the view is at {view.Transform.Position}, the head at {pc.CameraPosition}");
    }

    [Fact]
    public void A_pack_set_down_against_a_wall_is_viewed_from_this_side_of_it()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pack = BuyAndPut(game);
        var part = pack.Parts[0];
        // The pose with nothing in the way, taken before the wall exists. It serves to place the
        // wall and as the value to return to at the end.
        var open = part.CameraPose(pack.Transform).Position;
        // The middle between the part and its ghost: with the part at x = 0 and the ghost at x = 1
        // it is 0.5. Without a ghost the part is averaged with itself, which gives its own
        // position.
        var target = (part.Transform.Position + (part.Ghost?.Transform.Position ?? part.Transform.Position)) * 0.5f;

        // A wall across the line from the parts to where the camera would stand.
        var wall = new GameObject("Test Wall");
        // Stands 60% of the way from the target to the open camera position, so it is surely
        // between the two.
        wall.Transform.Position = Vector3.Lerp(target, open, 0.6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        game.RunFrames(2);

        var seen = part.CameraPose(pack.Transform).Position;
        // The box is 0.5 wide, so its near face lies 0.25 or more before its centre. If the open
        // camera stood 2 units away, the wall's centre would be at 1.2 and the camera would have
        // to be nearer than 0.95.
        Assert.True(Vector3.Distance(target, seen) < Vector3.Distance(target, wall.Transform.Position) - 0.25f, $"{seen} is behind the wall at {wall.Transform.Position}");
        // The wall may push the camera in only so far; the 0.01 allows for rounding.
        Assert.True(Vector3.Distance(target, seen) >= AssemblyPart.NearestView - 0.01f);
        GameObject.Destroy(wall);
        game.RunFrames(1);
        // With the wall gone the pose is exactly the open one again, so it is worked out anew on
        // each call and keeps nothing from the blocked view.
        Assert.Equal(open, part.CameraPose(pack.Transform).Position);
    }

    /// <summary>
    /// Buys the pack through the shop's own buttons and returns it once it stands and the player
    /// has control again. It expects no other pack to be standing, since Assert.Single fails on a
    /// second one.
    /// </summary>
    private static ConstructionAssembler BuyAndPut(GameHarness game)
    {
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Architecture);
        game.ClickCategory(shop, ItemCategory.Constructions);
        game.Click(shop.Tile(Pack).Button);
        game.Click(shop.BuySingleButton);
        game.WaitForCarry();

        // Carried out in front of the player and put down on the first free floor spot, as a player would.
        var player = game.Player();
        var start = player.Position;
        var forward = player.Transform.Forward;
        var right = player.Transform.Right;
        var put = false;
        // Pairs of distance ahead and distance to the right, tried in this order until one is
        // accepted. Facing +Z with +X to the right, (2.5, -1.5) from the origin is x = -1.5, z =
        // 2.5. Only X and Z are used, and the height comes from the floor.
        foreach (var (ahead, side) in new[] { (2.5f, 0f), (2.5f, 1.5f), (2.5f, -1.5f), (4f, 0f), (1.5f, 2.5f), (1.5f, -2.5f) })
        {
            var at = start + (forward * ahead) + (right * side);
            if (game.PutAt(ShopDriver.Floor(at.X, at.Z)))
            {
                put = true;
                break;
            }
        }

        Assert.True(put, "no free spot to put the pack on");
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back after the purchase");
        var pack = Assert.Single(Standing(Pack)).GetComponent<ConstructionAssembler>()!;
        Assert.True(pack.IsBought);
        return pack;
    }

    // Aims at the pack and clicks the assemble prompt, the way a player starts it.
    private static AssemblyMode StartAssembly(GameHarness game, ConstructionAssembler pack)
    {
        game.AimAt(pack.GameObject, 1.6f);
        var prompt = game.Hud().Panel<AssignableActionUI>()!;
        Assert.True(prompt.Active);
        // Compares with the phrase looked up at run time, so the test does not depend on the
        // language in use.
        Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase("tapToAssemble"), prompt.infoText!.Content);
        game.Click(prompt.button!);
        game.RunFrames(2);
        // The exact type and the same pack are required, so callers can go straight on to the
        // parts.
        var mode = Assert.IsType<AssemblyMode>(game.Aiming().CurrentMode);
        Assert.Same(pack, mode.Assembler);
        return mode;
    }

    private static void WaitForCamera(GameHarness game, AssemblyPart part) =>
        game.RunUntil(() => part.Unlocked, 120, part.Name + ": the camera arrives");

    /// <summary>
    /// Projects the centre of the part's touch collider through the current camera. The screen
    /// point holds only for the view at this moment, so when the part is to be hit, the camera must
    /// have arrived first. The frame afterwards lets the game see the new pointer position.
    /// </summary>
    private static void PointAt(GameHarness game, AssemblyPart part)
    {
        var at = game.Player().CamController!.GetCamera!.WorldToScreenPoint(part.TouchCollider!.Bounds.Center);
        game.Host.MoveMouse(at.X, at.Y);
        game.RunFrames(1);
    }

    /// <summary>
    /// Aims once and then keeps the pointer still, even as the part slides away beneath it. The two
    /// frames after the release let the game take it in before the caller looks at the result.
    /// </summary>
    private static void Hold(GameHarness game, AssemblyPart part, float seconds)
    {
        PointAt(game, part);
        game.Host.MouseDown();
        game.RunSeconds(seconds);
        game.Host.MouseUp();
        game.RunFrames(2);
    }
}
