/*
 * Times two ways of putting one scene on screen and prints percentiles for each and the ratio
 * between them. Run builds the demo twice, first to count its own renderers and then with enough
 * extras to reach the requested total, and sets the camera before anything is measured. PrepareRaw
 * then freezes the visible parts, colours and matrices into a list and returns two closures over
 * it: one draws a frame, the other frees the shader and material. The order matters: the host must
 * be open and have drawn frames before PrepareRaw, and the raw resources must be freed before the
 * host closes.
 */
using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Bench;

/// <summary>
/// Drawing cost: the demo garden grown to about 2,000 renderers, drawn through our backend (world tick, culling,
/// materials, outline, sky), against a bare Raylib loop that draws the very same GPU meshes with the same shader
/// and matrices and nothing else. Needs a display (run under xvfb-run); vsync is off.
/// <c>dotnet run -c Release --project bench/Bench -- draw [objects] [frames]</c>
/// </summary>
public static unsafe class DrawBenchmark
{
    public static int Run(string[] args)
    {
        // A missing or unparsable argument falls back to its default, 2000 objects or 600 frames.
        var objects = args.Length > 0 && int.TryParse(args[0], out var o) ? o : 2000;
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
        if (!RaylibHost.DisplayAvailable)
        {
            Console.Error.WriteLine("draw: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        World.ResetForTests();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Resizable = false });
        host.Open();

        // The argument is a total, so a throwaway build counts what the demo holds by itself. If
        // that is 300 and 2000 are asked for, the second build gets 1700 extras; a request below
        // the base gets none. Orbit speed is zero because the raw loop keeps the camera matrices
        // it captured once.
        var baseCount = CountRenderers(() => DemoScene.Build(orbitSpeed: 0f));
        World.ResetForTests();
        var cam = DemoScene.Build(Math.Max(0, objects - baseCount), orbitSpeed: 0f);

        // Far and high enough that the whole garden is in view: both loops then draw the same set.
        var orbit = cam.GetComponent<OrbitingCamera>()!;
        orbit.Radius = 55f;
        orbit.Height = 38f;
        orbit.Target = Vector3.Zero;
        orbit.Place();

        // These frames must run before PrepareRaw, which takes only meshes that already have a
        // GpuMesh handle.
        host.RunFrames(60);
        var (rawFrame, rawDraws, rawDispose) = PrepareRaw(cam);
        for (var i = 0; i < 60; i++)
        {
            rawFrame();
        }

        // Blocks of frames taken in turn, so drift on a busy machine hits both loops alike.
        var ours = new Stats();
        var rawStats = new Stats();
        long allocatedBytes = 0;
        const int block = 50;
        for (var done = 0; done < frames; done += block)
        {
            // The last block may be short: 120 frames run as 50, 50 and 20.
            var n = Math.Min(block, frames - done);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < n; i++)
            {
                ours.Measure(() => host.Step());
            }

            allocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < n; i++)
            {
                rawStats.Measure(rawFrame);
            }
        }

        var allocated = allocatedBytes / (double)frames;
        var stats = host.Renderer!.Stats;
        // Runs while the window is still open; the host is disposed only when Run returns.
        rawDispose();
        var raw = (Stats: rawStats, Draws: rawDraws);

        Console.WriteLine($"draw {stats.Renderers} renderers ({stats.DrawCalls} draws, {stats.Culled} culled), {frames} frames, vsync off");
        Console.WriteLine($"  backend   : {ours}; allocated {allocated:0} B/frame");
        Console.WriteLine($"  raw raylib: {raw.Stats} ({raw.Draws} draws)");
        // Above 1 the backend is slower: 3 ms against 2 ms prints 1.50.
        Console.WriteLine($"  ratio p50 {ours.Percentile(50) / raw.Stats.Percentile(50):0.00}, p99 {ours.Percentile(99) / raw.Stats.Percentile(99):0.00}");
        World.Current.Quit();
        return 0;
    }

    /// <summary>
    /// Counts every MeshRenderer found in the current world, so the world has to be reset before
    /// the build and again after it.
    /// </summary>
    private static int CountRenderers(Action build)
    {
        build();
        return GameObject.FindObjectsOfType<MeshRenderer>().Length;
    }

    /// <summary>The same GPU meshes our backend uploaded, drawn in a plain loop with the same shader.</summary>
    private static (Action Frame, int Draws, Action Dispose) PrepareRaw(Camera cam)
    {
        var items = new List<(Raylib_cs.Mesh Part, Raylib_cs.Color Color, Matrix4x4 Model)>();
        var frustum = cam.Frustum;
        foreach (var r in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            // The same set our backend draws: what is in view.
            if (r.Mesh?.BackendHandle is not GpuMesh gpu || !frustum.Intersects(r.Bounds))
            {
                continue;
            }

            // One item per part, so a renderer with three parts adds three draws and the draw
            // count can exceed the renderer count.
            for (var i = 0; i < gpu.PartCount; i++)
            {
                items.Add((gpu.Part(i), RaylibConvert.ToRaylib(r.MaterialFor(i)!.Color), RaylibConvert.ToRaylib(r.Transform.LocalToWorldMatrix)));
            }
        }

        var shader = Rl.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        var sun = Light.Sun!;
        // Uniform values stay with the shader program, so those that are the same for all items
        // are set once here and cost nothing per frame.
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "tint"), Vector4.One, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "tiling"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "lightDir"), sun.Direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "lightColor"), RaylibConvert.ToVector(sun.Color) * sun.Intensity, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "ambient"), RaylibConvert.ToVector(RenderSettings.AmbientLight), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "viewPos"), cam.Transform.Position, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "fogColor"), RaylibConvert.ToVector4(RenderSettings.FogColor), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "fogRange"), new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), ShaderUniformDataType.Vec2);

        var view = RaylibConvert.ToRaylib(cam.WorldToCameraMatrix);
        var projection = RaylibConvert.ToRaylib(cam.ProjectionMatrix);
        var clear = RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor);

        void Frame()
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(clear);
            // Flushes pending 2D geometry before the matrices change, since batched vertices are
            // drawn with the matrices in force at the flush. The pushed projection is popped by
            // EndMode3D below.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            foreach (var (part, color, model) in items)
            {
                // Maps points to native memory, so the colour written here is seen by the material
                // struct passed by value to DrawMesh.
                material.Maps[0].Color = color;
                Rl.DrawMesh(part, material, model);
            }

            Rl.EndMode3D();
            Rlgl.SetCullFace(1);
            Rl.EndDrawing();
        }

        // Frees only what PrepareRaw loaded; the meshes belong to the backend.
        void Dispose()
        {
            Rl.MemFree(material.Maps);
            Rl.UnloadShader(shader);
        }

        return (Frame, items.Count, Dispose);
    }
}
