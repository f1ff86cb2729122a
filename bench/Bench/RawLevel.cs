/*
 * Captures what the main camera sees at construction and redraws that fixed picture on demand. The
 * constructor filters the renderers, flattens their parts into one list with opaque items ahead of
 * transparent ones, and stores the matrices, sky colours and shader locations that Frame reuses.
 * Frame replays the list and then invokes the host's 2D pass, while Empty and HudOnly draw less so
 * that the fixed costs can be measured apart. Later changes to camera, light or objects do not
 * reach the captured values, so the scene must stand still while frames are compared. Construct it
 * after the backend has uploaded its meshes, and dispose it while the window is open.
 */
using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Bench;

/// <summary>
/// The level's picture drawn by a bare Raylib loop: the main camera's visible sub-meshes (the GPU meshes our
/// backend uploaded), each with its material's colour, textures, tint, tiling and culling, under the same lit
/// shader and light, opaque first and transparent after, over the same sky; then the host's HUD pass. Nothing is
/// culled, sorted or looked up per frame: that is the part of our renderer this measures against.
/// </summary>
internal sealed unsafe class RawLevel : IDisposable
{
    private readonly RaylibHost _host;
    private readonly List<Item> _items = new();
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly Raylib_cs.Color _horizon;
    private readonly Raylib_cs.Color _top;
    private readonly int _horizonY;
    private readonly int _tint;
    private readonly int _tiling;
    private readonly int _useMask;
    private readonly int _maskColor;
    private readonly int _unlit;

