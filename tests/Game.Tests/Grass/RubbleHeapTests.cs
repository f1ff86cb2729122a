using System.Numerics;
using Code.JobSystem;
using Code.Tasks;
using Code.Terrains;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Grass;

/// <summary>The old orchard's rubble heap dug flat with the shovel, as a player does it.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RubbleHeapTests
{
    [Fact]
    public void Digging_the_heap_flat_pays_each_dig_then_hides_it_and_gives_back_the_hands()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        Assert.True(jobs.StartJob(jobs.GetMail("OldOrchard")!));
        game.RunUntil(() => game.InLevel("OldOrchard"), 600, "old orchard");
        game.RunSeconds(0.3f);

        var heap = BigLawnTests.Setter("OldOrchardHeap");
        var task = BigLawnTests.TaskOf(heap);
        var job = JobController.Instance!.GetJob!;
        Assert.Equal(heap.TotalRubble, task.TasksAmount);
        Assert.True(heap.TotalRubble > 1_000);
        var pay = jobs.GetTaskConfig(TaskType.DigRubble)!.Income;

        var slot = Array.FindIndex(game.Hud().ToolsWheel!.Configs.ToArray(), c => c.Type == ToolType.Shovel);
        game.TapKey(KeyCode.Alpha1 + slot);
        Assert.Equal(ToolType.Shovel, ToolsManager.Instance!.CurrentTool!.Type);

        // Dig from the heap's foot inwards, as a player does: the nearest rubble still standing, from the dug side.
        var terrain = heap.Terrain!;
        var data = terrain.Data!;
        var digs = 0;
        var fruitless = 0;
        var paidBefore = job.Income;
        var from = new Vector3(16f, 0f, -16f);
        while (heap.GameObject.ActiveSelf && digs < 60)
        {
            if (Nearest(data, terrain, from) is not { } target)
            {
                game.RunSeconds(TerrainBlender.EndDelay + 0.1f);
                break;
            }

            var away = Vector3.Normalize(new Vector3(from.X - target.X, 0f, from.Z - target.Z));
            from = target + (away * 1.2f);
            var before = task.CurrentProgress;
            Dig(game, terrain, target, from);
            digs++;
            fruitless += task.CurrentProgress > before ? 0 : 1;
            Assert.Equal(heap.Recount().Dug, task.CurrentProgress);
            Assert.Equal(paidBefore + (task.CurrentProgress * pay), job.Income, 1);

            if (digs == 3)
            {
                // Part dug: the yard's line for the heap shows the share dug so far, under its own phrase.
                var yard = JobController.Instance!.taskGroups.Single(g => g.tasksDefinitions.Exists(d => d.taskType == TaskType.DigRubble));
                var line = TaskLine.Make(yard.tasksDefinitions.Single(d => d.taskType == TaskType.DigRubble), yard.Tasks[TaskType.DigRubble])!.Value;
                Assert.Equal(heap.TotalRubble, line.Max);
                Assert.InRange(line.Min, 1f, line.Max - 1f);
                Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase("digRubble"), line.Text);
            }
        }

        Assert.False(heap.GameObject.ActiveSelf, $"{digs} digs, {fruitless} for nothing, {task.CurrentProgress}/{task.TasksAmount}");
        Assert.False(heap.IsEnabled);
        Assert.True(task.Done);
        Assert.Equal(ToolType.Hand, ToolsManager.Instance.CurrentTool!.Type);
        Assert.Equal(task.TasksAmount, task.CurrentProgress);
        Assert.InRange(job.Income - paidBefore, (heap.TotalRubble - 2) * pay, (heap.TotalRubble + 2) * pay);
        Assert.InRange(digs, 4, 40);
        Assert.InRange(fruitless, 0, digs / 4);
    }

    // The rubble still standing (above the flat mark) nearest a point, or null when the heap is flat.
    private static Vector3? Nearest(TerrainData data, Greenhand.Engine.Terrain terrain, Vector3 from)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        for (var z = 0; z < data.Resolution; z++)
        {
            for (var x = 0; x < data.Resolution; x++)
            {
                if (data.GetHeight(x, z) <= TerrainBlender.FlatHeight)
                {
                    continue;
                }

                // A little below its top: the look meets the rubble's face, not the tip of one sample.
                var p = terrain.SampleToWorld(x, z);
                p.Y = terrain.Origin.Y + ((p.Y - terrain.Origin.Y) * 0.6f);
                var d = new Vector2(p.X - from.X, p.Z - from.Z).LengthSquared();
                if (d < bestDistance)
                {
                    (best, bestDistance) = (p, d);
                }
            }
        }

        return best;
    }

    // Stands at a point on whatever ground is there, looks at the target, and holds the action through a dig.
    private static void Dig(GameHarness game, Greenhand.Engine.Terrain terrain, Vector3 target, Vector3 at)
    {
        var pc = game.Player();
        var stand = at;
        stand.Y = (terrain.Contains(stand) ? terrain.SampleHeight(stand) : 0f) + 0.05f;
        pc.Body!.Teleport(stand);
        pc.Body.Velocity = Vector3.Zero;
        pc.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(target.X - at.X, target.Z - at.Z) * Mathf.Rad2Deg, 0f);
        game.RunSeconds(0.4f);
        var eye = pc.cameraHolder!.Position;
        var to = target - eye;
        var pitch = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg;
        pc.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, 0f);
        pc.CamController!.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
        game.RunFrames(3);
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(0.7f);
        game.Host.MouseUp();
        game.RunFrames(3);
    }
}
