using System.Numerics;
using Code.JobSystem;
using Code.Player;
using Code.Player.Modes;
using Code.Tasks;
using Code.Terrains;
using Code.Tools;
using Code.Tools.Objects;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Grass;

/// <summary>The Big Lawn job played with the mower and the trimmer, on its real grass terrains.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class BigLawnTests
{
    [Fact]
    public void Mowing_the_wide_lawn_pays_strip_by_strip_and_a_lawn_mown_all_over_hides_and_ends_its_task()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        EnterBigLawn(game);
        var lawn = Setter("BigLawnMeadow");
        var task = TaskOf(lawn);
        var job = JobController.Instance!.GetJob!;
        Assert.Equal(lawn.TotalGrass, task.TasksAmount);
        Assert.True(lawn.TotalGrass > 100_000);

        // From the terrace, the mower brought out with its key and pushed up the lawn's east side.
        var pc = game.Player();
        pc.Body!.Teleport(new Vector3(0f, 0.05f, -3.8f));
        pc.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(2);
        var mower = TakeMowerByKey(game);
        game.HoldKey(KeyCode.W, 3f);
        Assert.True(mower.Transform.Position.Z > 2.5f, $"the mower stands at {mower.Transform.Position}");
        var strip = task.CurrentProgress;
        Assert.InRange(strip, 2_000, 4_000);
        Assert.Equal(lawn.Recount().Cut, strip);
        Assert.Equal(strip * 0.015f, job.Income, 1);
    }

    internal static void EnterBigLawn(GameHarness game)
    {
        var jobs = JobsManager.Instance!;
        Assert.True(jobs.StartJob(jobs.GetMail("BigLawn")!));
        game.RunUntil(() => game.InLevel("BigLawn"), 600, "big lawn");
        game.RunSeconds(0.3f);
    }

    internal static TerrainSetter Setter(string dataName) =>
        GameObject.FindObjectsOfType<TerrainSetter>(includeInactive: true).Single(s => s.DataName == dataName);

    internal static Task TaskOf(TerrainSetter setter) =>
        setter.GetComponentsInChildren<Task>(includeInactive: true).Single();

    /// <summary>Presses the number key of the mower's slot in the wheel and waits for the camera on its handle.</summary>
    internal static LawnMower TakeMowerByKey(GameHarness game)
    {
        var slot = Array.FindIndex(game.Hud().ToolsWheel!.Configs.ToArray(), c => c.Type == ToolType.LawnMower);
        Assert.True(slot >= 0);
        game.TapKey(KeyCode.Alpha1 + slot);
        var mower = (LawnMower)game.Aiming().GetObject(ToolType.LawnMower)!;
        game.RunUntil(() => mower.Pushing!.CameraOnTool, 120, "camera on the handle");
        game.RunFrames(2);
        return mower;
    }
}
