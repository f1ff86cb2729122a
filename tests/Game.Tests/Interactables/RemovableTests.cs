/*
 * Follows removable objects from the tap to their destruction in a bare world, without booting the
 * game. The constructor resets the shared World and puts recording fakes into the static
 * InteractionServices, which the interactables report to. Each test then builds objects through
 * Stage, runs a frame so that they are set up, calls Interact or HoverHighlight, and steps
 * simulated time before reading the objects and the fakes. The last test leaves taps out and
 * checks how RemovalBurst reuses its instances. Because World and the services are static, the
 * class belongs to the "World" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.Player;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

[Collection("World")]
public sealed class RemovableTests
{
    private readonly FakeFeedback _hud = new();
    private readonly FakeSounds _sounds = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one gets its own fakes and a reset
    /// world, and counts such as _hud.stops start from nothing.
    /// </summary>
    public RemovableTests()
    {
        World.ResetForTests();
        InteractionServices.Feedback = _hud;
        InteractionServices.Sounds = _sounds;
    }

    [Fact]
    public void A_tapped_removable_shrinks_finishes_once_and_leaves_the_saved_objects()
    {
        SavableObjectsContainer container;
        Removable trash;
        // The style and the list entry are set inside the deferral scope, so both are in place
        // before the scope closes and the first frame runs.
        using (World.Current.DeferAwake())
        {
            container = new GameObject("Saved Objects").AddComponent<SavableObjectsContainer>();
            trash = Stage.Make<Removable>("trash");
            trash.removeStyle = RemoveStyle.Shrink;
            container.sceneObjects.Add(trash);
        }

        Stage.Frames(1);
        var finishes = 0;
        trash.OnProgressFinish.Subscribe(() => finishes++);
        var start = trash.Transform.LocalScale.X;

        // Pressed every frame, the way a held button would: still one removal.
        for (var elapsed = 0f; elapsed < trash.animationTime + 0.05f; elapsed += Stage.Frame)
        {
            trash.Interact();
            Stage.Frames(1);
            // The check stops two frames short of the end because the scale reaches exactly zero
            // there, which the lower bound of 0.0001 excludes. One of the two covers the frame
            // just run, which elapsed does not count yet; the other is margin.
            if (elapsed < trash.animationTime - (2 * Stage.Frame))
            {
                Assert.InRange(trash.Transform.LocalScale.X, 0.0001f, start);
            }
        }

        Assert.Equal(1f, trash.Progress);
        Assert.Equal(1, finishes);
        Assert.Equal(Vector3.Zero, trash.Transform.LocalScale);
        // The loop overran the animation by about 0.05 s, and the object is still there: progress
        // is complete when the shrinking ends, but destruction waits for DestroyDelay.
        Assert.True(trash.IsAlive);

        Stage.Seconds(Removable.DestroyDelay + 0.05f);

        // A destroyed object converts to false while the C# reference stays non-null, which is why
        // trash can still be looked up in the container's list below.
        Assert.False(trash);
        Assert.Equal(1, finishes);
        Assert.Equal(new[] { "remove" }, _sounds.played);
        Assert.DoesNotContain(trash, container.sceneObjects);
        var store = new GameStateManagerMobile();
        container.SaveData(store);
        var saved = Extensions.FromJson<SavableGameObjectData>(store.LoadStringKey(container.SceneName + "_SceneObjects"));
        // An empty list must really have been written; a missing record would not prove that the
        // object left the save.
        Assert.NotNull(saved);
        Assert.Empty(saved);
    }

    [Fact]
    public void Without_the_shrink_the_removal_counts_at_the_tap_and_the_object_goes_a_quarter_second_later()
    {
        var weed = Stage.Make<Weed>("weed");
        weed.animate = false;
        Stage.Frames(1);

        // No frame runs between the tap and the next two checks, so the progress has to be
        // completed inside Interact itself, with the scale untouched.
        weed.Interact();

        Assert.Equal(1f, weed.Progress);
        Assert.Equal(Vector3.One, weed.Transform.LocalScale);
        // The two waits bracket the delay: still alive after 0.2 s, gone after 0.3 s.
        Stage.Seconds(0.2f);
        Assert.True(weed.IsAlive);
        Stage.Seconds(0.1f);
        Assert.False(weed);
    }

    [Fact]
    public void A_part_of_a_plant_takes_the_whole_plant_with_it()
    {
        var plant = new GameObject("bush").AddComponent<FakePlant>();
        var part = Stage.Make<WitheredBushes>("dry crown", plant.Transform);
        var sibling = new GameObject("roots");
        sibling.Transform.SetParent(plant.Transform);
        Stage.Frames(1);
        // The part sits under the plant and resolves the plant's object, not its own, as the thing
        // to remove. The roots are never tapped; they go because they are a child of that object.
        Assert.Same(plant.GameObject, part.ObjectToRemove);

        part.Interact();
        Stage.Seconds(part.animationTime + Removable.DestroyDelay + 0.1f);

        Assert.False(plant.GameObject);
        Assert.False(sibling);
    }

    [Fact]
    public void The_first_use_hint_shows_until_the_profile_has_removed_something()
    {
        // The flag lives in the player's data, not on the object, so using the first removable
        // also silences the hint of the second, which was created before the flag changed.
        PlayerDataController.Instance.Data.Analytics.removableUsed = false;
        var first = Stage.Make<Removable>("first");
        var second = Stage.Make<Removable>("second");
        Stage.Frames(1);

        first.HoverHighlight(true);
        // The whole call is compared as one string, so a change in any of its values fails here,
        // not just a change of the key.
        Assert.Equal(new[] { "#removableUse|False|5|True|False" }, _hud.texts);
        first.HoverHighlight(false);
        Assert.Equal(1, _hud.stops);

        first.Interact();
        Stage.Seconds(0.3f);
        Assert.True(PlayerDataController.Instance.Data.Analytics.removableUsed);

        second.HoverHighlight(true);
        second.HoverHighlight(false);
        Assert.Single(_hud.texts);
        // The count stays at one: a hover that showed no hint must not stop one either, or it
        // could cut off a text that something else put up.
        Assert.Equal(1, _hud.stops);
    }

    [Fact]
    public void Leaves_tell_their_spawner_when_they_are_gone()
    {
        var leaves = Stage.Make<FallenLeaves>("leaves");
        FallenLeaves? told = null;
        leaves.OnDestroyAction.Subscribe(l => told = l);
        Stage.Frames(1);

        leaves.Interact();
        Stage.Seconds(1f);

        // This compares references, so it also holds for an object that has been destroyed by now.
        Assert.Same(leaves, told);
    }

    [Fact]
    public void A_burst_that_played_out_is_used_again_for_the_next_removal_of_its_kind()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var first = RemovalBurst.Spawn(RemovalBurst.Kind.Leaves, new Vector3(1, 0, 1), [red])!;
        // Sixty frames let the burst play out. It is then deactivated rather than destroyed, and
        // FindObjectsOfType no longer returns it.
        Stage.Frames(60);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Empty(GameObject.FindObjectsOfType<RemovalBurst>());

        // Colour and position both differ from the first spawn, so anything left over from the
        // earlier use shows up in the checks below. The dust burst has another kind and must not
        // share the instance.
        var again = RemovalBurst.Spawn(RemovalBurst.Kind.Leaves, new Vector3(5, 0, 5), [blue])!;
        var dust = RemovalBurst.Spawn(RemovalBurst.Kind.Dust, new Vector3(5, 0, 5))!;

        Assert.Same(first, again);
        Assert.NotSame(first, dust);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 5), again.Transform.Position);
        Assert.Equal(0f, again.Age);
        var bits = again.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(10, bits.Length);
        Assert.All(bits, b => Assert.Equal(blue, b.SharedMaterial!.Color));
        // The two spawn points lie about 5.7 apart, so a bit left where the first burst had thrown
        // it would fail the 0.5 limit.
        Assert.All(bits, b => Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(5, 0, 5)) < 0.5f));
    }
}
