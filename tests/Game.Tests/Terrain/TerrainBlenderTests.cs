/*
 * Checks how digging changes a heap, and that the terrain files shipped with the game match the
 * code that builds them. The dig test makes a small job level through TerrainLevel, aims a camera
 * at the heap and calls Interact on its blender, then compares heights, paint, the rubble count,
 * the task and the income. The shipped test needs no level: it resets the world, then loads each
 * file and builds its recipe to compare the two.
 */
using System.Numerics;
using Code.Tasks;
using Code.Terrains;
using Greenhand.Engine;
using Greenhand.Game.Tests.Jobs;

namespace Greenhand.Game.Tests.Terrain;

[Collection("World")]
public sealed class TerrainBlenderTests
{
    [Fact]
    public void A_dig_levels_and_repaints_the_same_place_and_pays_for_it_and_a_flat_heap_ends()
    {
        using var t = new TerrainLevel();
        t.Level.WithOpenPlace();
        var place = t.Level.Place(1, 0f, JobLevel.Line(TaskType.DigRubble, 0));
        t.Write(TerrainLevel.Heap("Heap"));
        // Turning grass off is what makes the helper add the blender with its two paint layers.
        var heap = t.Terrain("Heap", new Vector3(-2f, 0f, -2f), grass: false);
        var task = t.TaskOn(heap, TaskType.DigRubble, Vector3.Zero);
        var eye = new GameObject("eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        t.Level.Start();
        var blender = heap.GetComponent<TerrainBlender>()!;
        var data = heap.Terrain!.Data!;
        var total = heap.TotalRubble;
        Assert.Equal(total, task.TasksAmount);

        // The top is painted with the rubble layer, the foot of the heap with earth.
        Assert.Equal(1f, data.GetWeight(20, 20, 1));
        // GetWeight takes x, z and then the layer: 0 is the earth and 1 the rubble.
        Assert.Equal(1f, data.GetWeight(0, 0, 0));

        // Aim straight down 0.3 m east of the middle: the sample under the aim, and only samples within a
        // metre of it, are levelled, and the same samples turn to earth.
        eye.Transform.Position = new Vector3(0.3f, 2.5f, 0f);
        // The heap has 41 samples over 4 m, so they lie 0.1 m apart and sample 20 is at world 0.
        // Aiming at 0.3 m hits sample 23, and a metre reaches from 13 to 33. Sample 12 is 1.1 m
        // away and keeps its height of about 0.356.
        eye.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        blender.Interact();
        Assert.Equal(0f, data.GetHeight(23, 20));
        Assert.Equal(1f, data.GetWeight(23, 20, 0));
        Assert.Equal(0f, data.GetHeight(33, 20));
        Assert.Equal(0f, data.GetHeight(13, 20));
        Assert.True(data.GetHeight(12, 20) > 0.3f);
        Assert.Equal(1f, data.GetWeight(12, 20, 1));
        var dug = heap.DigRubble;
        Assert.Equal(heap.Recount().Dug, dug);
        Assert.True(dug > 250);
        Assert.Equal(dug, task.CurrentProgress);
        // The level pays 1 for each unit dug, so income equals the count.
        Assert.Equal((float)dug, t.Level.Job.Income);

        // Dug down to stubs everywhere: the next dig leaves no height above the flat mark, and the heap ends.
        var stubs = new float[41, 41];
        for (var z = 0; z < 41; z++)
        {
            for (var x = 0; x < 41; x++)
            {
                // The smaller value is kept, so samples already dug to 0 are not raised again. The
                // array is indexed z first, while GetHeight takes x first.
                stubs[z, x] = Math.Min(data.GetHeight(x, z), 0.04f);
            }
        }

        data.SetHeights(0, 0, stubs);
        blender.Interact();
        // The heap does not end within the dig itself. It stays enabled until EndDelay has passed,
        // counted below at 60 frames a second with two to spare.
        Assert.True(heap.IsEnabled);
        t.Level.Frames((int)(TerrainBlender.EndDelay * 60f) + 2);
        Assert.False(heap.IsEnabled);
        Assert.False(heap.GameObject.ActiveSelf);
        // Once ended, the heap counts as wholly dug, which lets the task and its place finish.
        Assert.Equal(total, heap.DigRubble);
        Assert.True(task.Done);
        Assert.True(place.Done);
    }
}

[Collection("World")]
public sealed class ShippedTerrainTests
{
    [Fact]
    public void The_shipped_terrains_load_and_are_what_their_recipes_make()
    {
        World.ResetForTests();
        foreach (var (name, build) in OriginalTerrains.All)
        {
            var shipped = TerrainFile.LoadOriginal(name);
            Assert.NotNull(shipped);
            var made = build();
            // Equal resolutions must be established first, because the loops below index both
            // terrains with the same positions.
            Assert.Equal((made.Resolution, made.LayerCount, made.DetailResolution, made.Size), (shipped!.Resolution, shipped.LayerCount, shipped.DetailResolution, shipped.Size));
            Assert.Equal(made.CountDetail(), shipped.CountDetail());
            Assert.True(made.DetailCells.SequenceEqual(shipped.DetailCells), $"{name}: run the bench command 'terrains' to write it again");
            for (var i = 0; i < made.HeightSamples.Length; i++)
            {
                // Grass cells must match exactly, but heights may differ by less than 0.00002, so
                // a file need not return the very same floats.
                Assert.True(MathF.Abs(made.HeightSamples[i] - shipped.HeightSamples[i]) < 2e-5f, $"{name}: height {i}");
            }
        }
    }
}
