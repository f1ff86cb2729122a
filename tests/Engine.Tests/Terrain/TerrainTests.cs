/*
 * Checks the terrain's grids of heights, layer weights and grass, their mapping to world
 * positions, their file format, and how little is rebuilt after an edit. Edits go to TerrainData,
 * which reports and records the changed cells; Flush on the terrain then brings chunks and
 * collider up to date, and the Last counters describe that one call. Tests therefore edit, flush
 * and only then read the counters. Arrays are indexed [z, x], while method arguments come as x, z.
 * The constructor resets the world, which the terrain objects and raycasts share.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Terrain;

[Collection("World")]
public sealed class TerrainTests
{
    public TerrainTests() => World.ResetForTests();

    /// <summary>
    /// The type is written Engine.Terrain because the plain name would resolve to this namespace,
    /// which also ends in Terrain.
    /// </summary>
    private static Engine.Terrain Make(TerrainData data, Vector3 position = default)
    {
        var go = new GameObject("terrain");
        go.Transform.Position = position;
        var terrain = go.AddComponent<Engine.Terrain>();
        terrain.Data = data;
        return terrain;
    }

    /// <summary>
    /// Fills every grass cell with 8. With the defaults there are 256 / 16 = 16 cells and 64 / 16 =
    /// 4 height steps per metre.
    /// </summary>
    private static TerrainData Lawn(int resolution = 65, int detail = 256, float side = 16f)
    {
        var data = new TerrainData("lawn", resolution, 2, detail, new Vector3(side, 2f, side));
        var all = new int[detail, detail];
        for (var z = 0; z < detail; z++)
        {
            for (var x = 0; x < detail; x++)
            {
                all[z, x] = 8;
            }
        }

        data.SetDetailLayer(0, 0, all);
        return data;
    }

    /// <summary>
    /// Weights are divided by their sum, so 3 and 1 become 0.75 and 0.25. Where nothing usable is
    /// left, as with zeros, negatives or NaN, the first layer takes everything, and an infinite
    /// weight ends up level with 1 instead of spreading NaN.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 1f }, new[] { 0.75f, 0.25f })]
    [InlineData(new[] { 0f, 0f }, new[] { 1f, 0f })]
    [InlineData(new[] { -2f, float.NaN }, new[] { 1f, 0f })]
    [InlineData(new[] { float.PositiveInfinity, 1f }, new[] { 0.5f, 0.5f })]
    [InlineData(new[] { 0f, 0.2f }, new[] { 0f, 1f })]
    public void Layer_weights_of_every_sample_sum_to_one(float[] given, float[] expected)
    {
        var data = new TerrainData("t", 5, 2, 0, new Vector3(4, 1, 4));
        var block = new float[2, 2, 2];
        for (var z = 0; z < 2; z++)
        {
            for (var x = 0; x < 2; x++)
            {
                block[z, x, 0] = given[0];
                block[z, x, 1] = given[1];
            }
        }

        // The block covers samples 1 and 2 on both axes; sample (3, 3) goes through the
        // single-sample overload, so both ways in must normalise alike.
        data.SetWeights(1, 1, block);
        // The result tells whether the sample changed. Rows that expect the whole weight on the
        // first layer match the untouched state, so false is allowed there.
        Assert.True(data.SetWeights(3, 3, given) || expected[0] == 1f);
        foreach (var (x, z) in new[] { (1, 1), (2, 2), (3, 3) })
        {
            Assert.Equal(expected[0], data.GetWeight(x, z, 0), 4);
            Assert.Equal(expected[1], data.GetWeight(x, z, 1), 4);
        }

        // Untouched samples keep the whole weight on the first layer.
        Assert.Equal(1f, data.GetWeight(0, 0, 0));
    }

    [Fact]
    public void Edits_report_only_the_cells_they_changed()
    {
        var data = Lawn(detail: 64);
        // Filling the lawn marked its cells as changed; without this, DetailDirty would cover more
        // than the edits below.
        data.ClearDirty();
        var seen = new List<(int, int, int, int)>();
        data.DetailCellChanged = (x, z, before, after) => seen.Add((x, z, before, after));

        // Writing 8 over 8 is no change: it counts as zero and does not reach the callback.
        Assert.Equal(0, data.SetDetailLayer(0, 0, new int[,] { { 8, 8 } }));
        Assert.Empty(seen);
        Assert.Equal(1, data.SetDetailLayer(10, 20, new int[,] { { 8, 0 } }));
        // The window starts at x = 9, so the zero in its third column is cell 11, the only one
        // that differed.
        Assert.Equal(new int[,] { { 8, 8, 0, 8 }, { 8, 8, 8, 8 } }, data.GetDetailLayer(9, 20, 4, 2));
        Assert.Equal((11, 20, 8, 0), Assert.Single(seen));
        Assert.Equal(new RectInt(11, 20, 1, 1), data.DetailDirty);

        // Writing past the edge drops the outside part and never throws.
        Assert.Equal(1, data.SetDetailLayer(63, 63, new int[,] { { 0, 0 }, { 0, 0 } }));
        // Single cells outside the grid are refused on writing and read as 0.
        Assert.False(data.SetDetail(-1, 5, 0));
        Assert.Equal(0, data.GetDetail(64, 0));

        var heights = new List<(int, int, float, float)>();
        data.HeightChanged = (x, z, b, a) => heights.Add((x, z, b, a));
        // Heights are limited to 1, so 2 is stored as 1, and 0 over 0 is no change: two of the
        // three samples count.
        Assert.Equal(2, data.SetHeights(4, 5, new float[,] { { 0.5f, 2f, 0f } }));
        Assert.Equal(new[] { (4, 5, 0f, 0.5f), (5, 5, 0f, 1f) }, heights);
    }

    [Fact]
    public void A_cut_rebuilds_only_the_grass_chunks_it_touched_and_the_blades_go_at_once()
    {
        var terrain = Make(Lawn());
        var data = terrain.Data!;
        // 16 chunks over a 16 m square are 4 by 4, each 4 m wide, which puts the cut at (2, 2) in
        // the middle of the first.
        Assert.Equal(16, terrain.GrassChunkCount);
        var before = terrain.BladeCount;
        Assert.True(before > 10000);

        // A trimmer-sized circle (0.3 m) in the middle of one chunk.
        var (cx, cz) = terrain.WorldToDetailCell(new Vector3(2f, 0f, 2f));
        // The half moves the centre from the cell's corner to its middle. The radius is 0.3 * 16 =
        // 4.8 cells, an area of about 72, so more than 50 cells are cut.
        var cut = data.FillDetailCircle(cx + 0.5f, cz + 0.5f, 0.3f * terrain.DetailCellsPerMetre.X, 0);
        Assert.True(cut > 50);
        // Bounds the work of the edit: scanning the square around the circle passes, walking the
        // whole grid of 65536 cells does not.
        Assert.True(data.LastEditTouched < 4 * cut);
        terrain.Flush();
        Assert.Equal(1, terrain.LastGrassChunksRebuilt);
        Assert.Equal(0, terrain.LastGroundChunksRebuilt);
        Assert.Equal(0, terrain.LastColliderSamples);
        Assert.True(terrain.BladeCount < before);

        // Nothing changed: nothing rebuilt.
        terrain.Flush();
        // The counters are set anew by each Flush and do not add up.
        Assert.Equal(0, terrain.LastGrassChunksRebuilt);

        // A cleared lawn has no blades left.
        data.SetDetailLayer(0, 0, new int[256, 256]);
        terrain.Flush();
        Assert.Equal(0, terrain.BladeCount);
    }

    [Fact]
    public void A_dig_rebuilds_only_its_ground_chunks_and_collider_samples()
    {
        var data = new TerrainData("heap", 129, 2, 0, new Vector3(16, 2, 16));
        var hill = new float[129, 129];
        for (var z = 0; z < 129; z++)
        {
            for (var x = 0; x < 129; x++)
            {
                hill[z, x] = 0.5f;
            }
        }

        data.SetHeights(0, 0, hill);
        var terrain = Make(data, new Vector3(10, 0, 10));
        Assert.Equal(16, terrain.GroundChunkCount);
        Assert.True(Engine.Physics.Raycast(new Vector3(14, 5, 14), -Vector3.UnitY, out var hit));
        // Stored heights are fractions of the size's Y, so 0.5 * 2 gives 1 m.
        Assert.Equal(1f, hit.Point.Y, 3);

        // Flatten a metre around a point well inside one chunk.
        var (sx, sz) = terrain.NearestSample(new Vector3(14, 0, 14));
        // 128 steps over 16 m are 8 per metre, and the point lies 4 m from the terrain's corner: 4
        // * 8 = 32.
        Assert.Equal((32, 32), (sx, sz));
        var hole = new float[17, 17];
        data.SetHeights(sx - 8 + 1, sz - 8 + 1, hole);
        terrain.Flush();
        // The block covers samples 25 to 41 on both axes. Where chunk borders cross inside it, up
        // to four chunks share the area.
        Assert.InRange(terrain.LastGroundChunksRebuilt, 1, 4);
        Assert.Equal(17 * 17, terrain.LastColliderSamples);
        // 4.5 m from the corner is sample 36, inside the flattened block; the ray at 20 meets
        // sample 80, which must keep its height.
        Assert.True(Engine.Physics.Raycast(new Vector3(14.5f, 5, 14.5f), -Vector3.UnitY, out hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(0f, terrain.SampleHeight(new Vector3(14.5f, 0, 14.5f)), 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(20, 5, 20), -Vector3.UnitY, out hit));
        Assert.Equal(1f, hit.Point.Y, 3);

        // Hidden: not drawn, not hit; shown again as it was.
        terrain.Visible = false;
        Assert.False(Engine.Physics.Raycast(new Vector3(20, 5, 20), -Vector3.UnitY, out _));
        terrain.Visible = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(20, 5, 20), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Grid_mapping_goes_both_ways()
    {
        var terrain = Make(Lawn(resolution: 33, detail: 128, side: 8f), new Vector3(-4, 1, 2));
        // Height samples sit on both edges, so 33 of them make 32 steps over 8 m. Grass cells fill
        // the area, so all 128 count: 16 per metre.
        Assert.Equal(new Vector2(4f, 4f), terrain.SamplesPerMetre);
        Assert.Equal(new Vector2(16f, 16f), terrain.DetailCellsPerMetre);
        Assert.Equal((0, 0), terrain.NearestSample(new Vector3(-4, 0, 2)));
        // A position beyond the terrain is pulled back to the last sample.
        Assert.Equal((32, 32), terrain.NearestSample(new Vector3(40, 0, 40)));
        var p = terrain.SampleToWorld(8, 4);
        Assert.Equal(new Vector3(-2, 1, 3), p);
        Assert.Equal((8, 4), terrain.NearestSample(p));
        var (dx, dz) = terrain.WorldToDetailCell(new Vector3(-3.99f, 0, 2.07f));
        // Cells are found by rounding down: 0.01 * 16 = 0.16 gives 0 and 0.07 * 16 = 1.12 gives 1.
        Assert.Equal((0, 1), (dx, dz));
        // The world point returned for a cell must lie within that cell, or the way back would
        // land in a neighbour.
        Assert.Equal((dx, dz), terrain.WorldToDetailCell(terrain.DetailCellToWorld(dx, dz)));
        Assert.True(terrain.Contains(new Vector3(0, 0, 5)));
        Assert.False(terrain.Contains(new Vector3(4.1f, 0, 5)));
    }

    [Fact]
    public void The_file_keeps_heights_layers_and_grass()
    {
        var data = Lawn(resolution: 17, detail: 32, side: 6f);
        data.Name = "kept";
        data.SetHeights(2, 3, new float[,] { { 0.25f, 1f } });
        data.SetWeights(5, 6, new[] { 0.25f, 0.75f });
        data.SetDetail(7, 9, 0);
        data.SetDetail(8, 9, 16);
        using var stream = new MemoryStream();
        TerrainFile.Write(stream, data);
        // Writing leaves the stream at its end, so it is rewound before reading.
        stream.Position = 0;
        var back = TerrainFile.Read(stream);

        Assert.Equal(("kept", 17, 2, 32, new Vector3(6f, 2f, 6f)), (back.Name, back.Resolution, back.LayerCount, back.DetailResolution, back.Size));
        Assert.Equal(0.25f, back.GetHeight(2, 3), 4);
        Assert.Equal(1f, back.GetHeight(3, 3));
        Assert.Equal(0f, back.GetHeight(4, 3));
        // The looser tolerance leaves room for weights stored coarsely, but the pair must still
        // add up to one.
        Assert.Equal(0.75f, back.GetWeight(5, 6, 1), 2);
        Assert.Equal(1f, back.GetWeight(5, 6, 0) + back.GetWeight(5, 6, 1), 5);
        Assert.Equal((0, 16, 8), (back.GetDetail(7, 9), back.GetDetail(8, 9), back.GetDetail(0, 0)));

        Assert.Throws<InvalidDataException>(() => TerrainFile.Read(new MemoryStream(new byte[] { 1, 2, 3 })));
        // A file cut in half must fail with the same exception as one that is garbage from the
        // start, and not return a partly filled terrain.
        stream.SetLength(stream.Length / 2);
        stream.Position = 0;
        Assert.Throws<InvalidDataException>(() => TerrainFile.Read(stream));
    }

    [Fact]
    public void Originals_load_by_safe_names_only()
    {
        using var log = Debug.Capture();
        // A name that climbs out of its folder gives null just like an unknown one, so callers
        // check for null and need not catch anything.
        Assert.Null(TerrainFile.LoadOriginal("../Scenes/FrontGarden"));
        Assert.Null(TerrainFile.LoadOriginal("NoSuchTerrain"));
        Assert.Null(TerrainFile.OriginalPath("../x"));
    }
}
