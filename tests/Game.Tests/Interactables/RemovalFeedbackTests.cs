/*
 * Plays removals in the booted game, where the tap also has to reach the job's income and the
 * save. The harness enters the office first and then the backyard, and each test finds its object
 * there by name, taps it and advances game time in short steps. The first test follows the object
 * from the tap until its burst has cleared; the second saves in the middle of the flight and loads
 * the level again. TopOf supplies the height that the first test compares before and after the
 * tap.
 */
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.JobSystem;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Interactables;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RemovalFeedbackTests
{
    [Theory]
    [InlineData("Trash Bag 1", RemoveStyle.Throw, "toss")] // lifted and thrown, with a puff
    [InlineData("Leaves 1", RemoveStyle.Scatter, "rustle")] // the leaves fly up
    [InlineData("Weed 1", RemoveStyle.Pull, "pluck")] // out of the ground with a little jump
    public void A_removed_thing_is_counted_at_once_then_visibly_leaves_before_it_goes(string name, RemoveStyle style, string sound)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        var target = GameObject.Find(name)!;
        var removable = target.GetComponent<Removable>()!;
        Assert.Equal(style, removable.removeStyle);
        Assert.Equal(sound, removable.SoundName);
        // Height and income are both read before the tap, as the baselines for the checks that
        // follow.
        var top = TopOf(target);
        var income = JobController.Instance!.GetJob!.Income;

        removable.Interact();
        // No game time passes between Interact and these checks, so progress, pay and the disabled
        // colliders must all be settled within the call, ahead of the animation.
        Assert.Equal(1f, removable.Progress);
        Assert.True(JobController.Instance.GetJob!.Income > income);
        Assert.All(target.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled)); // the aim passes through it now

        game.RunSeconds(0.12f);
        Assert.True(target.IsAlive);
        Assert.True(TopOf(target) > top + 0.05f, $"{name} did not go up ({TopOf(target)} against {top})");
        Assert.NotEmpty(GameObject.FindObjectsOfType<RemovalBurst>());

        game.RunSeconds(1f);
        Assert.False(target);
        game.RunSeconds(1f);
        Assert.Empty(GameObject.FindObjectsOfType<RemovalBurst>()); // the bits clear up after themselves
    }

    [Fact]
    public void A_save_taken_while_the_bag_is_in_the_air_keeps_it_removed_and_paid_after_a_reload()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        var bag = GameObject.Find("Trash Bag 2")!;
        bag.GetComponent<Removable>()!.Interact();
        game.RunSeconds(0.2f);
        Assert.True(bag.IsAlive); // still flying
        // Read before the save and the reload, this is the amount the restored job must show:
        // neither lost nor paid a second time.
        var paid = JobController.Instance!.GetJob!.Income;

        game.Game.SaveGame();
        var saved = Extensions.FromJson<SavableGameObjectData>(
            game.Game.gameStateManager.LoadStringKey(SavableObjectsContainer.Instance!.SceneName + "_" + SavableObjectsContainer.SceneObjectsKey));
        Assert.NotNull(saved);
        Assert.DoesNotContain(saved, d => d.yPosition > 0.2f); // nothing half way through its flight

        game.Levels.Load("Backyard", null);
        // The wait includes the untouched first bag, because the absence of the second one means
        // something only once the level's objects are back.
        game.RunUntil(() => game.InLevel("Backyard") && GameObject.Find("Trash Bag 1") is not null, 600, "backyard again");
        game.RunSeconds(0.2f);
        Assert.Null(GameObject.Find("Trash Bag 2"));
        Assert.Equal(paid, JobController.Instance!.GetJob!.Income);
    }

    /// <summary>
    /// Takes the highest bounds centre among the renderers, not their upper edge: centres at 0.2
    /// and 0.5 give 0.5. Without any renderer it returns float.MinValue, which makes the rise check
    /// fail rather than pass by accident.
    /// </summary>
    private static float TopOf(GameObject target)
    {
        var top = float.MinValue;
        foreach (var r in target.GetComponentsInChildren<MeshRenderer>())
        {
            top = MathF.Max(top, r.Bounds.Center.Y);
        }

        return top;
    }
}
