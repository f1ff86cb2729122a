/*
 * Prepares what a camera's lit draws depend on: the cleared background, the light and fog
 * uniforms, and the values of each material. RenderCamera calls Clear first, while Raylib's 2D
 * matrices are still set, then SetSceneUniforms once, and DrawRenderer and DrawOverlays call
 * ApplyMaterial ahead of their mesh draws. Textures and the main colour go into the shared _lit
 * material, the rest goes straight into _litShader. Both keep their values from draw to draw, so a
 * material must overwrite or switch off whatever the previous one left behind.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Engine.Raylib;

/// <summary>Clearing, per-camera light and fog, and per-material shader values.</summary>
public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Flags outside these three cases clear nothing, so the picture and depth of the camera drawn
    /// before remain.
    /// </summary>
    private void Clear(Camera cam)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                DrawSky(cam);
                break;
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(RaylibConvert.ToRaylib(cam.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                GlDepth.Clear();
                break;
        }
    }

    /// <summary>A gradient from the zenith colour down to the horizon line of this camera, horizon colour below it.</summary>
    private static void DrawSky(Camera cam)
    {
        var horizon = RaylibConvert.ToRaylib(RenderSettings.SkyHorizonColor);
        var top = RaylibConvert.ToRaylib(RenderSettings.SkyTopColor);
        // The whole target gets the horizon colour first, which also clears depth; the gradient
        // then only has to cover the part above the horizon.
        Rl.ClearBackground(horizon);
        var w = cam.PixelWidth;
        var h = cam.PixelHeight;
        var forward = cam.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float horizonY;
        // Looking almost straight up or down leaves no horizontal direction to normalize. Looking
        // up, the gradient fills the full height; looking down, it is left out and the plain
        // horizon colour stays.
        if (flat.LengthSquared() < 1e-6f)
        {
            horizonY = forward.Y > 0 ? h : 0;
        }
        else
        {
            // A point at the camera's own height projects onto the horizon whatever its distance;
            // half the far plane keeps it within the view range. A level camera gets a horizon
            // halfway down the picture.
            var far = cam.Transform.Position + (Vector3.Normalize(flat) * cam.FarClipPlane * 0.5f);
            horizonY = cam.WorldToScreenPoint(far).Y;
        }

        // A horizon above the picture clamps to 0 and draws no gradient; one below it clamps to
        // the full height.
        var y = (int)Math.Clamp(horizonY, 0f, h);
        if (y > 0)
        {
            Rl.DrawRectangleGradientV(0, 0, w, y, top, horizon);
        }

        // Raylib only queues the rectangle, so it is flushed here, before RenderCamera replaces
        // the matrices it was laid out for.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Sends the values that hold for one camera's whole view. They stay in the shader until the
    /// next camera, so ApplyMaterial need not repeat them.
    /// </summary>
    private void SetSceneUniforms(Camera cam)
    {
        var sun = Light.Sun;
        // Without a sun the direction is only a valid unit vector; the black light colour below is
        // what removes the light.
        var lightDir = sun is null ? -Vector3.UnitY : sun.Direction;
        var lightColor = sun is null ? Vector3.Zero : RaylibConvert.ToVector(sun.Color) * sun.Intensity;
        var fog = RenderSettings.Fog ? RaylibConvert.ToVector4(RenderSettings.FogColor) : Vector4.Zero;
        // The fog ends no later than the far plane: an end of 500 with a far plane at 300 is sent
        // as 300.
        var range = new Vector2(RenderSettings.FogStartDistance, MathF.Min(RenderSettings.FogEndDistance, cam.FarClipPlane));

        Rl.SetShaderValue(_litShader, _loc.LightDir, lightDir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_litShader, _loc.LightColor, lightColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_litShader, _loc.Ambient, RaylibConvert.ToVector(RenderSettings.AmbientLight), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_litShader, _loc.ViewPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_litShader, _loc.FogColor, fog, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_litShader, _loc.FogRange, range, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets the shader values of a material; consecutive draws with the same unchanged material skip it.</summary>
    private void ApplyMaterial(Material m)
    {
        // The version catches a material edited between two draws. Setting _lastMaterial to null,
        // as RenderCamera and DrawOutlines do, defeats this shortcut and forces a full update.
        if (ReferenceEquals(m, _lastMaterial) && m.Version == _lastMaterialVersion)
        {
            return;
        }

        _lastMaterial = m;
        _lastMaterialVersion = m.Version;

        _lit.Maps[0].Color = RaylibConvert.ToRaylib(m.Color);
        // With no main texture the plain white one is used, so the material's colour shows
        // unchanged.
        _lit.Maps[0].Texture = TextureFor(m, m.MainTexture) ?? _white;
        var mask = m.GetTexture(Material.MaskProperty);
        var maskTexture = mask is null ? null : TextureFor(m, mask);
        _lit.Maps[1].Texture = maskTexture ?? default;
        // A mask mode means nothing without a mask texture, so the material then counts as Tint
        // and gets no surface texture.
        var mode = maskTexture is null ? MaskMode.Tint : m.MaskMode;
        var surface = m.SurfaceTexture;

        // The chosen surface falls back to the main texture, so a mask with no surface set still shows something.
        _lit.Maps[2].Texture = mode == MaskMode.Tint ? default : (surface is null ? null : TextureFor(m, surface)) ?? _lit.Maps[0].Texture;
        if (mode == MaskMode.Layers && surface is TextureArray layers)
        {
            // Every layer the mask may pick goes to a slot of its own; the shader chooses per pixel.
            for (var i = 0; i < LayerSlots; i++)
            {
                // An array with fewer layers repeats its last one: with a depth of 2, slots 2 to 5
                // receive layers 0, 1, 1, 1. The first pass replaces the surface texture set
                // above.
                _lit.Maps[2 + i].Texture = RaylibTextures.Get(layers, Math.Min(i, layers.Depth - 1));
            }
        }
        else
        {
            // Starts at 1 to keep the surface in slot 2, and empties slots 3 to 5, which an
            // earlier layered material may have filled.
            for (var i = 1; i < LayerSlots; i++)
            {
                _lit.Maps[2 + i].Texture = default;
            }
        }

        var tint = m.GetColor(Material.TintProperty) * m.GetColor(Material.ColorTintProperty);
        Rl.SetShaderValue(_litShader, _loc.Tint, RaylibConvert.ToVector4(tint), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_litShader, _loc.Tiling, m.GetVector(Material.TilingProperty), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_litShader, _loc.UseMask, maskTexture is null ? 0f : 1f, ShaderUniformDataType.Float);
        // Unmasked materials leave the previous mask values in the shader; the useMask value of 0
        // sent above marks them as not applying.
        if (maskTexture is not null)
        {
            var maskColor = m.HasProperty(Material.MaskColorProperty) ? m.GetColor(Material.MaskColorProperty) : Color.White;
            Rl.SetShaderValue(_litShader, _loc.MaskColor, RaylibConvert.ToVector4(maskColor), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_litShader, _loc.MaskMode, (float)mode, ShaderUniformDataType.Float);
            Rl.SetShaderValue(_litShader, _loc.SurfaceTiling, m.SurfaceTiling, ShaderUniformDataType.Vec4);
        }

        // The switch is stored as a float property, so anything above 0.5 counts as on. The layer
        // colours are sent only then.
        var layered = m.GetFloat(Material.LayerBlendProperty) > 0.5f;
        Rl.SetShaderValue(_litShader, _loc.LayerBlend, layered ? 1f : 0f, ShaderUniformDataType.Float);
        if (layered)
        {
            Span<Vector4> colors = stackalloc Vector4[4];
            for (var k = 0; k < 4; k++)
            {
                colors[k] = RaylibConvert.ToVector4(m.GetColor(Material.LayerColorProperty(k)));
            }

            // The four colours go up as one uniform array, which needs a pinned pointer and the
            // element count.
            fixed (Vector4* p = colors)
            {
                Rl.SetShaderValueV(_litShader, _loc.LayerColors, p, ShaderUniformDataType.Vec4, 4);
            }
        }

        // Only the end of the name counts, in any letter case: "Custom/Unlit" matches,
        // "UnlitColor" does not.
        var unlit = m.ShaderName.EndsWith("Unlit", StringComparison.OrdinalIgnoreCase);
        Rl.SetShaderValue(_litShader, _loc.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

        // Culling is global GL state, so queued geometry is flushed under the old setting before
        // it changes. RenderCamera starts each view with culling on and this flag false.
        if (m.DoubleSided != _cullingDisabled)
        {
            Rlgl.DrawRenderBatchActive();
            if (m.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
            }

            _cullingDisabled = m.DoubleSided;
        }
    }

    /// <summary>
    /// A texture array yields the single layer the material's layer property names. Null passes
    /// through, so each caller picks its own fallback.
    /// </summary>
    private static Raylib_cs.Texture2D? TextureFor(Material m, Texture? texture) => texture switch
    {
        null => null,
        TextureArray array => RaylibTextures.Get(array, m.GetInt(Material.LayerProperty)),
        _ => RaylibTextures.Get(texture),
    };

    /// <summary>How many layers a <see cref="MaskMode.Layers"/> mask can pick from (texture slots 2 to 5).</summary>
    private const int LayerSlots = 4;

    /// <summary>Uniform locations, looked up once.</summary>
    private readonly struct Locations
    {
        /// <summary>
        /// Raylib gives -1 for a name the linked shader does not use, and setting a value there
        /// does nothing. A misspelt name therefore fails silently.
        /// </summary>
        public Locations(Shader lit, Shader outline)
        {
            Tint = Rl.GetShaderLocation(lit, "tint");
            Tiling = Rl.GetShaderLocation(lit, "tiling");
            MaskColor = Rl.GetShaderLocation(lit, "maskColor");
            UseMask = Rl.GetShaderLocation(lit, "useMask");
            MaskMode = Rl.GetShaderLocation(lit, "maskMode");
            SurfaceTiling = Rl.GetShaderLocation(lit, "surfaceTiling");
            Unlit = Rl.GetShaderLocation(lit, "unlit");
            LayerBlend = Rl.GetShaderLocation(lit, "layerBlend");
            LayerColors = Rl.GetShaderLocation(lit, "layerColors");
            LightDir = Rl.GetShaderLocation(lit, "lightDir");
            LightColor = Rl.GetShaderLocation(lit, "lightColor");
            Ambient = Rl.GetShaderLocation(lit, "ambient");
            ViewPos = Rl.GetShaderLocation(lit, "viewPos");
            FogColor = Rl.GetShaderLocation(lit, "fogColor");
            FogRange = Rl.GetShaderLocation(lit, "fogRange");
            // This location belongs to the outline shader and is meaningless with the lit one.
            OutlineWidth = Rl.GetShaderLocation(outline, "outlineWidth");
        }

        public int Tint { get; }
        public int Tiling { get; }
        public int MaskColor { get; }
        public int UseMask { get; }
        public int MaskMode { get; }
        public int SurfaceTiling { get; }
        public int Unlit { get; }
        public int LayerBlend { get; }
        public int LayerColors { get; }
        public int LightDir { get; }
        public int LightColor { get; }
        public int Ambient { get; }
        public int ViewPos { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int OutlineWidth { get; }
    }
}
