/*
 * Plays one garden session in the booted game: key and mouse input digs the heap, a direct call
 * cuts the grass, and a trip to the office and back checks that both counters survive. Enter loads
 * the level and lets it settle, HoldAction makes one press of the mouse button, and Terrain finds
 * a terrain by its object's name, so it needs the level entered first.
 */
using Code.Terrains;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Terrain;

/// <summary>The test garden played: the heap dug with the shovel as a player digs, and the work kept over a reload.</summary>
[Collection("World")]
public sealed class TestGardenTests
{
    private static void HoldAction(GameHarness game, float seconds)
    {
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(seconds);
        game.Host.MouseUp();
        game.RunFrames(3);
    }

    private static void Enter(GameHarness game)
    {
        // Load only has to accept the request here; the level arrives over later frames, so the
        // wait allows up to 600 of them before failing.
        Assert.True(game.Levels.Load("TestGarden", null));
        game.RunUntil(() => game.InLevel("TestGarden"), 600, "test garden");
        game.RunSeconds(0.3f);
    }

    private static TerrainSetter Terrain(string name) => GameObject.Find(name)!.GetComponent<TerrainSetter>()!;

    [Fact]
    public void Digging_the_heap_with_the_shovel_levels_it_and_a_reload_keeps_what_was_dug()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        Enter(game);
        var heap = Terrain("Rubble Heap");
        var grass = Terrain("Long Grass");
        Assert.True(heap.TotalRubble > 1000);
        Assert.True(grass.TotalGrass > 100000);
        Assert.Equal((0, 0), (heap.DigRubble, grass.CutGrass));

        game.TapKey(KeyCode.Alpha2);
        Assert.Equal(ToolType.Shovel, ToolsManager.Instance!.CurrentTool!.Type);
        game.AimAt(heap.GameObject, 1.6f);
        for (var i = 0; i < 4; i++)
        {
            HoldAction(game, 1.2f);
        }

        var dug = heap.DigRubble;
        Assert.True(dug > 100, $"dug {dug}");
        // The running counter must agree with a fresh count of the terrain itself, or the saved
        // number could drift from the ground.
        Assert.Equal(heap.Recount().Dug, dug);
        Assert.True(heap.IsEnabled);

        // Half the lawn's grass cut in the middle of it, then off to the office and back (a save on the way).
        grass.CutCircle(grass.Terrain!.Origin + new System.Numerics.Vector3(6f, 0f, 6f), 2.5f);
        var cut = grass.CutGrass;
        Assert.True(cut > 10000);
        Assert.True(game.Levels.Load("Office", () => game.Game.SaveGame()));
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        Enter(game);

        // Looked up again by name, because the earlier references belong to the level that was
        // left.
        Assert.Equal(dug, Terrain("Rubble Heap").DigRubble);
        Assert.Equal(cut, Terrain("Long Grass").CutGrass);
    }
}
