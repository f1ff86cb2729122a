using System.Numerics;
using Raylib_cs;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// Labels in the world (<see cref="TextMesh"/>), drawn after the opaque scene with the UI's font atlases. Each
/// label keeps its glyph quads in its own plane until it changes; every frame only their corners are carried
/// into the world. They go out far to near in one batch, a draw call per change of atlas, so a few dozen price
/// tags cost about as much as one. They are depth-tested but write no depth (their glyph edges blend).
/// Without the UI's font (no UI attached) there is nothing to draw them with and they are skipped.
/// </summary>
public sealed partial class SceneRenderer
{
    private readonly List<(TextMesh Label, int Atlas, float Distance)> _labels = new();
    private int _worldTextFrame = -1;

    /// <summary>Labels and glyphs the last frame drew (summed over cameras).</summary>
    public (int Labels, int Glyphs) WorldTextStats { get; private set; }

    private void DrawWorldTexts(Camera cam, LayerMask mask, in Frustum frustum)
    {
        if (_worldTextFrame != _frames)
        {
            _worldTextFrame = _frames;
            WorldTextStats = default;
        }

        var all = TextMesh.Active;
        if (all.Count == 0 || Greenhand.Engine.UI.TextMetrics.Measurer is not UiFont font)
        {
            return;
        }

        var camTransform = cam.Transform;
        var camPos = camTransform.Position;
        var camForward = camTransform.Forward;

        // Pixels per world unit at a distance of one, in whatever target is bound (the scaled view included).
        var targetHeight = Math.Max(1, Rlgl.GetFramebufferHeight());
        var pixelsAtOne = targetHeight / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));

        _labels.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var label = all[i];
            if (!mask.Contains(label.GameObject.Layer) || !label.IsReadableFrom(camPos) ||
                (label.Text.Length == 0 && !label.HasBackground) || !frustum.Intersects(label.Bounds))
            {
                continue;
            }

            var m = label.Transform.LocalToWorldMatrix;
            var height = new Vector3(m.M21, m.M22, m.M23).Length() * label.FontSize;
            var distance = MathF.Max(cam.NearClipPlane, Vector3.Dot(label.Transform.Position - camPos, camForward));
            _labels.Add((label, font.AtlasIndexFor(height * pixelsAtOne / distance), distance));
        }

        if (_labels.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        // Far to near, as labels write no depth: a nearer plate covers a farther one. Neighbours drawn from the
        // same atlas still share a draw call (a texture change is what starts a new one).
        _labels.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        var (labels, glyphs) = WorldTextStats;
        for (var i = 0; i < _labels.Count; i++)
        {
            var (label, atlas, _) = _labels[i];
            Rlgl.SetTexture(font.AtlasTexture(atlas).Id);
            glyphs += EmitLabel(font, atlas, label);
            labels++;
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        WorldTextStats = (labels, glyphs);
    }

    private static int EmitLabel(UiFont font, int atlas, TextMesh label)
    {
        var quads = WorldTextQuads.For(label, font, atlas);
        var m = label.Transform.LocalToWorldMatrix;
        Rlgl.CheckRenderBatchLimit(4 * (quads.Count + 1));
        Rlgl.Begin(DrawMode.Quads);
        if (label.HasBackground && font.TryWhiteUv(atlas, out var white))
        {
            var r = label.BackgroundRect;
            var c = RaylibConvert.ToRaylib(label.BackgroundColor);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(m, new WorldTextQuads.Quad(r.X, r.YMax, r.XMax, r.Y, white.X, white.Y, white.X, white.Y));
        }

        var tc = RaylibConvert.ToRaylib(label.Color);
        Rlgl.Color4ub(tc.R, tc.G, tc.B, tc.A);
        var glyphs = quads.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            Quad(m, glyphs[i]);
        }

        Rlgl.End();
        return quads.Count;
    }

    // Corners go top-left, bottom-left, bottom-right, top-right, like Raylib's own textured quads.
    private static void Quad(in Matrix4x4 m, in WorldTextQuads.Quad q)
    {
        Vertex(m, q.Left, q.Top, q.U0, q.V0);
        Vertex(m, q.Left, q.Bottom, q.U0, q.V1);
        Vertex(m, q.Right, q.Bottom, q.U1, q.V1);
        Vertex(m, q.Right, q.Top, q.U1, q.V0);
    }

    private static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