    public RawLevel(RaylibHost host)
    {
        _host = host;
        var cam = Camera.Main ?? throw new InvalidOperationException("no main camera");
        var frustum = new Frustum(cam.WorldToCameraMatrix * cam.ProjectionMatrix);
        var opaque = new List<Item>();
        var transparent = new List<(Item Item, float Distance)>();
        foreach (var r in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            // Leaves out what the camera would not show: force-hidden renderers, layers outside
            // its culling mask, meshes not yet uploaded and bounds outside the frustum.
            if (r.ForceHidden || !cam.CullingMask.Contains(r.GameObject.Layer) || r.Mesh?.BackendHandle is not GpuMesh gpu || !frustum.Intersects(r.Bounds))
            {
                continue;
            }

            for (var i = 0; i < gpu.PartCount; i++)
            {
                var part = gpu.Part(i);
                if (part.VaoId == 0 || r.MaterialFor(i) is not { } m)
                {
                    continue;
                }

                var mask = TextureFor(m, m.GetTexture(Engine.Material.MaskProperty));
                // The mask colour has three cases: all ones without a mask, white when the
                // material has a mask but no mask colour property, and otherwise the material's
                // own colour.
                var item = new Item(part, RaylibConvert.ToRaylib(r.Transform.LocalToWorldMatrix), RaylibConvert.ToRaylib(m.Color),
                    TextureFor(m, m.MainTexture), mask, RaylibConvert.ToVector4(m.GetColor(Engine.Material.TintProperty)),
                    m.GetVector(Engine.Material.TilingProperty),
                    mask is null ? Vector4.One : RaylibConvert.ToVector4(m.HasProperty(Engine.Material.MaskColorProperty) ? m.GetColor(Engine.Material.MaskColorProperty) : Engine.Color.White),
                    m.ShaderName.EndsWith("Unlit", StringComparison.OrdinalIgnoreCase), m.DoubleSided);
                if (m.Transparent)
                {
                    // The squared distance is enough, as it is used only for ordering.
                    transparent.Add((item, Vector3.DistanceSquared(r.Bounds.Center, cam.Transform.Position)));
                }
                else
                {
                    opaque.Add(item);
                }
            }
        }

        // Blending needs the farthest surface drawn first, so squared distances 4 and 25 are drawn
        // as 25, then 4. OpaqueCount marks the boundary: with 40 opaque items, index 40 is the
        // first transparent one.
        _items.AddRange(opaque);
        OpaqueCount = opaque.Count;
        _items.AddRange(transparent.OrderByDescending(t => t.Distance).Select(t => t.Item));

        _shader = Rl.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
        // The default texture is kept because Frame overwrites this map slot and needs it again
        // for items without a main texture.
        _white = _material.Maps[0].Texture;
        _tint = Rl.GetShaderLocation(_shader, "tint");
        _tiling = Rl.GetShaderLocation(_shader, "tiling");
        _useMask = Rl.GetShaderLocation(_shader, "useMask");
        _maskColor = Rl.GetShaderLocation(_shader, "maskColor");
        _unlit = Rl.GetShaderLocation(_shader, "unlit");
        // Without a sun the light colour is zero, and the downward direction only fills the
        // uniform.
        var sun = Light.Sun;
        var fog = RenderSettings.Fog ? RaylibConvert.ToVector4(RenderSettings.FogColor) : Vector4.Zero;
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "lightDir"), sun?.Direction ?? -Vector3.UnitY, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "lightColor"), sun is null ? Vector3.Zero : RaylibConvert.ToVector(sun.Color) * sun.Intensity, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "ambient"), RaylibConvert.ToVector(RenderSettings.AmbientLight), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "viewPos"), cam.Transform.Position, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "fogColor"), fog, ShaderUniformDataType.Vec4);
        // Fog ends no farther than the far plane: an end of 300 with a far plane at 200 gives 200.
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "fogRange"), new Vector2(RenderSettings.FogStartDistance, MathF.Min(RenderSettings.FogEndDistance, cam.FarClipPlane)), ShaderUniformDataType.Vec2);

        _view = RaylibConvert.ToRaylib(cam.WorldToCameraMatrix);
        _projection = RaylibConvert.ToRaylib(cam.ProjectionMatrix);
        _horizon = RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor);
        _top = RaylibConvert.ToRaylib(RenderSettings.SkyTopColor);
        var forward = cam.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // A point level with the camera projects onto the horizon, so its screen row is where the
        // sky gradient ends. Clamping handles a horizon out of view: row -40 becomes 0 and Frame
        // skips the gradient, while 1300 on a 1080-pixel screen becomes 1080 and the gradient
        // fills it.
        var far = cam.Transform.Position + (Vector3.Normalize(flat) * cam.FarClipPlane * 0.5f);
        _horizonY = (int)Math.Clamp(cam.WorldToScreenPoint(far).Y, 0f, Screen.Height);
    }

    public int Draws => _items.Count;

    public int OpaqueCount { get; }

    public void Frame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(_horizon);
        if (_horizonY > 0)
        {
            Rl.DrawRectangleGradientV(0, 0, Screen.Width, _horizonY, _top, _horizon);
        }

        // The gradient is still in the batch here and must be flushed under the 2D matrices before
        // they are replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        for (var i = 0; i < _items.Count; i++)
        {
            // From the first transparent item on, depth is tested but not written, so transparent
            // surfaces do not hide one another. With no transparent items this branch is not
            // reached.
            if (i == OpaqueCount)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }

            var item = _items[i];
            // All items share one material and shader, so each value is set for each item; one
            // left out would carry over from the item before.
            _material.Maps[0].Color = item.Color;
            _material.Maps[0].Texture = item.Main ?? _white;
            // A default texture has id 0, which DrawMesh does not bind; useMask is then 0 as well.
            _material.Maps[1].Texture = item.Mask ?? default;
            Rl.SetShaderValue(_shader, _tint, item.Tint, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_shader, _tiling, item.Tiling, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_shader, _useMask, item.Mask is null ? 0f : 1f, ShaderUniformDataType.Float);
            Rl.SetShaderValue(_shader, _maskColor, item.MaskColor, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_shader, _unlit, item.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            if (item.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
            }

            Rl.DrawMesh(item.Part, _material, item.Model);
        }

        // Puts back the depth writes, culling and 2D projection before the HUD pass, which would
        // otherwise inherit the state of the last item drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
        Rlgl.SetCullFace(1);
        _host.Draw2D.Invoke();
        Rl.EndDrawing();
    }

    /// <summary>A frame with nothing but the clear and the present: what the window itself costs.</summary>
    public static void Empty()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rl.EndDrawing();
    }

    /// <summary>The clear, the HUD pass and the present.</summary>
    public void HudOnly()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(_horizon);
        _host.Draw2D.Invoke();
        Rl.EndDrawing();
    }

    /// <summary>
    /// Frees the maps array and the shader loaded by the constructor. Textures and meshes come from
    /// the backend and are left alone.
    /// </summary>
    public void Dispose()
    {
        Rl.MemFree(_material.Maps);
        Rl.UnloadShader(_shader);
    }

    /// <summary>
    /// For a texture array the material's layer property picks the element. Null stays null, so
    /// that Frame can choose white or no mask.
    /// </summary>
    private static Raylib_cs.Texture2D? TextureFor(Engine.Material m, Texture? texture) => texture switch
    {
        null => null,
        TextureArray array => RaylibTextures.Get(array[m.GetInt(Engine.Material.LayerProperty)]),
        _ => RaylibTextures.Get(texture),
    };

    private readonly record struct Item(
        Raylib_cs.Mesh Part, Matrix4x4 Model, Raylib_cs.Color Color, Raylib_cs.Texture2D? Main, Raylib_cs.Texture2D? Mask,
        Vector4 Tint, Vector4 Tiling, Vector4 MaskColor, bool Unlit, bool DoubleSided);
}
