/*
 * Draws meshes into a small picture on the CPU, without the graphics device. PictureView turns two
 * angles into camera axes and measures how much of the screen plane the parts cover, from which a
 * centre and scale for Draw can be chosen. PictureRaster.Draw projects, shades and fills one part
 * at a time, and Downsample turns the finished buffer into a texture. Colour and depth stay in the
 * raster between Draw calls, so parts hide each other correctly in any order, and each picture
 * needs a new raster.
 */
using System.Numerics;
using Greenhand.Engine;

namespace Code.Items;

/// <summary>One mesh to draw, with its renderer's materials and its placement relative to the picture's root.</summary>
internal readonly record struct PicturePart(Mesh Mesh, MeshRenderer Renderer, Matrix4x4 ToRoot);

/// <summary>The picture's orthographic camera: a three-quarter view from the front left, looking down.</summary>
internal readonly struct PictureView
{
    /// <summary>
    /// At yaw 0 and pitch 0 the axes are the world's: Forward +Z, Right +X, Up +Y. A positive pitch
    /// looks down. Pitch must stay short of 90 degrees either way, where Forward runs along UnitY
    /// and the cross product gives no usable Right.
    /// </summary>
    public PictureView(float yawDegrees, float pitchDegrees)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var pitch = pitchDegrees * MathF.PI / 180f;
        Forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
        Right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));
        // Needs no normalizing, because Forward and Right are already perpendicular unit vectors.
        Up = Vector3.Cross(Forward, Right);

        // Sun from the upper left behind the viewer, so the faces turned to the viewer are the lit ones.
        ToLight = Vector3.Normalize((-0.45f * Right) + (0.8f * Vector3.UnitY) - (0.5f * Forward));
    }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 ToLight { get; }

    /// <summary>
    /// Drops the distance along Forward, so a part's size in the picture does not depend on how far
    /// away it is.
    /// </summary>
    public Vector2 Screen(Vector3 p) => new(Vector3.Dot(p, Right), Vector3.Dot(p, Up));

    /// <summary>
    /// Measures in the same units as Screen, before any scaling. Without a single vertex the start
    /// values come back, with Min above Max, so the result is usable only when there is something
    /// to draw.
    /// </summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(List<PicturePart> parts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            foreach (var v in part.Mesh.Vertices)
            {
                var s = Screen(Vector3.Transform(v, part.ToRoot));
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
        }

        return (min, max);
    }
}

/// <summary>
/// A square colour and depth buffer the shop pictures are filled into, triangle by triangle, then averaged
/// down two by two into the picture. Row 0 is the bottom, as in a texture, so "up" on screen is up in the image.
/// </summary>
internal sealed class PictureRaster
{
    private const float Ambient = 0.5f;
    private const float Diffuse = 0.55f;

    private readonly int _size;
    private readonly Vector4[] _color;
    private readonly float[] _depth;

    public PictureRaster(int size)
    {
        _size = size;
        _color = new Vector4[size * size];
        _depth = new float[size * size];
        // Infinity lets the first surface at a pixel win. The colours start at zero, alpha
        // included, so pixels nothing covers stay transparent.
        Array.Fill(_depth, float.PositiveInfinity);
    }

