using System.Numerics;
using Greenhand.Engine;

namespace Code.Terrains;

/// <summary>
/// How the shipped terrains under content/TerrainsData/Original/ are made: each is built here from a few shapes
/// and a repeatable noise, and written by <c>dotnet run --project bench/Bench -- terrains</c>. The game itself
/// only ever reads the files.
/// </summary>
public static class OriginalTerrains
{
    /// <summary>The names of the shipped terrains and how each is built.</summary>
    public static IReadOnlyDictionary<string, Func<TerrainData>> All { get; } = new Dictionary<string, Func<TerrainData>>(StringComparer.Ordinal)
    {
        ["TestGardenGrass"] = TestGardenGrass,
        ["TestGardenHeap"] = TestGardenHeap,
        ["FrontGardenGrass"] = FrontGardenGrass,
        ["BigLawnMeadow"] = BigLawnMeadow,
        ["BigLawnCorner"] = BigLawnCorner,
        ["OldOrchardHeap"] = OldOrchardHeap,
    };

    /// <summary>Writes every shipped terrain into a folder; returns the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (name, build) in All)
        {
            var path = Path.Combine(folder, name + TerrainFile.Extension);
            var data = build();
            data.Name = name;
            TerrainFile.Save(path, data);
            written.Add(path);
        }

