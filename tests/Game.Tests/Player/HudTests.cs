/*
 * Plays the HUD through a booted game and checks the action area, the cancel button, the tools
 * wheel, the tablet and the tool prompt. Each test boots its own harness, enters the office and,
 * where a garden is needed, goes on to the backyard from there. Input goes in through the host or
 * the helpers in PlayerSteps and shows its effect only once frames have run, so the frames between
 * an input and its assertion are part of the test. The tests that bind the action area themselves
 * first push HandsOffMode, so that the everyday tool mode does not bind it too.
 */
using Code.BaseSystems.GameState;
using Code.BaseSystems.Translations;
using Code.Player;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class HudTests
{
    [Theory]
    [InlineData(0, 0f, true, true)] // pressed and let go between two frames
    [InlineData(5, 0f, true, true)]
    [InlineData(11, 0f, true, true)] // 11/60 s: still short of the 0.2 s a tap may last
    [InlineData(12, 0f, true, false)] // 0.2 s: a hold, not a tap
    [InlineData(30, 0f, true, false)]
    [InlineData(4, 40f, true, false)] // a short press that moved is a look, not a tap
    [InlineData(30, 0f, false, true)] // nothing to hold: a slow still click is still the tap
    [InlineData(90, 0f, false, true)]
    [InlineData(30, 40f, false, false)] // ... but a drag never is
    public void The_action_area_tells_a_tap_from_a_hold(int framesHeld, float moved, bool holdBound, bool tap)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.Aiming().PushMode(new HandsOffMode()); // the test binds the area itself, as a mode of its own would
        var (taps, holds, releases) = (0, 0, 0);
        // The release callback is bound in every row and expected once in every row, whether the
        // press ends as a tap, a hold or a drag. Only the hold is left null when holdBound is
        // false.
        game.Hud().SetActionButton(true, () => taps++, holdBound ? () => holds++ : null, () => releases++);
        // The same screen row that PlayerLookTests presses on: below the task panel and above the
        // stick.
        var (x, y) = (Screen.Width / 2f, 640f);

        // Zero frames needs its own branch: Click puts the press and the release before the same
        // frame, while the other branch would ask for framesHeld - 1 = -1 frames.
        if (framesHeld == 0)
        {
            game.Host.Click(x, y);
            game.RunFrames(2);
        }
        else
        {
            game.Host.MoveMouse(x, y);
            game.Host.MouseDown();
            // One frame sees the press at its starting point, so the move after it counts as a
            // drag. With framesHeld 4 that makes 1 still frame and 3 after the move, 4 in all
            // between press and release.
            game.RunFrames(1);
            game.Host.MoveMouse(x + moved, y);
            game.RunFrames(framesHeld - 1);
            game.Host.MouseUp();
            game.RunFrames(2);
        }

        Assert.Equal(tap ? 1 : 0, taps);
        Assert.Equal(1, releases);
        if (!holdBound)
        {
            Assert.Equal(0, holds);
        }
        else if (moved == 0f)
        {
            // The hold runs once per frame from the first frame on, before it is known whether the
            // press will be a tap. A press of 5 frames therefore gives 5 holds and a tap as well,
            // and the click between two frames gives none.
            Assert.Equal(framesHeld, holds);
        }
        else
        {
            Assert.Equal(1, holds); // the hold stops with the drag
        }
    }

    [Fact]
    public void The_action_area_binds_the_same_callbacks_once_and_runs_the_hold_at_once_for_a_tool_that_works_by_itself()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.Aiming().PushMode(new HandsOffMode());
        var hud = game.Hud();
        var holds = 0;
        // Kept in a variable so that both bindings pass the same delegate object, as Assert.Same
        // compares references.
        Action hold = () => holds++;

        hud.SetActionButton(true, null, hold, null);
        hud.SetActionButton(true, null, hold, null);
        Assert.Same(hold, SimpleRepeatButton.Instance!.Bound.Hold);
        hud.SetActionButton(false, null, null, null);
        Assert.Null(SimpleRepeatButton.Instance.Bound.Hold);

        // From here the hold is run inside SetActionButton itself: no frame passes and nothing is
        // pressed, yet the count goes from 0 to 1. Nothing stays bound afterwards, so the press
        // area cannot run it a second time.
        hud.SetupButtons(false);
        hud.SetActionButton(true, null, hold, null);
        Assert.Equal(1, holds);
        Assert.Null(SimpleRepeatButton.Instance.Bound.Hold);
    }

    [Fact]
    public void The_cancel_button_runs_only_the_action_it_was_last_given()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var hud = game.Hud();
        var (first, second) = (0, 0);

        hud.SetupCancelButton(true, () => first++);
        // The second action must replace the first, not join it: one click has to give (0, 1) and
        // not (1, 1).
        hud.SetupCancelButton(true, () => second++);
        Assert.False(hud.ToolsButton!.GameObject.ActiveSelf); // the other buttons make room
        game.Click(hud.CancelButton!);
        Assert.Equal((0, 1), (first, second));

        hud.SetupCancelButton(false, null);
        Assert.False(hud.CancelButton!.GameObject.ActiveSelf);
        Assert.True(hud.ToolsButton.GameObject.ActiveSelf);
        // Pressed directly, because the hidden button is out of the pointer's reach. The counts
        // staying at (0, 1) show that neither earlier action can still run.
        hud.CancelButton.Press();
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void The_wheel_opens_from_its_button_and_in_the_office_keeps_tools_not_yet_unlocked_locked()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var hud = game.Hud();
        var tools = ToolsManager.Instance!;
        var wheel = hud.ToolsWheel!;
        // The rake is not unlocked, so its place is taken by a locked entry instead of being
        // dropped. The others keep their positions, which is why index 1 is the locked slot and
        // index 2 the sell device below.
        hud.SetupToolsWheel(new[] { tools.GetToolConfig(ToolType.Hand), tools.GetToolConfig(ToolType.Rake), tools.GetToolConfig(ToolType.SellDevice) });
        Assert.Equal(new[] { ToolType.Hand, ToolType.Locked, ToolType.SellDevice }, wheel.Configs.Select(c => c.Type));

        game.Click(hud.ToolsCaption!); // the caption is a part of the button
        game.RunSeconds(0.3f);
        Assert.True(wheel.IsActive);
        Assert.Equal(1f, wheel.wheelObject!.Transform.LocalScale.X);
        var locked = wheel.toolsWheelElements[1];
        Assert.False(locked.toolButton!.Interactable);
        // The locked slot is tried both ways, by click and by key. The number keys count from 1
        // and the list from 0, so key 2 means index 1.
        game.Click(locked.toolButton);
        Assert.Equal(ToolType.Hand, tools.CurrentTool!.Type);
        game.TapKey(KeyCode.Alpha2);
        Assert.Equal(ToolType.Hand, tools.CurrentTool!.Type);

        game.Click(wheel.toolsWheelElements[2].toolButton!);
        // Picking a tool also closes the wheel; the wait lets the closing finish before the
        // wheel's object is checked to be off.
        game.RunSeconds(0.3f);
        Assert.Equal(ToolType.SellDevice, tools.CurrentTool!.Type);
        Assert.True(game.Aiming().GetObject(ToolType.SellDevice)!.GameObject.ActiveInHierarchy);
        Assert.False(wheel.IsActive);
        Assert.False(wheel.wheelObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)] // the office
    [InlineData(true)] // a garden
    public void Esc_opens_the_tablet_over_the_game_and_closes_what_is_on_top(bool inGarden)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        if (inGarden)
        {
            // The garden is reached through its mail in the office, so the office has to be
            // entered first in both rows.
            game.EnterBackyard();
        }

        game.RunSeconds(0.2f); // control comes a moment after the level shows
        var gameplay = GameplayWindow.Current!;
        game.TapKey(KeyCode.Escape);
        Assert.True(gameplay.Tablet.IsTop);
        game.RunSeconds(0.5f);
        game.TapKey(KeyCode.Escape);
        game.RunSeconds(1f);
        Assert.True(gameplay.IsTop); // closed by the press, not opened again by it

        // An open wheel takes the press for itself.
        game.RunSeconds(0.2f);
        game.Click(game.Hud().ToolsButton!);
        game.RunSeconds(0.3f);
        game.TapKey(KeyCode.Escape);
        // The gameplay window still being on top shows that the press which closed the wheel did
        // not open the tablet as well.
        Assert.False(game.Hud().ToolsWheel!.IsActive);
        Assert.True(gameplay.IsTop);
    }

    [Theory]
    [InlineData(false)] // the office
    [InlineData(true)] // a garden
    public void A_tool_with_nothing_to_hold_is_offered_nowhere_yet_its_unlock_stays_in_the_record(bool inGarden)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        if (inGarden)
        {
            game.EnterBackyard();
        }

        // The trimmer's and the cultivator's objects taken away: they stand for tools whose objects are not built yet.
        game.Aiming().toolObjects.RemoveAll(t => t is not null && t.Type is ToolType.GrassTrimmer or ToolType.Cultivator);

        // What finishing the jobs that unlock them leaves in the record.
        var data = PlayerDataController.Instance.Data;
        // All three are unlocked in the record, so a locked slot below can only come from the
        // missing object. The rake still has its object and serves as the control.
        data.unlockedTools.AddRange(new[] { ToolType.Rake, ToolType.GrassTrimmer, ToolType.Cultivator });
        var hud = game.Hud();
        var tools = ToolsManager.Instance!;
        var offered = new[] { ToolType.Hand, ToolType.Rake, ToolType.GrassTrimmer, ToolType.Cultivator };
        hud.SetupToolsWheel(offered.Select(tools.GetToolConfig).ToArray());

        Assert.Equal(new[] { ToolType.Hand, ToolType.Rake, ToolType.Locked, ToolType.Locked }, hud.ToolsWheel!.Configs.Select(c => c.Type));
        // Key 3 points at the trimmer's locked slot and must leave the hand in place. Key 2 then
        // takes the rake, which proves that the keys were being heard.
        game.TapKey(KeyCode.Alpha3);
        Assert.Equal(ToolType.Hand, tools.CurrentTool!.Type);
        game.TapKey(KeyCode.Alpha2);
        Assert.Equal(ToolType.Rake, tools.CurrentTool!.Type);

        var prompt = hud.Panel<ToolSwitch>()!;
        prompt.SetupAndActivate(ToolType.Cultivator); // a field would ask for it
        Assert.False(prompt.OffersSwitch);
        Assert.Equal(PhraseText.Format(TranslationsManager.Phrase("toolUnavailable"), TranslationsManager.Phrase("tool_Cultivator")), prompt.changeText!.Content);

        // The record is read back from the stored save, not from memory, so this also catches an
        // unlock being dropped while saving.
        game.Game.SaveGame();
        Assert.True(SaveJson.TryDeserialize<PlayerData>(game.Game.gameStateManager.LoadStringKey(PlayerDataController.SaveKey), out var saved, out _));
        Assert.Contains(ToolType.GrassTrimmer, saved.UnlockedTools);
        Assert.Contains(ToolType.Cultivator, saved.UnlockedTools);
    }

    [Fact]
    public void In_a_garden_the_number_keys_and_the_mouse_wheel_choose_the_usable_tools()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        var tools = ToolsManager.Instance!;
        // The order matters for the rest of the test: keys 1 to 7 and the mouse wheel both follow
        // this list, whose last entry is locked.
        Assert.Equal(
            new[] { ToolType.Hand, ToolType.Rake, ToolType.Shear, ToolType.Shovel, ToolType.Hose, ToolType.SellDevice, ToolType.Locked },
            game.Hud().ToolsWheel!.Configs.Select(c => c.Type));

        game.TapKey(KeyCode.Alpha4);
        Assert.Equal(ToolType.Shovel, tools.CurrentTool!.Type);
        // A negative turn steps forward through the list and a positive one back. From the shovel
        // at index 3 this reaches the hose at index 4.
        game.Host.Wheel(-1f);
        game.RunFrames(2);
        Assert.Equal(ToolType.Hose, tools.CurrentTool!.Type);
        game.Host.Wheel(-1f);
        game.RunFrames(2);
        Assert.Equal(ToolType.SellDevice, tools.CurrentTool!.Type);
        game.Host.Wheel(-1f); // the locked slot is passed over, round to the start
        game.RunFrames(2);
        Assert.Equal(ToolType.Hand, tools.CurrentTool!.Type);
        // Backwards from the hand at index 0 wraps to the end and passes over the locked index 6,
        // landing on index 5.
        game.Host.Wheel(1f);
        game.RunFrames(2);
        Assert.Equal(ToolType.SellDevice, tools.CurrentTool!.Type);
        game.TapKey(KeyCode.Alpha7); // the locked one
        Assert.Equal(ToolType.SellDevice, tools.CurrentTool!.Type);

        var shown = game.Aiming().toolObjects.Where(t => t!.GameObject.ActiveInHierarchy).Select(t => t!.Type);
        // The whole sequence is compared, so an earlier tool whose object was left showing after a
        // switch would fail here.
        Assert.Equal(new[] { ToolType.SellDevice }, shown);
    }
}
