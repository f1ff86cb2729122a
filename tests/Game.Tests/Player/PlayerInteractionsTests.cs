/*
 * Plays through what happens when the player aims at an object and acts on it: trash, a door, work
 * done by holding, and a stack of hover actions. Each test boots a game, aims with AimAt, reads
 * what the aiming has highlighted or bound, then taps, clicks or holds and checks the object and
 * the HUD. An object can be highlighted without being bound, and only a bound one answers the
 * action area. Objects the level lacks are made in front of the player, inside DeferAwake when
 * they are put together from components.
 */
using System.Numerics;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PlayerInteractionsTests
{
    [Fact]
    public void Trash_aimed_at_with_the_rake_offers_the_hands_and_a_tap_then_removes_it_for_good()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        var hud = game.Hud();
        var aiming = game.Aiming();

        game.TapKey(KeyCode.Alpha2); // the backyard's wheel: hands, rake, shears, shovel, sell device
        Assert.Equal(ToolType.Rake, ToolsManager.Instance!.CurrentTool!.Type);
        Assert.True(aiming.GetObject(ToolType.Rake)!.GameObject.ActiveInHierarchy);

        var litter = GameObject.Find("Litter 1")!;
        var removable = litter.GetComponent<Removable>()!;
        game.AimAt(litter);
        // With the wrong tool the litter is highlighted but BoundInteractable stays null; the
        // prompt is what offers the way on.
        Assert.Same(removable, aiming.ToolMode.Highlighted);
        Assert.True(removable.IsHighlighted);
        Assert.Equal(SettingsManager.Instance!.GetHighlightColor(), removable.HighlightColor);
        Assert.Null(aiming.ToolMode.BoundInteractable);
        var prompt = hud.Panel<ToolSwitch>()!;
        Assert.True(prompt.Active && prompt.OffersSwitch);
        Assert.Equal(ToolType.Hand, prompt.ToolType);
        Assert.Equal(PhraseText.Format(TranslationsManager.Phrase("tapToUse"), TranslationsManager.Phrase("tool_Hand")), prompt.changeText!.Content);

        // A tap on the action area with the rake does nothing to the trash.
        game.TapAction();
        Assert.False(removable.IsRemoving);

        game.Click(prompt.button!);
        Assert.Equal(ToolType.Hand, ToolsManager.Instance.CurrentTool!.Type);
        Assert.False(prompt.Active);
        Assert.False(aiming.GetObject(ToolType.Rake)!.GameObject.ActiveInHierarchy);
        // Changing the tool is enough to bind the litter under the crosshair; the test does not
        // aim again.
        Assert.Same(removable, aiming.ToolMode.BoundInteractable);

        // Read before the tap, because the lift has already begun when TapAction returns.
        var height = litter.Transform.Position.Y;
        game.TapAction();
        Assert.True(litter.Transform.Position.Y > height); // it is lifted up to be thrown away
        game.RunSeconds(1f);
        Assert.Null(GameObject.Find("Litter 1"));
        Assert.Null(aiming.ToolMode.Highlighted);

        game.Levels.Load("Backyard", () => game.Game.SaveGame());
        // Waits for Litter 2 so that the backyard's litter is known to be there again; otherwise
        // the missing Litter 1 below would also pass in a level not yet filled.
        game.RunUntil(() => game.InLevel("Backyard") && GameObject.Find("Litter 2") is not null, 600, "backyard again");
        game.RunSeconds(0.2f);
        Assert.Null(GameObject.Find("Litter 1"));
    }

    [Theory]
    [InlineData(0f, true)] // held half a second without moving: a click all the same
    [InlineData(150f, false)] // dragged: a look around
    public void A_still_click_of_any_length_on_a_trash_bag_removes_it_and_a_drag_does_not(float dragged, bool removed)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        var bag = GameObject.Find("Trash Bag 1")!;
        var removable = bag.GetComponent<Removable>()!;
        game.AimAt(bag, 2.4f); // further than the old 2 m reach
        Assert.Same(removable, game.ToolMode().BoundInteractable);

        var (x, y) = (Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MoveMouse(x, y);
        game.Host.MouseDown();
        game.RunFrames(1);
        // Ten steps of 0.05 s make half a second. A drag of 150 moves 15 pixels a step, while a
        // drag of 0 sends the same position each time, so both cases last equally long and differ
        // only in movement.
        for (var step = 1; step <= 10; step++)
        {
            game.Host.MoveMouse(x + (dragged * step / 10f), y);
            game.RunSeconds(0.05f);
        }

        game.Host.MouseUp();
        game.RunFrames(2);
        Assert.Equal(removed, removable.IsRemoving);
    }

    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(4.5f, true)]
    public void Something_beyond_reach_dims_the_crosshair_and_says_too_far(float distance, bool tooFar)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        var bag = GameObject.Find("Trash Bag 1")!;
        var removable = bag.GetComponent<Removable>()!;
        var hud = game.Hud();

        game.AimAt(bag, distance);
        Assert.Equal(tooFar ? AimState.TooFar : AimState.OnTarget, hud.Aim);
        // The same object is either out of reach or bound, not both: at 2.4 OutOfReach is null and
        // the bag is bound, at 4.5 it is the other way round.
        Assert.Equal(tooFar ? removable : null, game.Aiming().Aim.OutOfReach);
        Assert.Equal(tooFar, game.VisibleTexts().Any(t => t.Content == TranslationsManager.Phrase("tooFar")));
        Assert.Equal(tooFar ? null : removable, game.ToolMode().BoundInteractable);
        // Tapped at both distances, so the far case shows that the action is refused and not
        // merely that the crosshair differs.
        game.TapAction();
        Assert.Equal(!tooFar, removable.IsRemoving);

        // Looking away from it puts the crosshair back as it was.
        game.Player().CamController!.Transform.LocalRotation = Rotations.Euler(-60f, 0f, 0f);
        game.RunFrames(2);
        Assert.Equal(AimState.Nothing, hud.Aim);
    }

    [Fact]
    public void A_door_opens_on_a_tap_and_shuts_on_the_next()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var player = game.Player();
        var gate = Templates.Instantiate("Interactables/Door", null, player.Position + new Vector3(0f, 0f, 2.5f), Rotations.Euler(0f, 180f, 0f))!;
        var door = gate.GetComponent<Door>()!;
        var leaf = door.doorTransform!;
        game.RunFrames(2);

        game.AimAt(gate);
        Assert.Same(door, game.ToolMode().BoundInteractable);
        game.TapAction();
        game.RunSeconds(0.4f);
        Assert.True(door.open);
        // Compares by the angle between the rotations, within half a degree, so small rounding at
        // the end of the swing does not matter. Open is a quarter turn about the vertical axis,
        // and shut is no rotation at all.
        Assert.True(Rotations.Angle(Rotations.Euler(0f, -90f, 0f), leaf.LocalRotation) < 0.5f);

        game.AimAt(gate);
        game.TapAction();
        game.RunSeconds(0.4f);
        Assert.False(door.open);
        Assert.True(Rotations.Angle(Quaternion.Identity, leaf.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Holding_on_work_with_an_action_on_finish_keeps_the_objects_other_listeners_and_then_binds_a_press()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var player = game.Player();
        var box = MakeHeldBox(player.Position + new Vector3(0f, 0.4f, 1.2f));
        var taskCounted = 0;
        // Subscribed before aiming, so that the aiming finds a listener already there and has to
        // add its own beside it: hence the count of 2 below, and of 1 once the aim leaves.
        box.OnProgressFinish.Subscribe(() => taskCounted++);
        game.AimAt(box.GameObject);
        var aiming = game.Aiming();
        Assert.Same(box, aiming.ToolMode.BoundInteractable);
        Assert.Equal(2, box.OnProgressFinish.Count);

        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunFrames(3);
        Assert.True(box.IsInteracting);
        Assert.True(game.Hud().ProgressShown);
        // Each Interact adds 0.1, so the held button needs about ten calls to fill the progress;
        // the limit of 120 ends the wait if holding does nothing.
        game.RunUntil(() => box.Progress >= 1f, 120, "picked up");
        game.Host.MouseUp();
        game.RunFrames(2);

        Assert.Equal(1, taskCounted);
        Assert.False(game.Hud().ProgressShown);
        // Once the work is finished the area is bound afresh: a tap callback remains while hold
        // and release are null, so keeping the button down would no longer drive the box.
        var (tap, hold, release) = SimpleRepeatButton.Instance!.Bound;
        Assert.NotNull(tap);
        Assert.Null(hold);
        Assert.Null(release);
        var interactions = box.interactions;
        game.TapAction();
        // The count is compared with its value just before the tap, since the holding has already
        // raised it; one tap has to add exactly one.
        Assert.Equal(interactions + 1, box.interactions);

        // Aiming away takes the aiming's own listener off again; the task's stays.
        player.CamController!.Transform.LocalRotation = Rotations.Euler(-60f, 0f, 0f);
        game.RunFrames(2);
        Assert.Null(aiming.ToolMode.BoundInteractable);
        Assert.Equal(1, box.OnProgressFinish.Count);
    }

    [Fact]
    public void A_hover_stack_under_the_aim_offers_its_latest_action_on_the_prompt()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var player = game.Player();
        HoverAssignableStack stack;
        // Places the object and gives it a collider before its components wake; the collider is
        // what the aim can hit.
        using (World.Current.DeferAwake())
        {
            var go = new GameObject("Harvest Stack");
            go.Transform.Position = player.Position + new Vector3(0f, 0.4f, 1.2f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            stack = go.AddComponent<HoverAssignableStack>();
        }

        var runs = new List<string>();
        stack.AddInteraction(() => runs.Add("assemble"), "Tap to assemble");
        // Added last, so this label is the one shown and its action the one the button runs;
        // "assemble" stays beneath it and must not run.
        stack.AddInteraction(() => runs.Add("harvest"), "Harvest for $4.00");
        game.AimAt(stack.GameObject);

        var prompt = game.Hud().Panel<AssignableActionUI>()!;
        Assert.True(prompt.Active);
        Assert.Equal("Harvest for $4.00", prompt.infoText!.Content);
        game.Click(prompt.button!);
        Assert.Equal(new[] { "harvest" }, runs); // once, and only the latest
    }

    private static HeldBox MakeHeldBox(Vector3 at)
    {
        using (World.Current.DeferAwake())
        {
            var go = new GameObject("Held Box");
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(0.4f, 0.4f, 0.4f);
            go.AddComponent<MeshRenderer>();
            return go.AddComponent<HeldBox>();
        }
    }

    /// <summary>Work done by holding, with an action once it is done (the way a movable is picked up).</summary>
    private sealed class HeldBox : Interactable
    {
        public int interactions;

        /// <summary>
        /// Set in the constructor, so both flags already hold when the aiming first binds the box
        /// and decides which callbacks to attach.
        /// </summary>
        public HeldBox()
        {
            HasProgressCircle = true;
            HasActionOnProgressFinish = true;
        }

        public override void Interact()
        {
            base.Interact();
            interactions++;
            // Progress grows by a tenth per call and not by elapsed time, so how long the box
            // takes depends on how often the hold callback runs.
            Progress += 0.1f;
        }
    }
}
