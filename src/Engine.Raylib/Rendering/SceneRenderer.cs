/*
 * Owns the shaders, the two Raylib materials and the GPU copies of meshes, and runs a frame's 3D
 * drawing. RenderAll refreshes the camera list, draws the cameras with target textures, then
 * leaves the others to RenderScreenCameras; both ways lead to RenderCamera. That clears, installs
 * the camera's matrices and draws opaque renderers, outlines, labels and transparent renderers in
 * this order, as the later passes rely on the depth already written. Culling, depth writing and
 * the last applied material carry over between draws, so a pass that changes them must put them
 * back. Creation, drawing and disposal all need a live GL context.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// Draws the world's rendering model through Raylib: every enabled camera in depth order (cameras with a target
/// texture first), each renderer's sub-meshes with their materials under our lit shader, then the outlines,
/// then transparent surfaces back to front. Renderers outside a camera's layers or view volume are skipped.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    // Raylib's cull-face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Holds each GpuMesh that Gpu creates, so that SweepMeshes and Dispose can release them.
    /// </summary>
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    /// <summary>
    /// Stands in for a missing material; its magenta makes the gap easy to spot.
    /// </summary>
    private readonly Material _fallback = new() { Name = "Fallback", Color = new Color(1f, 0f, 1f) };
    private Shader _litShader;
    private Shader _outlineShader;
    private RlMaterial _lit;
    private RlMaterial _outline;
    private Raylib_cs.Texture2D _white;
    private Locations _loc;
    private RenderRegistry? _cameraRegistry;
    private int _cameraVersion = -1;
    private Material? _lastMaterial;
    private int _lastMaterialVersion;
    private bool _cullingDisabled;
    /// <summary>
    /// Tells DrawOverlays that depth writing must stay off after it, because the transparent pass
    /// is running.
    /// </summary>
    private bool _drawingTransparent;
    /// <summary>
    /// Counts finished frames. It paces the sweeps and also tells DrawWorldTexts when a new frame
    /// begins, so it may only advance once per RenderAll.
    /// </summary>
    private int _frames;

    public SceneRenderer()
    {
        _litShader = Rl.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _outlineShader = Rl.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        if (!Rl.IsShaderValid(_litShader) || !Rl.IsShaderValid(_outlineShader))
        {
            throw new InvalidOperationException("the lit or outline shader did not compile (see the log above); GLSL 330 is needed");
        }

        unsafe
        {
            // The slots past the default three carry the extra layers of a layered mask.
            _litShader.Locs[(int)ShaderLocationIndex.MapRoughness] = Rl.GetShaderLocation(_litShader, "texture3");
            _litShader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Rl.GetShaderLocation(_litShader, "texture4");
            _litShader.Locs[(int)ShaderLocationIndex.MapEmission] = Rl.GetShaderLocation(_litShader, "texture5");
        }

        // Each call allocates a map array of its own, so the lit and outline materials never
        // overwrite each other's slots. Dispose frees both arrays.
        _lit = Rl.LoadMaterialDefault();
        _lit.Shader = _litShader;
        // Taken before ApplyMaterial first replaces slot 0, while it still holds Raylib's default
        // white texture.
        _white = _lit.Maps[0].Texture;
        _outline = Rl.LoadMaterialDefault();
        _outline.Shader = _outlineShader;
        _loc = new Locations(_litShader, _outlineShader);
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Draws every enabled camera; call between BeginDrawing and EndDrawing.</summary>
    public void RenderAll()
    {
        var stats = default(RenderStats);
        var registry = RenderRegistry.Current;
        // The registry itself is compared too, since a different one could happen to carry the
        // same version number. Sorting is thus repeated only when the set of cameras has changed.
        if (!ReferenceEquals(_cameraRegistry, registry) || _cameraVersion != registry.CameraVersion)
        {
            _cameraRegistry = registry;
            _cameras.Clear();
            _cameras.AddRange(registry.Cameras);
            Camera.SortByDepth(_cameras);
            _cameraVersion = registry.CameraVersion;
        }

        // Cameras drawing into textures go first, so the screen cameras can show their pictures this frame.
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture is not null && cam.IsActiveAndEnabled)
            {
                var target = RaylibTextures.GetTarget(cam.TargetTexture);
                Rl.BeginTextureMode(target);
                RenderCamera(cam, ref stats);
                Rl.EndTextureMode();
                cam.TargetTexture.MarkDrawn();
            }
        }

        RenderScreenCameras(ref stats);

        // With no camera at all nothing has cleared the screen, so the last picture would linger.
        if (_cameras.Count == 0)
        {
            Rl.ClearBackground(RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor));
        }

        Stats = stats;
        // Every 600th frame, about ten seconds at 60 frames a second, resources no longer in use
        // are looked for.
        if (++_frames % 600 == 0)
        {
            SweepMeshes();
            RaylibTextures.Sweep();
        }
    }

    /// <summary>Draws one camera into whatever target is bound (the screen or a texture).</summary>
    public void RenderCamera(Camera cam, ref RenderStats stats)
    {
        // Must come before the matrices change, as the sky is drawn in 2D pixel coordinates.
        Clear(cam);
        var view = cam.WorldToCameraMatrix;
        var projection = cam.ProjectionMatrix;
        var frustum = new Frustum(view * projection);

        // From here to the depth test this does the work of Raylib's BeginMode3D with the camera's
        // own matrices. The flush keeps earlier 2D drawing out of them, and the pushed projection
        // is popped by EndMode3D below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _cullingDisabled = false;

        // The Z flip mirrors the picture's winding: our front faces reach GL clockwise, so GL's "front" is our back.
        Rlgl.SetCullFace(CullFront);
        SetSceneUniforms(cam);
        // Forces the first material to be applied in full. Were it skipped for matching the last
        // one of the previous camera, a double-sided material would miss turning culling off
        // again.
        _lastMaterial = null;

        var camPos = cam.Transform.Position;
        var mask = cam.CullingMask;
        _transparent.Clear();
        foreach (var r in RenderRegistry.Current.Renderers)
        {
            if (!Visible(r, mask, frustum, ref stats))
            {
                continue;
            }

            // The first material decides for the whole renderer: its other sub-meshes go into the
            // same pass, whatever their own materials say.
            if (r.MaterialFor(0) is { Transparent: true })
            {
                // Squared distance sorts the same as the true one and saves a square root.
                _transparent.Add((r, Vector3.DistanceSquared(r.Bounds.Center, camPos)));
                continue;
            }

            DrawRenderer(r, ref stats);
        }

        DrawOutlines(cam, mask, frustum, ref stats);
        DrawWorldTexts(cam, mask, frustum);

        if (_transparent.Count > 0)
        {
            // Blending needs what lies behind to be drawn already, hence far to near. The order is
            // per renderer, by the centre of its bounds.
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            _drawingTransparent = true;
            foreach (var (r, _) in _transparent)
            {
                DrawRenderer(r, ref stats);
            }

            _drawingTransparent = false;
            // Flushes while depth writing is still off, so nothing queued in this pass leaves
            // depth behind.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.EnableBackfaceCulling();
        // Flushes, pops the projection and turns the depth test off. Back-face culling is then
        // restored for the drawing that follows, such as the UI.
        Rl.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    public void Dispose()
    {
        // Meshes still alive lose their handle, so a later renderer uploads them afresh instead of
        // using released buffers.
        foreach (var m in _meshes)
        {
            m.Release();
            if (m.Source.TryGetTarget(out var mesh))
            {
                mesh.BackendHandle = null;
            }
        }

        _meshes.Clear();
        ReleaseScaled();
        ReleaseMultisampled();
        RaylibTextures.ReleaseAll();

        // The materials' map arrays are ours to free; their shaders are unloaded on their own.
        Rl.MemFree(_lit.Maps);
        Rl.MemFree(_outline.Maps);
        Rl.UnloadShader(_litShader);
        Rl.UnloadShader(_outlineShader);
    }

    /// <summary>
    /// Only a miss of the view volume counts as culled; hidden, masked-out and meshless renderers
    /// are not counted. DrawOutlines asks as well, so an outlined renderer outside the view adds 2
    /// for one camera.
    /// </summary>
    private static bool Visible(MeshRenderer r, LayerMask mask, in Frustum frustum, ref RenderStats stats)
    {
        if (r.ForceHidden || !mask.Contains(r.GameObject.Layer) || r.Mesh is null)
        {
            return false;
        }

        if (!frustum.Intersects(r.Bounds))
        {
            stats.Culled++;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Finds the GPU copy through the mesh's own handle and syncs it before use; on first use it
    /// creates one and registers it for later release.
    /// </summary>
    private GpuMesh Gpu(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            gpu.Sync(mesh);
            return gpu;
        }

        gpu = new GpuMesh(mesh);
        mesh.BackendHandle = gpu;
        _meshes.Add(gpu);
        return gpu;
    }

    private void DrawRenderer(MeshRenderer r, ref RenderStats stats)
    {
        // Visible has already turned away renderers without a mesh, and callers must keep asking
        // it first.
        var mesh = r.Mesh!;
        var gpu = Gpu(mesh);
        var model = RaylibConvert.ToRaylib(r.Transform.LocalToWorldMatrix);
        for (var sub = 0; sub < gpu.PartCount; sub++)
        {
            var part = gpu.Part(sub);
            if (part.VaoId == 0 || part.TriangleCount == 0)
            {
                continue;
            }

            ApplyMaterial(r.MaterialFor(sub) ?? _fallback);
            Rl.DrawMesh(part, _lit, model);
            stats.DrawCalls++;
        }

        // Overlays wait until all sub-meshes are drawn, because they test against the depth of the
        // whole mesh.
        var overlays = r.OverlayCount;
        if (overlays > 0)
        {
            DrawOverlays(r, gpu, model, overlays, ref stats);
        }

        stats.Renderers++;
    }

    /// <summary>
    /// Each overlay covers the whole mesh again on the depth the mesh itself just wrote (equal depth passes),
    /// blended and writing no depth, so a half-washed wall shows its own colour through a thinning film.
    /// </summary>
    private void DrawOverlays(MeshRenderer r, GpuMesh gpu, Matrix4x4 model, int overlays, ref RenderStats stats)
    {
        // Takes effect at once without a flush, since DrawMesh draws immediately instead of
        // queueing.
        Rlgl.DisableDepthMask();
        for (var o = 0; o < overlays; o++)
        {
            var m = r.Overlay(o);
            // The two alphas multiply: 0.5 and 0.002 give 0.001, and the overlay is skipped. The
            // limit is about half a step of an 8-bit colour channel, too faint to see.
            if (m.GetColor(Material.TintProperty).A * m.GetColor(Material.ColorTintProperty).A <= 0.002f)
            {
                continue;
            }

            ApplyMaterial(m);
            for (var sub = 0; sub < gpu.PartCount; sub++)
            {
                var part = gpu.Part(sub);
                if (part.VaoId != 0 && part.TriangleCount != 0)
                {
                    Rl.DrawMesh(part, _lit, model);
                    stats.DrawCalls++;
                }
            }
        }

        // In the transparent pass depth writing was off before this call and must remain so for
        // the renderers still to come.
        if (!_drawingTransparent)
        {
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Runs after the opaque renderers, whose depth hides the inner part of each hull. Its draws
    /// add to DrawCalls but not to Renderers.
    /// </summary>
    private void DrawOutlines(Camera cam, LayerMask mask, in Frustum frustum, ref RenderStats stats)
    {
        var outlines = RenderRegistry.Current.Outlines;
        if (outlines.Count == 0)
        {
            return;
        }

        // Only the hull's far side is drawn: around the object it shows as a rim, inside it hides behind the object.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        foreach (var o in outlines)
        {
            // Widths are given for a picture 1080 pixels high and scale with the height: 3 becomes
            // 1.5 at 540.
            var pixels = o.OutlineWidth * cam.PixelHeight / 1080f;
            // Clip space spans 2 units across each axis, so pixels are converted per axis. At 960
            // by 540, 1.5 pixels give about 0.0031 and 0.0056, an even rim on screen.
            var width = new Vector2(2f * pixels / cam.PixelWidth, 2f * pixels / cam.PixelHeight);
            Rl.SetShaderValue(_outlineShader, _loc.OutlineWidth, width, ShaderUniformDataType.Vec2);
            _outline.Maps[0].Color = RaylibConvert.ToRaylib(o.OutlineColor);
            foreach (var r in o.ResolveRenderers())
            {
                // The outline's list may hold inactive renderers, so that is tested here on top of
                // visibility.
                if (!r || !r.IsActiveAndEnabled || !Visible(r, mask, frustum, ref stats))
                {
                    continue;
                }

                var mesh = r.Mesh!;
                var gpu = Gpu(mesh);
                var model = RaylibConvert.ToRaylib(r.Transform.LocalToWorldMatrix);
                for (var sub = 0; sub < gpu.PartCount; sub++)
                {
                    var hull = gpu.OutlinePart(mesh, sub);
                    if (hull.VaoId != 0)
                    {
                        Rl.DrawMesh(hull, _outline, model);
                        stats.DrawCalls++;
                    }
                }
            }
        }

        // Returns to the culling the lit passes use and makes the next lit draw send its material
        // again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        _lastMaterial = null;
    }

    /// <summary>
    /// The list refers to its meshes without keeping them alive; once a mesh has been collected,
    /// its GPU buffers are released here. Going backwards keeps RemoveAt from shifting entries not
    /// yet visited.
    /// </summary>
    private void SweepMeshes()
    {
        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            if (!_meshes[i].Source.TryGetTarget(out _))
            {
                _meshes[i].Release();
                _meshes.RemoveAt(i);
            }
        }
    }
}
