/*
 * Drives a booted game through the player's stack of modes and checks what a mode owns while it is
 * on top. A test pushes a mode through Aiming(), runs frames so that the aim and the HUD can
 * react, then pops it and looks for the earlier state. HandsOffMode binds nothing, so it shows
 * what the tools let go of, while PlacingMode opens HUD panels in Enter and hides them in Exit.
 * Order counts: the backyard is entered from the office, and an object is aimed at before its
 * highlight or binding is read.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Code.Player.Modes;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PlayerModesTests
{
    [Theory]
    [InlineData(KeyCode.Alpha1, "Litter 1")] // bare hands: a tap on the bag
    [InlineData(KeyCode.Alpha2, "Leaves 1")] // the rake: a hold that works through the tool
    public void A_mode_pushed_over_the_tools_takes_the_surface_and_the_outline_and_popping_it_gives_them_back(KeyCode key, string name)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        game.TapKey(key);
        var thing = GameObject.Find(name)!;
        var removable = thing.GetComponent<Removable>()!;
        game.AimAt(thing);
        var area = SimpleRepeatButton.Instance!;
        // Bound is a tuple of the tap, hold and release delegates. Delegates are equal when target
        // and method match, so the comparison at the end also accepts newly made delegates for the
        // same methods.
        var before = area.Bound;
        Assert.True(removable.IsHighlighted);
        Assert.Same(removable, game.ToolMode().BoundInteractable);

        var mode = new HandsOffMode();
        Assert.True(game.Aiming().PushMode(mode));
        Assert.False(game.Aiming().PushMode(mode)); // once on the stack is enough
        // No frame has run since the push, so the unbinding and the lost outline must come from
        // PushMode itself and not from a later aim update.
        AssertUnbound(area);
        Assert.False(removable.IsHighlighted);
        Assert.Null(game.ToolMode().BoundInteractable);

        // While the mode is on top the aim leaves the bag alone: no outline, no binding, a click does nothing.
        game.RunFrames(3);
        game.TapAction();
        Assert.False(removable.IsHighlighted);
        AssertUnbound(area);
        Assert.Equal(AimState.Nothing, game.Hud().Aim);
        Assert.False(removable.IsRemoving);

        Assert.True(game.Aiming().PopMode(mode));
        Assert.False(game.Aiming().PopMode(game.ToolMode())); // the tools stay at the bottom
        // No frame has run since the pop either, so a Hold found here was bound during PopMode.
        // The check is skipped for a tool without a hold action.
        if (ToolsManager.Instance!.CurrentTool!.HasOnHoldAction)
        {
            Assert.NotNull(area.Bound.Hold); // the tool is bound again at once, before the aim finds the leaves
        }

        // The player still stands and looks as AimAt left it, so a couple of frames are enough for
        // the aim to find the same object again.
        game.RunFrames(2);
        Assert.True(removable.IsHighlighted);
        Assert.Same(removable, game.ToolMode().BoundInteractable);
        Assert.Equal(before, area.Bound);
        Assert.Equal(AimState.OnTarget, game.Hud().Aim);
    }

    [Fact]
    public void A_modes_panels_show_while_it_is_on_top_and_hide_when_it_is_covered_or_popped()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var hud = game.Hud();
        var crate = new GameObject("Crate").Transform;
        var placing = new PlacingMode(crate, 12f);
        // The mode is given 12 but the expected text formats -12, so the panel has to show a cost
        // as a negative amount. Going through ToCash keeps the test free of a fixed currency
        // format.
        var price = (-12f).ToCash(false);

        game.Aiming().PushMode(placing);
        game.RunFrames(2);
        var rotation = hud.FindPanel<ObjectRotation>()!;
        Assert.True(hud.FindPanel<ItemPricePanel>()!.IsShown);
        Assert.Contains(game.VisibleTexts(), t => t.Content == price);
        game.Click(rotation.quarterClockwise!);
        // The crate starts unturned, so one click must leave it at a yaw of 90 degrees. Comparing
        // the angle between the rotations, with half a degree to spare, tolerates rounding.
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), crate.Rotation) < 0.5f);

        // Covered by another mode, then back on top, then gone.
        var other = new HandsOffMode();
        game.Aiming().PushMode(other);
        game.RunFrames(2);
        Assert.False(rotation.IsShown);
        Assert.DoesNotContain(game.VisibleTexts(), t => t.Content == price);
        game.Aiming().PopMode(other);
        game.RunFrames(2);
        // PlacingMode acts only in Enter and Exit, so its panels return here only if uncovering
        // the mode runs Enter again, which hands the crate back to the panel.
        Assert.True(rotation.IsShown);
        Assert.Same(crate, rotation.TransformToRotate);

        game.Aiming().PopMode(placing);
        game.RunFrames(2);
        Assert.False(rotation.IsShown);
        // Hiding must also let go of the crate, or the panel would keep a reference to an item
        // that is no longer being placed.
        Assert.Null(rotation.TransformToRotate);
        Assert.DoesNotContain(game.VisibleTexts(), t => t.Content == price);
        Assert.Same(game.ToolMode(), game.Aiming().CurrentMode);
    }

    [Fact]
    public void Information_about_the_aimed_object_goes_with_its_highlight()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        var note = game.Hud().Panel<AimNote>()!;
        var bag = GameObject.Find("Trash Bag 1")!;
        game.AimAt(bag);
        note.Show();

        // Positive pitch looks down, so -60 swings the view up and off the bag while the body
        // stays put. The test never hides the note itself, so it must vanish with the highlight.
        game.Player().CamController!.Transform.LocalRotation = Rotations.Euler(-60f, 0f, 0f);
        game.RunFrames(2);
        Assert.False(bag.GetComponent<Removable>()!.IsHighlighted);
        Assert.False(note.IsShown);
    }

    /// <summary>
    /// Checks the three delegates one by one, so a leftover hold or release fails the test just as
    /// a leftover tap does.
    /// </summary>
    private static void AssertUnbound(SimpleRepeatButton area)
    {
        var (tap, hold, release) = area.Bound;
        Assert.Null(tap);
        Assert.Null(hold);
        Assert.Null(release);
    }

    /// <summary>Placing something bought, the way the shop's mode will: its price at the top and the turning controls.</summary>
    private sealed class PlacingMode(Transform item, float cost) : PlayerMode
    {
        /// <summary>
        /// Sets everything up from scratch, because it has to work both on the first push and when
        /// a covering mode is popped. The turns are about the world's vertical axis, so a tilted
        /// item would still turn level with the ground.
        /// </summary>
        public override void Enter()
        {
            var hud = PlayerUI.Instance!;
            hud.Panel<ItemPricePanel>()!.Show(cost);
            hud.Panel<ObjectRotation>()!.SetupAndSetActive(
                () => item.Rotate(Vector3.UnitY, -90f, inWorldSpace: true),
                () => item.Rotate(Vector3.UnitY, 90f, inWorldSpace: true),
                item);
        }

        public override void Exit()
        {
            // Uses FindPanel with a null check, so leaving the mode does nothing for a panel that
            // isn't there.
            var hud = PlayerUI.Instance!;
            hud.FindPanel<ItemPricePanel>()?.Hide();
            hud.FindPanel<ObjectRotation>()?.Hide();
        }
    }

    /// <summary>A panel telling about the aimed object, as a plant's will.</summary>
    private sealed class AimNote : HudPanel
    {
        /// <summary>
        /// The slot is what ties this panel to the aimed object; the class has no code of its own
        /// that reacts to the aim.
        /// </summary>
        public override HudSlot Slot => HudSlot.AimInfo;

        public void Show() => SetShown(true);

        /// <summary>
        /// Left empty because the test reads only whether the panel is shown, not what is in it.
        /// </summary>
        protected override void Build()
        {
        }
    }
}