        return written;
    }

    /// <summary>
    /// A 12 m square of the test garden: lawn with patches of bare earth (two layers blended), long grass over
    /// most of it, a mown strip across and a ring cut round the middle.
    /// </summary>
    public static TerrainData TestGardenGrass()
    {
        const int resolution = 49;
        const int detail = 512;
        var data = new TerrainData("TestGardenGrass", resolution, 2, detail, new Vector3(12f, 1f, 12f));
        var weights = new float[resolution, resolution, 2];
        var heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                var earth = Math.Clamp((Noise(x * 0.18f, z * 0.18f, 3) - 0.55f) * 4f, 0f, 1f);
                weights[z, x, 0] = 1f - earth;
                weights[z, x, 1] = earth;
                heights[z, x] = 0.04f * Noise(x * 0.1f, z * 0.1f, 9);
            }
        }

        data.SetWeights(0, 0, weights);
        data.SetHeights(0, 0, heights);
        var grass = new int[detail, detail];
        for (var z = 0; z < detail; z++)
        {
            for (var x = 0; x < detail; x++)
            {
                var mx = x * 12f / detail;
                var mz = z * 12f / detail;
                var strip = mz is > 2.5f and < 3.7f;
                var ring = MathF.Abs(Vector2.Distance(new Vector2(mx, mz), new Vector2(7.5f, 7.5f)) - 1.6f) < 0.35f;
                if (strip || ring || Edge(mx, mz, 12f) < 0.25f)
                {
                    continue;
                }

                grass[z, x] = 6 + (int)(Noise(mx * 1.3f, mz * 1.3f, 5) * 10f);
            }
        }

        data.SetDetailLayer(0, 0, grass);
        return data;
    }

    /// <summary>A 6 m square with a heap of rubble in the middle, up to 1.2 m high; flat ground (height 0) round it.</summary>
    public static TerrainData TestGardenHeap()
    {
        const int resolution = 65;
        var data = new TerrainData("TestGardenHeap", resolution, 3, 0, new Vector3(6f, 1.5f, 6f));
        var heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                var mx = x * 6f / (resolution - 1);
                var mz = z * 6f / (resolution - 1);
                var d = Vector2.Distance(new Vector2(mx, mz), new Vector2(3f, 3.1f));
                var mound = MathF.Max(0f, 1f - (d / 2.3f));
                var h = (mound * mound * (3f - (2f * mound)) * 0.75f) + (mound > 0f ? 0.08f * Noise(mx * 2.2f, mz * 2.2f, 7) * mound : 0f);

                // Round the low rim to nothing, so the ground round the heap is exactly flat.
                heights[z, x] = h < 0.01f ? 0f : h;
            }
        }

        data.SetHeights(0, 0, heights);
        return data;
    }

    /// <summary>
    /// An 8 m square on the west of the front lawn: an uneven patch of long grass, thinning out at its edges,
    /// laid over the lawn (the terrain draws only its grass there).
    /// </summary>
    public static TerrainData FrontGardenGrass()
    {
        const int detail = 256;
        var data = new TerrainData("FrontGardenGrass", 17, 1, detail, new Vector3(8f, 1f, 8f));
        var grass = new int[detail, detail];
        for (var z = 0; z < detail; z++)
        {
            for (var x = 0; x < detail; x++)
            {
                var mx = x * 8f / detail;
                var mz = z * 8f / detail;
                var d = Vector2.Distance(new Vector2(mx, mz), new Vector2(4f, 4f)) / 3.6f;
                var edge = d + ((Noise(mx * 0.9f, mz * 0.9f, 2) - 0.5f) * 0.35f);
                if (edge >= 1f)
                {
                    continue;
                }

                var thin = edge > 0.85f && Noise(mx * 6f, mz * 6f, 4) < 0.5f;
                if (!thin)
                {
                    grass[z, x] = 5 + (int)(Noise(mx * 1.5f, mz * 1.5f, 6) * 11f);
                }
            }
        }

        data.SetDetailLayer(0, 0, grass);
        return data;
    }

    /// <summary>
    /// Big Lawn's wide lawn, a 12 m square left to grow all summer: long grass over all of it but a thin rim,
    /// thicker in drifts, on ground that rises and falls by a centimetre or two and meets the garden level at the rim.
    /// </summary>
    public static TerrainData BigLawnMeadow()
    {
        const int resolution = 49;
        const int detail = 384;
        const float side = 12f;
        var data = new TerrainData("BigLawnMeadow", resolution, 1, detail, new Vector3(side, 1f, side));
        var heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                // Level with the garden at the rim, so wheels and feet roll onto it without a step.
                var rim = Math.Clamp(Edge(x, z, resolution - 1) / 2f, 0f, 1f);
                heights[z, x] = 0.02f * rim * Noise(x * 0.15f, z * 0.15f, 21);
            }
        }

        data.SetHeights(0, 0, heights);
        var grass = new int[detail, detail];
        for (var z = 0; z < detail; z++)
        {
            for (var x = 0; x < detail; x++)
            {
                var mx = x * side / detail;
                var mz = z * side / detail;
                if (Edge(mx, mz, side) < 0.15f)
                {
                    continue;
                }

                grass[z, x] = 6 + (int)(Noise(mx * 0.8f, mz * 0.8f, 22) * 10f);
            }
        }

        data.SetDetailLayer(0, 0, grass);
        return data;
    }

    /// <summary>
    /// Big Lawn's flower corner, an 8 m square at the back by the west fence: long grass grown right up to
    /// three raised beds and round a bird bath, none inside the beds, thinning out at the open edges. Only the
    /// grass is drawn; the lawn under it is the garden's own.
    /// </summary>
    public static TerrainData BigLawnCorner()
    {
        const int detail = 256;
        const float side = 8f;
        var data = new TerrainData("BigLawnCorner", 17, 1, detail, new Vector3(side, 1f, side));

        // The beds (centre and half size, metres from the corner) and the bird bath's foot.
        var beds = new (Vector2 Centre, Vector2 Half)[]
        {
            (new Vector2(1.7f, 2.4f), new Vector2(0.8f, 1.05f)),
            (new Vector2(4.8f, 5.9f), new Vector2(1.3f, 0.8f)),
            (new Vector2(6.0f, 2.2f), new Vector2(0.8f, 0.8f)),
        };
        var bath = new Vector2(3.4f, 4.3f);
        var grass = new int[detail, detail];
        for (var z = 0; z < detail; z++)
        {
            for (var x = 0; x < detail; x++)
            {
                var p = new Vector2((x + 0.5f) * side / detail, (z + 0.5f) * side / detail);
                var inBed = false;
                foreach (var (centre, half) in beds)
                {
                    var d = Vector2.Abs(p - centre);
                    inBed |= d.X < half.X && d.Y < half.Y;
                }

                if (inBed || Vector2.Distance(p, bath) < 0.12f)
                {
                    continue;
                }

                var edge = Edge(p.X, p.Y, side);
                if (edge < 0.1f || (edge < 0.6f && Noise(p.X * 4f, p.Y * 4f, 31) < 0.6f - edge))
                {
                    continue;
                }

                grass[z, x] = 7 + (int)(Noise(p.X * 1.2f, p.Y * 1.2f, 32) * 9f);
            }
        }

        data.SetDetailLayer(0, 0, grass);
        return data;
    }

    /// <summary>
    /// A heap of builder's rubble dumped in the old orchard's shed yard: a 6 m square with a lumpy mound up to
    /// about 1.2 m high a little off its middle, flat ground round it.
    /// </summary>
    public static TerrainData OldOrchardHeap()
    {
        const int resolution = 65;
        const float side = 6f;
        var data = new TerrainData("OldOrchardHeap", resolution, 3, 0, new Vector3(side, 1.5f, side));
        var heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                var mx = x * side / (resolution - 1);
                var mz = z * side / (resolution - 1);
                var d = Vector2.Distance(new Vector2(mx, mz), new Vector2(2.8f, 3.2f)) / 2.4f;
                var lump = Noise(mx * 1.7f, mz * 1.7f, 41);
                var mound = MathF.Max(0f, 1f - d - ((lump - 0.5f) * 0.25f));
                var h = (mound * mound * (3f - (2f * mound)) * 0.8f) + (mound > 0f ? 0.1f * Noise(mx * 3f, mz * 3f, 42) * mound : 0f);
                heights[z, x] = h < 0.01f ? 0f : h;
            }
        }

        data.SetHeights(0, 0, heights);
        return data;
    }

    private static float Edge(float x, float z, float side) => MathF.Min(MathF.Min(x, z), MathF.Min(side - x, side - z));

    /// <summary>Smooth value noise in 0..1, the same for the same point and salt.</summary>
    private static float Noise(float x, float z, int salt)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var fx = x - x0;
        var fz = z - z0;
        fx = fx * fx * (3f - (2f * fx));
        fz = fz * fz * (3f - (2f * fz));
        var a = Lerp(Lattice(x0, z0, salt), Lattice(x0 + 1, z0, salt), fx);
        var b = Lerp(Lattice(x0, z0 + 1, salt), Lattice(x0 + 1, z0 + 1, salt), fx);
        return Lerp(a, b, fz);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Lattice(int x, int z, int salt)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (z * 668265263) + (salt * 2147483647));
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
