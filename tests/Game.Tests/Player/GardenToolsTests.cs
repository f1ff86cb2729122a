/*
 * Checks that garden work gets done by holding the action area: leaves and a withered bush
 * disappear, and a planting hole moves on through its steps. Each test boots a game, passes
 * through the office to the backyard, picks a tool by number key and confirms it, then aims and
 * calls HoldAction in a loop. HoldAction puts the mouse at the screen centre, so the aim has to be
 * set before it.
 */
using Code.Interactables;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class GardenToolsTests
{
    /// <summary>Holds the action area (the middle of the screen, where the crosshair aims) for some seconds.</summary>
    private static void HoldAction(GameHarness game, float seconds)
    {
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(seconds);
        game.Host.MouseUp();
        // Lets the release be processed before the caller reads any state or presses again.
        game.RunFrames(3);
    }

    [Theory]
    [InlineData(KeyCode.Alpha2, ToolType.Rake, "Leaves 1")]
    [InlineData(KeyCode.Alpha3, ToolType.Shear, "Withered Bush 1")]
    public void Leaves_are_raked_and_bushes_sheared_away_by_holding_the_action(KeyCode key, ToolType tool, string target)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        game.TapKey(key);
        Assert.Equal(tool, ToolsManager.Instance!.CurrentTool!.Type);

        var thing = GameObject.Find(target)!;
        var removable = thing.GetComponent<Removable>()!;
        game.AimAt(thing);
        // Stops holding once removal has begun; twenty holds bound the loop, so a tool that does
        // nothing fails the assert below instead of hanging.
        for (var i = 0; i < 20 && thing.IsAlive && !removable.IsRemoving; i++)
        {
            HoldAction(game, 1f);
        }

        game.RunSeconds(1f);
        Assert.False(thing.IsAlive);
    }

    [Fact]
    public void The_hole_is_dug_in_its_steps_with_the_shovel()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.EnterBackyard();
        game.TapKey(KeyCode.Alpha4);
        Assert.Equal(ToolType.Shovel, ToolsManager.Instance!.CurrentTool!.Type);

        var hole = GameObject.Find("Planting Hole")!.GetComponent<PlantingHole>()!;
        var steps = new List<int> { hole.stepIndex };
        game.AimAt(hole.GameObject, 1.1f);
        for (var i = 0; i < 8; i++)
        {
            HoldAction(game, 1.2f);
            steps.Add(hole.stepIndex);
        }

        Assert.True(steps[^1] > steps[0], $"steps {string.Join(",", steps)}");
        // Comparing with the sorted list allows repeated values, so a hold may leave the step
        // unchanged but may not take it back.
        Assert.Equal(steps.OrderBy(s => s), steps);
    }
}