    public void Draw(PicturePart part, PictureView view, Vector2 centre, float scale)
    {
        var mesh = part.Mesh;
        var vertices = mesh.Vertices;
        var screen = new Vector3[vertices.Length];
        var world = new Vector3[vertices.Length];
        var half = _size * 0.5f;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], part.ToRoot);
            world[i] = p;
            // Moves centre to the middle of the buffer; scale is buffer pixels per unit. With size
            // 256 and scale 100, a point 0.5 right of centre lands at 50 + 128 = 178.
            var s = (view.Screen(p) - centre) * scale;
            // Z holds the distance along the view direction, larger being farther, which Fill uses
            // for its depth test.
            screen[i] = new Vector3(s.X + half, s.Y + half, Vector3.Dot(p, view.Forward));
        }

        var colors = mesh.Colors;
        // Vertex colours count only when there is one for each vertex; otherwise indexing them by
        // vertex could run past the end, and the tint stays white.
        var hasColors = colors.Length == vertices.Length;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var material = part.Renderer.MaterialFor(sub);
            var baseColor = material?.Color ?? new Color(0.8f, 0.8f, 0.8f, 1f);
            var triangles = mesh.GetTriangles(sub);
            // The bound on t + 2 ignores an incomplete triple at the end of the index list.
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                var normal = Vector3.Cross(world[b] - world[a], world[c] - world[a]);
                var length = normal.Length();

                // Skips triangles with no area, whose normal has no direction. Written as a
                // negated comparison so that NaN is skipped too.
                if (!(length > 1e-12f))
                {
                    continue;
                }

                // Faces turned away are hidden behind the ones turned this way, unless the material shows both sides.
                if (Vector3.Dot(normal, view.Forward) >= 0f)
                {
                    if (material is not { DoubleSided: true })
                    {
                        continue;
                    }

                    // Turned towards the viewer, so that the back of a double-sided surface is lit
                    // as the side being seen.
                    normal = -normal;
                }

                // One light value for the whole triangle, from 0.5 facing away from the light to
                // 1.05 facing it squarely. The top exceeds 1, hence the limit on each colour
                // channel below.
                var light = Ambient + (Diffuse * MathF.Max(0f, Vector3.Dot(normal / length, view.ToLight)));
                var tint = hasColors ? Average(colors[a], colors[b], colors[c]) : Vector4.One;
                var shaded = new Vector4(
                    MathF.Min(1f, baseColor.R * tint.X * light),
                    MathF.Min(1f, baseColor.G * tint.Y * light),
                    MathF.Min(1f, baseColor.B * tint.Z * light),
                    baseColor.A * tint.W);
                Fill(screen[a], screen[b], screen[c], shaded);
            }
        }
    }

    /// <summary>The picture at half the buffer's size, each pixel the average of four, alpha-weighted so edges do not darken.</summary>
    public Texture2D Downsample()
    {
        // Each output pixel reads a two by two block, so an odd buffer size loses its last row and
        // column.
        var size = _size / 2;
        var texture = new Texture2D(size, size);
        var data = texture.RawData;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var c = _color[(((y * 2) + dy) * _size) + (x * 2) + dx];
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                var i = ((y * size) + x) * 4;
                var alpha = sum.W / 4f;
                // With one of four samples opaque red, the colour is 1 / 1 = 255 and alpha 0.25
                // becomes 64. With none covered, dividing would give NaN, so the colour bytes are
                // left alone.
                if (sum.W > 0f)
                {
                    data[i] = ToByte(sum.X / sum.W);
                    data[i + 1] = ToByte(sum.Y / sum.W);
                    data[i + 2] = ToByte(sum.Z / sum.W);
                }

                data[i + 3] = ToByte(alpha);
            }
        }

        texture.MarkDirty(new RectInt(0, 0, size, size));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The bytes are summed as ints, so they cannot overflow, and one division does both the mean
    /// and the scaling to 0..1: 255, 255 and 0 give 510 / 765 = 0.67.
    /// </summary>
    private static Vector4 Average(Color32 a, Color32 b, Color32 c) =>
        new Vector4(a.R + b.R + c.R, a.G + b.G + c.G, a.B + b.B + c.B, a.A + b.A + c.A) / (3f * 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Edge functions over the triangle's pixel box, sampled at pixel centres; depth interpolated, nearest kept.
    private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        // Twice the triangle's signed area; the sign depends on the winding. For (0,0), (4,0),
        // (0,4) it is 16, and -16 with two corners swapped. Near zero the triangle is seen edge-on
        // and has nothing to fill.
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }

        // The box is cut to the buffer, so parts outside the picture cannot write out of range; a
        // triangle wholly outside leaves an empty range and the loops do not run.
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(_size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var inverse = 1f / area;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                // Each weight belongs to the corner opposite its edge, and together they make 1.
                // Dividing by the signed area makes them positive inside for either winding. In
                // the triangle above, the pixel centre (1.5, 1.5) gets 0.25, 0.375 and 0.375.
                var w0 = Edge(b, c, px, py) * inverse;
                var w1 = Edge(c, a, px, py) * inverse;
                var w2 = Edge(a, b, px, py) * inverse;
                // A weight of exactly zero passes, so a pixel centre on an edge shared by two
                // triangles is not left as a gap.
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                var depth = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                var i = (y * _size) + x;
                // At equal depth the surface drawn first stays. The nearer colour replaces the old
                // one, alpha included, without blending.
                if (depth < _depth[i])
                {
                    _depth[i] = depth;
                    _color[i] = color;
                }
            }
        }
    }

    /// <summary>
    /// Positive when the point lies to the left of the line from one corner to the next, with y
    /// pointing up, negative to the right and zero on the line.
    /// </summary>
    private static float Edge(Vector3 from, Vector3 to, float x, float y) => ((to.X - from.X) * (y - from.Y)) - ((to.Y - from.Y) * (x - from.X));
}
