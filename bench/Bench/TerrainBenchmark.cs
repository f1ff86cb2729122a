using System.Numerics;
using Code.Terrains;
using Greenhand.Engine;
using Greenhand.Engine.Raylib;

namespace Greenhand.Bench;

/// <summary>
/// Terrains. <c>terrain cut</c>: a trimmer (0.35 m circle) sweeping a 32 m lawn with a 1024x1024 grass layer,
/// frame by frame: the cut through the setter (only the circle's cells are looked at, the counts kept as cells
/// change) and the terrain's flush (only the touched grass chunks rebuilt), against writing the whole layer back
/// and counting it by a full scan. <c>terrain dig</c>: a 1 m dig on a 257-sample heap, levelled, repainted by
/// height and flushed: the ground chunks and collider samples it rebuilt, and the time. <c>terrain draw
/// [frames]</c>: that lawn drawn in a 1280x720 window, the camera at the player's eye height walking across
/// it; frame times with the cap off (needs a display: Xvfb).
/// </summary>
public static class TerrainBenchmark
{
    private const int Detail = 1024;
    private const float Side = 32f;

    public static int Run(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "cut";
        return what switch
        {
            "cut" => Cut(),
            "dig" => Dig(),
            "draw" => Draw(args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: terrain cut|dig|draw [frames]");
        return 2;
    }

    private static TerrainData Lawn()
    {
        var data = new TerrainData("BenchLawn", 65, 2, Detail, new Vector3(Side, 1f, Side));
        var grass = new int[Detail, Detail];
        for (var z = 0; z < Detail; z++)
        {
            for (var x = 0; x < Detail; x++)
            {
                grass[z, x] = 6 + ((x * 7 + z * 13) % 9);
            }
        }

        data.SetDetailLayer(0, 0, grass);
        return data;
    }

    // A content folder of its own with the lawn and a heap as originals, so the setter loads them as in a level.
    private static string WithOriginals(params TerrainData[] terrains)
    {
        var root = Path.Combine(Path.GetTempPath(), "greenhand-bench-terrain-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "TerrainsData", "Original");
        Directory.CreateDirectory(folder);
        foreach (var t in terrains)
        {
            TerrainFile.Save(Path.Combine(folder, t.Name + TerrainFile.Extension), t);
        }

        ContentPaths.Root = root;
        return root;
    }

    private static TerrainSetter Setter(string name, bool grass)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<Terrain>().dataName = name;
        var setter = go.AddComponent<TerrainSetter>();
        setter.hasDetails = grass;
        if (!grass)
        {
            go.AddComponent<TerrainBlender>().splatHeights = new List<SplatHeights> { new() { startingHeight = 0f }, new() { startingHeight = 0.3f } };
        }

        go.SetActive(true);
        return setter;
    }

    private static int Cut()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
        var root = WithOriginals(Lawn());
        try
        {
            var setter = Setter("BenchLawn", grass: true);
            var terrain = setter.Terrain!;
            var data = terrain.Data!;
            var ours = new Stats();
            var flush = new Stats();
            var whole = new Stats();
            var chunks = 0;
            var cells = 0;
            const int frames = 600;

            // The trimmer walks rows across the lawn at 1.2 m/s, 60 frames a second.
            for (var i = 0; i < frames; i++)
            {
                var p = new Vector3(1f + (i * 0.02f % (Side - 2f)), 0f, 2f + (i * 0.02f / (Side - 2f)));
                ours.Measure(() => cells += setter.CutCircle(p, 0.35f));
                flush.Measure(terrain.Flush);
                chunks += terrain.LastGrassChunksRebuilt;
            }

            var counted = setter.CutGrass;
            var scan = setter.Recount().Cut;

            // The same cut done the plain way: the whole layer read, cleared in the circle, written back, counted.
            var circle = 0.35f * terrain.DetailCellsPerMetre.X;
            for (var i = 0; i < 60; i++)
            {
                whole.Measure(() =>
                {
                    var layer = data.GetDetailLayer(0, 0, Detail, Detail);
                    var cx = 700 + i;
                    for (var z = (int)(500 - circle); z <= 500 + circle; z++)
                    {
                        for (var x = (int)(cx - circle); x <= cx + circle; x++)
                        {
                            layer[z, x] = 0;
                        }
                    }

                    setter.SetTerrainData(layer);
                    _ = setter.Recount();
                });
            }

            var touched = (int)MathF.Pow((2 * MathF.Round(circle)) + 1, 2);
            Console.WriteLine($"terrain cut: {Detail}x{Detail} grass over {Side} m, 0.35 m circle ({touched} cells looked at a cut), {frames} frames");
            Console.WriteLine($"  cut + counts : {ours}; {cells / (double)frames:0} cells cut a frame");
            Console.WriteLine($"  flush        : {flush}; {chunks / (double)frames:0.00} of {terrain.GrassChunkCount} grass chunks rebuilt a frame");
            Console.WriteLine($"  kept count {counted} = full scan {scan}: {(counted == scan ? "yes" : "NO")}");
            Console.WriteLine($"  whole layer written back and scanned: {whole}");
            return counted == scan ? 0 : 1;
        }
        finally
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = true;
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Dig()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
        const int n = 257;
        var heap = new TerrainData("BenchHeap", n, 2, 0, new Vector3(16f, 2f, 16f));
        var h = new float[n, n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x, z), new Vector2(128, 128)) / 110f;
                h[z, x] = d < 1f ? 0.6f * (1f - d) : 0f;
            }
        }

        heap.SetHeights(0, 0, h);
        var root = WithOriginals(heap);
        try
        {
            var setter = Setter("BenchHeap", grass: false);
            var blender = setter.GetComponent<TerrainBlender>()!;
            var terrain = setter.Terrain!;
            World.Current.RunFrame(1f / 60f);
            terrain.Flush();
            var dig = new Stats();
            var flush = new Stats();
            var chunks = 0;
            var samples = 0;
            const int digs = 100;
            for (var i = 0; i < digs; i++)
            {
                var p = new Vector3(3f + (i % 10), 0f, 3f + (i / 10));
                dig.Measure(() =>
                {
                    blender.Flatten(p, 1f);
                    blender.Blend();
                    setter.ReportRubble();
                });
                flush.Measure(terrain.Flush);
                chunks += terrain.LastGroundChunksRebuilt;
                samples += terrain.LastColliderSamples;
            }

            Console.WriteLine($"terrain dig: {n}x{n} heap over 16 m ({terrain.GroundChunkCount} ground chunks, {n * n} collider samples), 1 m digs, {digs} digs");
            Console.WriteLine($"  level + repaint + report: {dig}");
            Console.WriteLine($"  flush                   : {flush}; {chunks / (double)digs:0.0} ground chunks and {samples / (double)digs:0} collider samples a dig");
            return 0;
        }
        finally
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = true;
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Draw(int frames)
    {
        if (!RaylibHost.DisplayAvailable)
        {
            Console.Error.WriteLine("terrain draw: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        World.ResetForTests();
        using var host = new RaylibHost(new RaylibHostOptions { Width = 1280, Height = 720, VSync = false, Resizable = false });
        host.Open();
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        var lawn = new GameObject("Lawn");
        lawn.Transform.Position = new Vector3(-Side / 2f, 0f, -Side / 2f);
        var terrain = lawn.AddComponent<Terrain>();
        if (Environment.GetEnvironmentVariable("TERRAIN_BENCH") is { } tweak)
        {
            foreach (var kv in tweak.Split(','))
            {
                var (k, v) = (kv.Split('=')[0], float.Parse(kv.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
                switch (k)
                {
                    case "spacing": terrain.tuftSpacing = v; break;
                    case "distance": terrain.detailDistance = v; break;
                    case "lod": terrain.grassLodDistance = v; break;
                    case "blades": terrain.bladesPerTuft = (int)v; break;
                    case "height": terrain.grassHeight = v; break;
                }
            }
        }

        terrain.Data = Lawn();
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        var cam = eye.AddComponent<Camera>();
        cam.FarClipPlane = 300f;
        Application.TargetFrameRate = 0;
        host.RunFrames(30);

        // Blocks taken in turn with the grass drawn and not drawn (the ground alone), so a busy machine hits both alike.
        var withGrass = new Stats();
        var ground = new Stats();
        var far = terrain.detailDistance;
        RenderStats seen = default;
        const int block = 50;
        for (var done = 0; done < 2 * frames; done += block)
        {
            var grass = done / block % 2 == 0;
            terrain.detailDistance = grass ? far : 0f;
            for (var i = 0; i < block; i++)
            {
                // Walking across at 1.4 m/s, eyes 1.6 m up, looking ahead and a little down.
                var t = (done / 2 + i) / 60f;
                eye.Transform.Position = new Vector3(-10f + (t * 1.4f % 20f), 1.6f, -12f);
                eye.Transform.Rotation = Rotations.Euler(18f, 20f * MathF.Sin(t * 0.5f), 0f);
                (grass ? withGrass : ground).Measure(() => host.Step());
                if (grass)
                {
                    seen = host.Renderer!.Stats;
                }
            }
        }

        Console.WriteLine($"terrain draw: {Detail}x{Detail} grass over {Side} m ({terrain.BladeCount} blades in {terrain.GrassChunkCount} chunks), 1280x720, cap off, {frames} frames each");
        Console.WriteLine($"  with grass : {withGrass}; {1000.0 / withGrass.Percentile(50):0.0} FPS at p50; {seen.Renderers} renderers, {seen.DrawCalls} draws, {seen.Culled} culled");
        Console.WriteLine($"  ground only: {ground}; grass costs {withGrass.Percentile(50) - ground.Percentile(50):0.00} ms at p50");
        World.Current.Quit();
        return 0;
    }
}
