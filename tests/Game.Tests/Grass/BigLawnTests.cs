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
        var line = TasksUIController.Current!.Lines.Single(l => l.Type == TaskType.TrimGrass);
        Assert.False(line.Done);

        // Up and down the lawn in strips half a metre apart, the mower set at the start of each pass: the
        // lawn hides once practically nothing is left, and its task ends with all of it paid.
        for (var x = -1.75f; x < 10.1f && lawn.IsEnabled; x += 0.5f)
        {
            Pass(game, mower, x);
        }

        Assert.False(lawn.IsEnabled);
        Assert.False(lawn.GameObject.ActiveSelf);
        Assert.True(task.Done);
        Assert.Equal(task.TasksAmount, task.CurrentProgress);
        Assert.True(job.Income >= lawn.TotalGrass * 0.015f * 0.99f);
        game.Tap(KeyCode.Escape);
        game.RunSeconds(0.6f);
        Assert.Null(MowMode.Current);
    }

    [Fact]
    public void Trimming_round_a_bed_in_the_flower_corner_cuts_the_grass_in_the_way_and_each_weed_once()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        EnterBigLawn(game);
        var corner = Setter("BigLawnCorner");
        var task = TaskOf(corner);
        var weeds = GameObject.FindObjectsOfType<Code.Interactables.Weed>().ToDictionary(w => w.Name);
        var finished = new List<string>();
        foreach (var (name, weed) in weeds)
        {
            weed.OnProgressFinish.Subscribe(() => finished.Add(name));
        }

        // South of the tulip bed, walking west along it and then north up its far side, the trimmer in hand
        // and the look on the ground ahead.
        var pc = game.Player();
        Face(game, new Vector3(-4.6f, 0.05f, 5.95f), -90f);
        var slot = Array.FindIndex(game.Hud().ToolsWheel!.Configs.ToArray(), c => c.Type == ToolType.GrassTrimmer);
        game.TapKey(KeyCode.Alpha1 + slot);
        var trimmer = (GrassTrimmer)game.Aiming().GetObject(ToolType.GrassTrimmer)!;
        game.RunFrames(3);
        Assert.True(trimmer.grassCutter!.IsCutting);
        Assert.True(trimmer.grassCutter.HasTarget);

        game.HoldKey(KeyCode.W, 1.7f);
        Face(game, new Vector3(pc.Transform.Position.X, 0.05f, pc.Transform.Position.Z), 0f);
        game.HoldKey(KeyCode.W, 1.2f);
        game.HoldKey(KeyCode.S, 1.2f);
        game.RunSeconds(0.5f);

        // The two weeds by the bed went once each, and no other; the grass on the way is cut and paid.
        Assert.Equal(new[] { "Border Weed 1", "Border Weed 2" }, finished.Order());
        Assert.InRange(task.CurrentProgress, 3_000, 12_000);
        Assert.Equal(corner.Recount().Cut, task.CurrentProgress);
        Assert.True(corner.IsEnabled);

        // Nothing was growing in the bed, and nothing there counts: the cut cells lie round it.
        var data = corner.Terrain!.Data!;
        var (bx, bz) = corner.Terrain.WorldToDetailCell(new Vector3(-8.3f, 0f, 7.4f));
        Assert.Equal(0, data.GetDetail(bx, bz));
        var (sx, sz) = corner.Terrain.WorldToDetailCell(new Vector3(-8.3f, 0f, 6.1f));
        Assert.Equal(0, data.GetDetail(sx, sz));
        var (ex, ez) = corner.Terrain.WorldToDetailCell(new Vector3(-3f, 0f, 12f));
        Assert.NotEqual(0, data.GetDetail(ex, ez));
    }

    [Fact]
    public void A_lawn_mown_half_way_comes_back_half_mown_with_the_same_count_and_pay_after_a_reload()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        EnterBigLawn(game);
        var pc = game.Player();
        pc.Body!.Teleport(new Vector3(-1.7f, 0.05f, -3.8f));
        pc.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(2);
        var mower = TakeMowerByKey(game);
        for (var x = -1.75f; x < 4f; x += 0.5f)
        {
            Pass(game, mower, x);
        }

        game.Tap(KeyCode.Escape);
        game.RunSeconds(0.6f);
        var lawn = Setter("BigLawnMeadow");
        var cut = lawn.CutGrass;
        Assert.InRange(cut / (float)lawn.TotalGrass, 0.4f, 0.6f);
        var cells = lawn.Terrain!.Data!.DetailCells.ToArray();
        var income = JobController.Instance!.GetJob!.Income;
        Assert.True(income > 0f);

        // Saved and loaded again: the same cells stand, the task starts from the same count, nothing is paid twice.
        Assert.True(game.Levels.Load("BigLawn", () => game.Game.SaveGame()));
        game.RunUntil(() => game.InLevel("BigLawn") && !game.Levels.IsLoading, 600, "big lawn again");
        game.RunSeconds(0.3f);
        lawn = Setter("BigLawnMeadow");
        Assert.Equal(cut, lawn.CutGrass);
        Assert.Equal(cut, TaskOf(lawn).CurrentProgress);
        Assert.True(cells.AsSpan().SequenceEqual(lawn.Terrain!.Data!.DetailCells));
        Assert.True(lawn.IsEnabled);
        var job = JobController.Instance!.GetJob!;
        Assert.Equal(income, job.Income, 2);

        // Mowing on pays only for what is new.
        mower = TakeMowerByKey(game);
        Pass(game, mower, 1.25f);
        Assert.Equal(income, job.Income, 2);
        Pass(game, mower, 6.25f);
        Assert.Equal(income + ((lawn.CutGrass - cut) * 0.015f), job.Income, 1);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(3f, 11f, 0f, "the back hedge")]
    [InlineData(8.5f, 3f, 90f, "the east fence")]
    public void Turning_the_mower_round_against_a_hedge_or_fence_keeps_the_camera_on_the_garden_side(float x, float z, float yaw, string what)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        EnterBigLawn(game);
        Face(game, new Vector3(x, 0.05f, z), yaw);
        var mower = TakeMowerByKey(game);
        var cam = game.Player().CamController!.Transform;

        // Pushed up to it and turned right round with its back to it: the handle swings towards it.
        game.HoldKey(KeyCode.W, 2f);
        var box = GameObject.FindObjectOfType<Code.Levels.LevelBounds>()!.WorldBox;
        for (var i = 0; i < 10; i++)
        {
            game.HoldKey(KeyCode.D, 0.25f);
            var at = cam.Position;
            Assert.False(Physics.CheckSphere(at, 0.1f, Physics.AllLayers, QueryTriggerInteraction.Ignore), $"the camera is inside something at {at}, by {what}");
            Assert.True(at.X < box.Max.X && at.Z < box.Max.Z, $"the camera left the garden at {at}, by {what}");
        }

        // Pushed away from it, the camera is back on the handle.
        game.HoldKey(KeyCode.W, 1.5f);
        Assert.True(Vector3.Distance(cam.Position, mower.Pushing!.cameraHolder!.Position) < 0.01f, $"the camera stays pulled in at {cam.Position}");
    }

    // Stands the player at a point facing a yaw, looking at the ground about a metre and a half ahead.
    private static void Face(GameHarness game, Vector3 at, float yaw)
    {
        var pc = game.Player();
        pc.Body!.Teleport(at);
        pc.Body.Velocity = Vector3.Zero;
        pc.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        pc.CamController!.Transform.LocalRotation = Rotations.Euler(45f, 0f, 0f);
        game.RunFrames(2);
    }

    private static void Pass(GameHarness game, LawnMower mower, float x)
    {
        var body = mower.GetComponent<Rigidbody>()!;
        body.Teleport(new Vector3(x, 0f, -2.2f));
        mower.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(2);
        game.Host.PressKey(KeyCode.W);
        game.RunUntil(() => mower.Transform.Position.Z > 10.4f, 600, $"pass at x {x}");
        game.Host.ReleaseKey(KeyCode.W);
        game.RunFrames(2);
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
