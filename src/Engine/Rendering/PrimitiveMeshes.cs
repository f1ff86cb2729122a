using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// The procedural shapes the garden is built from, in the low-poly style: few segments, and with
/// <c>flat</c> every face keeps its own normal so the light picks out the facets. All shapes are centred on the
/// origin (the plane lies in y = 0, the heightmap starts at its minimum corner); UVs run 0..1 across each face
/// or around each shape.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A box; every face has its own four vertices and a 0..1 UV square.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;

        // (normal, u axis, v axis) with Cross(u, v) = normal, so the quads wind outwards; v is "up" on the sides.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddFlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }

        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>An upright cylinder with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = true)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        Revolve(b, segments, flat, new[]
        {
            new ProfilePoint(radius, y0, Vector2.UnitX, 0f),
            new ProfilePoint(radius, y1, Vector2.UnitX, 1f),
        });
        Cap(b, radius, y1, segments, up: true);
        Cap(b, radius, y0, segments, up: false);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// An upright cylinder in <paramref name="rings"/> bands up its side, narrowing to <paramref name="taper"/>
    /// of its radius at the top, with caps: a trunk or a post, with enough vertices up its length to be dented.
    /// </summary>
    public static Mesh Trunk(float radius = 0.5f, float height = 1f, int segments = 10, int rings = 8, float taper = 0.8f, bool flat = true)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var top = radius * taper;
        var slope = Vector2.Normalize(new Vector2(height, radius - top));
        var profile = new ProfilePoint[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            var k = (float)j / rings;
            profile[j] = new ProfilePoint(radius + ((top - radius) * k), y0 + (height * k), slope, k);
        }

        Revolve(b, segments, flat, profile);
        Cap(b, top, -y0, segments, up: true);
        Cap(b, radius, y0, segments, up: false);
        return b.ToMesh("Trunk");
    }

    /// <summary>An upright cone, base down, point up, with a base cap.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 10, bool flat = true)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var slope = Vector2.Normalize(new Vector2(height, radius));
        Revolve(b, segments, flat, new[]
        {
            new ProfilePoint(radius, -height * 0.5f, slope, 0f),
            new ProfilePoint(0f, height * 0.5f, slope, 1f),
        });
        Cap(b, radius, -height * 0.5f, segments, up: false);
        return b.ToMesh("Cone");
    }

    /// <summary>A sphere of latitude rings (a low count reads as a faceted ball: a bush, a crown, a stone).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, bool flat = true)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            profile[j] = new ProfilePoint(radius * n.X, radius * n.Y, n, (float)j / rings);
        }

        var b = new MeshBuilder();
        Revolve(b, segments, flat, profile);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright capsule; <paramref name="height"/> is the whole length including both round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int rings = 8, bool flat = true)
    {
        segments = Math.Max(3, segments);
        var half = Math.Max(1, rings / 2);
        var straight = MathF.Max(0f, (height * 0.5f) - radius);
        var profile = new List<ProfilePoint>();
        for (var j = 0; j <= half; j++)
        {
            var phi = MathF.PI * 0.5f * j / half;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            profile.Add(new ProfilePoint(radius * n.X, (radius * n.Y) - straight, n, 0f));
        }

        for (var j = 0; j <= half; j++)
        {
            var phi = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * j / half);
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            profile.Add(new ProfilePoint(radius * n.X, (radius * n.Y) + straight, n, 0f));
        }

        var total = MathF.Max(height, 2f * radius);
        for (var j = 0; j < profile.Count; j++)
        {
            profile[j] = profile[j] with { V = (profile[j].Y + (total * 0.5f)) / total };
        }

        var b = new MeshBuilder();
        Revolve(b, segments, flat, profile.ToArray());
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat rectangle in y = 0 facing up, split into a grid of cells (for gentle vertex colouring).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        var n = subdivisions + 1;
        for (var iz = 0; iz < n; iz++)
        {
            for (var ix = 0; ix < n; ix++)
            {
                var u = (float)ix / subdivisions;
                var v = (float)iz / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (var iz = 0; iz < subdivisions; iz++)
        {
            for (var ix = 0; ix < subdivisions; ix++)
            {
                var a = (iz * n) + ix;
                b.AddQuad(a, a + n, a + n + 1, a + 1);
            }
        }

        return b.ToMesh("Plane");
    }

    /// <summary>
    /// Ground from a grid of heights: <paramref name="heights"/>[z, x] in 0..1 (rows along Z, like the rows of an
    /// image), scaled by <paramref name="size"/>.Y, spread over size.X by size.Z from the origin. With
    /// <paramref name="colorAt"/> each vertex gets a colour from its position and normal (grass on flats, earth
    /// on slopes, and so on).
    /// </summary>
    public static Mesh Heightmap(float[,] heights, Vector3 size, bool flat = true, Func<Vector3, Vector3, Color>? colorAt = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var rows = heights.GetLength(0);
        var cols = heights.GetLength(1);
        if (rows < 2 || cols < 2)
        {
            throw new ArgumentException("a heightmap needs at least 2x2 samples", nameof(heights));
        }

        Vector3 At(int z, int x) => new(size.X * x / (cols - 1), heights[z, x] * size.Y, size.Z * z / (rows - 1));
        Vector2 Uv(int z, int x) => new((float)x / (cols - 1), (float)z / (rows - 1));

        var b = new MeshBuilder();
        if (flat)
        {
            for (var z = 0; z < rows - 1; z++)
            {
                for (var x = 0; x < cols - 1; x++)
                {
                    Vector3 p0 = At(z, x), p1 = At(z + 1, x), p2 = At(z + 1, x + 1), p3 = At(z, x + 1);
                    AddColoredTriangle(b, colorAt, p0, p1, p2, Uv(z, x), Uv(z + 1, x), Uv(z + 1, x + 1));
                    AddColoredTriangle(b, colorAt, p0, p2, p3, Uv(z, x), Uv(z + 1, x + 1), Uv(z, x + 1));
                }
            }

            return b.ToMesh("Heightmap");
        }

        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < cols; x++)
            {
                b.AddVertex(At(z, x), Vector3.UnitY, Uv(z, x));
            }
        }

        for (var z = 0; z < rows - 1; z++)
        {
            for (var x = 0; x < cols - 1; x++)
            {
                var a = (z * cols) + x;
                b.AddQuad(a, a + cols, a + cols + 1, a + 1);
            }
        }

        var mesh = b.ToMesh("Heightmap");
        mesh.RecalculateNormals();
        if (colorAt is not null)
        {
            var colors = new Color32[mesh.Vertices.Length];
            for (var i = 0; i < colors.Length; i++)
            {
                colors[i] = colorAt(mesh.Vertices[i], mesh.Normals[i]);
            }

            mesh.Colors = colors;
        }

        return mesh;
    }

    /// <summary>A shape by the name content files use ("box", "cylinder", "cone", "sphere", "capsule", "plane", "trunk") scaled to a size.</summary>
    public static Mesh? ByName(string name, Vector3 size)
    {
        var r = MathF.Max(size.X, size.Z) * 0.5f;
        return name.ToLowerInvariant() switch
        {
            "box" or "cube" => Box(size),
            "cylinder" => Cylinder(r, size.Y),
            "cone" => Cone(r, size.Y),
            "trunk" => Trunk(r, size.Y, 10, 12, 0.75f),
            "sphere" => Scaled(Sphere(0.5f), size),
            "capsule" => Capsule(r, size.Y),
            "plane" => Plane(size.X, size.Z),
            _ => null,
        };
    }

    private static Mesh Scaled(Mesh mesh, Vector3 size)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            v[i] *= size;
            n[i] = Mathf.SafeNormalize(n[i] / Vector3.Max(size, new Vector3(1e-6f)));
        }

        mesh.MarkChanged();
        return mesh;
    }

    private static void AddColoredTriangle(MeshBuilder b, Func<Vector3, Vector3, Color>? colorAt, Vector3 a, Vector3 c1, Vector3 c2, Vector2 ua, Vector2 u1, Vector2 u2)
    {
        if (colorAt is not null)
        {
            var n = Mathf.SafeNormalize(Vector3.Cross(c1 - a, c2 - a));
            b.CurrentColor = colorAt((a + c1 + c2) / 3f, n);
        }

        b.AddFlatTriangle(a, c1, c2, ua, u1, u2);
    }

    /// <summary>
    /// Sweeps a profile (bottom to top, radius and height, with the outward normal in radius/height) around the
    /// Y axis. The angle runs so that (sin, cos) puts segment i+1 clockwise from above, which winds the quads
    /// outwards.
    /// </summary>
    private static void Revolve(MeshBuilder b, int segments, bool flat, ProfilePoint[] profile)
    {
        // The last column is the first again; its angle is taken as 0 so the seam's copies are exactly equal.
        Vector3 Point(ProfilePoint p, int i)
        {
            var a = MathF.Tau * (i % segments) / segments;
            return new Vector3(p.Radius * MathF.Sin(a), p.Y, p.Radius * MathF.Cos(a));
        }

        if (flat)
        {
            for (var j = 0; j < profile.Length - 1; j++)
            {
                var lo = profile[j];
                var hi = profile[j + 1];
                for (var i = 0; i < segments; i++)
                {
                    var u0 = (float)i / segments;
                    var u1 = (float)(i + 1) / segments;
                    Vector3 a = Point(lo, i), bb = Point(lo, i + 1), c = Point(hi, i + 1), d = Point(hi, i);
                    if (lo.Radius < 1e-7f)
                    {
                        b.AddFlatTriangle(a, c, d, new(u0, lo.V), new(u1, hi.V), new(u0, hi.V));
                    }
                    else if (hi.Radius < 1e-7f)
                    {
                        b.AddFlatTriangle(a, bb, c, new(u0, lo.V), new(u1, lo.V), new(u1, hi.V));
                    }
                    else
                    {
                        b.AddFlatQuad(a, bb, c, d, new(u0, lo.V), new(u1, lo.V), new(u1, hi.V), new(u0, hi.V));
                    }
                }
            }

            return;
        }

        var start = b.VertexCount;
        var stride = segments + 1;
        foreach (var p in profile)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = MathF.Tau * i / segments;
                var normal = Vector3.Normalize(new Vector3(p.Normal.X * MathF.Sin(a), p.Normal.Y, p.Normal.X * MathF.Cos(a)));
                b.AddVertex(Point(p, i), normal, new Vector2((float)i / segments, p.V));
            }
        }

        for (var j = 0; j < profile.Length - 1; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = start + (j * stride) + i;
                b.AddQuad(a, a + 1, a + stride + 1, a + stride);
            }
        }
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * (i % segments) / segments;
            b.AddVertex(new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a)), n, new Vector2(0.5f + (0.5f * MathF.Sin(a)), 0.5f + (0.5f * MathF.Cos(a))));
        }

        for (var i = 0; i < segments; i++)
        {
            var p = centre + 1 + i;
            if (up)
            {
                b.AddTriangle(centre, p, p + 1);
            }
            else
            {
                b.AddTriangle(centre, p + 1, p);
            }
        }
    }

    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal, float V);
}
