using System.Numerics;
using Code.Interactables;
using Code.JobSystem;
using Code.Tasks;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Trees;

/// <summary>The orchard's old trees felled as a player fells them: axe blows, the top's fall, the stump by hand, a reload.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class TreeFellingTests
{
    [Fact]
    public void Trees_are_felled_in_blows_their_stumps_cleared_by_hand_and_paid_and_a_reload_shows_the_stump_left()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        Assert.True(jobs.StartJob(jobs.GetMail("OldOrchard")!));
        game.RunUntil(() => game.InLevel("OldOrchard") && !game.Levels.IsLoading, 600, "orchard");
        game.RunSeconds(0.3f);
        var job = JobController.Instance!.GetJob!;
        var pay = jobs.taskConfigs.First(c => c.taskType == TaskType.CutTree).income;

        // The first tree, chopped from high to low (spots of four vertices): it stands while twenty or fewer are
        // chopped and is cut through by the blow that passes them.
        TakeAxe(game);
        var first = FindTree("Old Apple Tree 1");
        var height = 1.6f;
        var blows = 0;
        while (!first.IsCut && blows++ < 12)
        {
            var chopped = first.Record.modifiedVerts.Count;
            Swing(game, first, height, 0f);
            height -= 0.2f;
            var after = first.Record.modifiedVerts.Count;
            Assert.True(after > chopped);
            Assert.Equal(after > Tree.SliceAfterVertices, first.IsCut);
        }

        Assert.InRange(blows, 6, 8);

        // The chopped faces wear the chopped-wood material, and the top tips away from the player and goes.
        var trunk = first.Trunk!;
        Assert.Contains(trunk.GetComponent<MeshRenderer>()!.Materials, m => m.Name == "Chopped Wood");
        var falling = Assert.Single(GameObject.FindObjectsOfType<FallingTop>());
        Assert.Null(trunk.Transform.Find("Crown"));
        var before = CrownOf(falling).Position;
        game.RunSeconds(1f);
        var away = Vector3.Normalize(new Vector3(trunk.Transform.Position.X - game.Player().Position.X, 0f, trunk.Transform.Position.Z - game.Player().Position.Z));
        Assert.True(Vector3.Dot(CrownOf(falling).Position - before, away) > 0.5f);
        game.RunSeconds(2.5f);
        Assert.Empty(GameObject.FindObjectsOfType<FallingTop>());

        // The stump: its collider is the stump, it needs the hand, and a tap clears it and pays the task.
        Assert.Same(trunk.GetComponent<MeshFilter>()!.SharedMesh, trunk.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.InRange(TopOf(trunk), 0.3f, 0.8f);
        Assert.Equal(ToolType.Hand, first.ToolNeeded);
        var income = job.Income;
        game.TapKey(KeyCode.Alpha1);
        game.AimAt(trunk, 0.9f);
        game.TapAction();
        game.RunUntil(() => !first.MainObject.IsAlive, 120, "stump cleared");
        Assert.Equal(income + pay, job.Income, 0.01f);

        // The second tree, chopped low all round: the cut would lie under its foot, so the stump keeps its least height.
        TakeAxe(game);
        var second = FindTree("Old Apple Tree 2");
        blows = 0;
        while (!second.IsCut && blows < 10)
        {
            Swing(game, second, -0.3f, blows++ * 37f);
        }

        Assert.True(second.IsCut);
        Assert.InRange(second.Record.modifiedVerts.Count, 21, 24);
        var stumpTop = TopOf(second.Trunk!);
        Assert.InRange(stumpTop, 0.09f, 0.12f);
        var stumpVertices = second.TrunkMesh!.Vertices.Length;
        game.RunSeconds(3.5f);

        // A reload shows the first tree gone and the second as a stump with its cap, no crown, needing the hand.
        game.Levels.Load("OldOrchard", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("OldOrchard") && !game.Levels.IsLoading, 600, "orchard again");
        game.RunSeconds(0.3f);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Tree>(), t => t.MainObject.Name == "Old Apple Tree 1");
        second = FindTree("Old Apple Tree 2");
        Assert.True(second.IsCut);
        Assert.Equal(ToolType.Hand, second.ToolNeeded);
        Assert.Equal(stumpVertices, second.TrunkMesh!.Vertices.Length);
        Assert.Equal(stumpTop, TopOf(second.Trunk!), 3);
        Assert.Same(second.TrunkMesh, second.Trunk!.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.DoesNotContain(second.Trunk.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject != second.Trunk);
        Assert.Contains(second.Trunk.GetComponent<MeshRenderer>()!.Materials, m => m.Name == "Chopped Wood");

        income = JobController.Instance!.GetJob!.Income;
        game.TapKey(KeyCode.Alpha1);
        game.AimAt(second.Trunk, 0.9f);
        game.TapAction();
        game.RunUntil(() => !second.MainObject.IsAlive, 120, "second stump cleared");
        Assert.Equal(income + pay, JobController.Instance!.GetJob!.Income, 0.01f);
    }

    private static void TakeAxe(GameHarness game)
    {
        game.TapKey(KeyCode.Alpha6);
        Assert.Equal(ToolType.Axe, ToolsManager.Instance!.CurrentTool!.Type);
    }

    private static Tree FindTree(string name) =>
        GameObject.FindObjectsOfType<Tree>().Single(t => t.MainObject.Name == name);

    // Stands the player a step from the trunk, seen from the given bearing, looking at its axis at the given
    // height, and swings once: a short hold on the action area, then the rest of the swing.
    private static void Swing(GameHarness game, Tree tree, float height, float bearing)
    {
        var axis = tree.Trunk!.Transform.Position;
        var aim = new Vector3(axis.X, height, axis.Z);
        var player = game.Player();
        var toward = Rotations.Euler(0f, bearing, 0f);
        var dir = Vector3.Transform(Vector3.UnitZ, toward);
        player.Body!.Teleport(new Vector3(aim.X - (dir.X * 1.1f), player.Position.Y, aim.Z - (dir.Z * 1.1f)));
        player.Body.Velocity = Vector3.Zero;
        player.Transform.Rotation = Rotations.Euler(0f, bearing, 0f);
        var eye = player.cameraHolder!.Position;
        var toAim = aim - eye;
        var pitch = MathF.Atan2(-toAim.Y, new Vector2(toAim.X, toAim.Z).Length()) * Mathf.Rad2Deg;
        player.CamController!.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
        game.RunFrames(3);

        var axe = (Axe)game.Aiming().GetObject(ToolType.Axe)!;
        var chops = axe.Chops;
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunUntil(() => !axe.HitDone, 60, "swing started");
        game.Host.MouseUp();
        game.RunUntil(() => axe.Chops > chops, 120, "the blow lands");
        Assert.True(axe.particles!.AliveCount > 0, "no chips flew");
        game.RunUntil(() => axe.HitDone, 120, "swing done");
        Assert.Equal(chops + 1, axe.Chops);
    }

    private static Transform CrownOf(FallingTop falling) =>
        falling.GameObject.GetComponentsInChildren<Transform>().First(t => t.GameObject.Name == "Crown");

    private static float TopOf(GameObject trunk) =>
        trunk.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Max(v => trunk.Transform.TransformPoint(v).Y);
}
