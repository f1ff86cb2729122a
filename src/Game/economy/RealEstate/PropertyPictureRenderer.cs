using System.Numerics;
using Code.Items;
using Code.Levels;
using Greenhand.Engine;

namespace Code.RealEstate;

/// <summary>
/// Draws a property's list picture on the CPU from its own scene, the way the shop draws its items: the scene's
/// objects are built asleep under an inactive holder (nothing wakes, collides, saves or plays), the meshes inside
/// the level's bounds are drawn from a three-quarter view above, then the copy is thrown away. The neighbourhood
/// outside the bounds is left out, and so are ceilings, so the picture looks into a room rather than onto its
/// lid. One picture per scene is kept.
/// </summary>
public static class PropertyPictureRenderer
{
    /// <summary>Width and height of the pictures in pixels.</summary>
    public const int Size = 128;

    // Anything flat above head height that covers most of the plot is a ceiling.
    private const float CeilingHeight = 2.2f;
    private const float CeilingShare = 0.5f;
    private const float YawDegrees = 35f;
    private const float PitchDegrees = 40f;
    private const float Margin = 0.04f;

    // Things at least this tall frame the picture; flat ground and paths do not.
    private const float StandingHeight = 0.2f;

    // Room left around what stands on the plot, in metres.
    private const float Surround = 1f;

    private static readonly Dictionary<string, Texture2D?> Cache = new(StringComparer.OrdinalIgnoreCase);

    static PropertyPictureRenderer() => World.RegisterReset(Cache.Clear);

    /// <summary>The picture of the scene, drawn the first time it is asked for; null when the scene has nothing to draw.</summary>
    public static Texture2D? PictureOf(string scene)
    {
        if (Cache.TryGetValue(scene, out var cached))
        {
            return cached;
        }

        var picture = Render(scene, Size);
        Cache[scene] = picture;
        return picture;
    }

    /// <summary>Draws the scene's picture; null for a scene that cannot be read or has no meshes in its bounds.</summary>
    public static Texture2D? Render(string scene, int size = Size)
    {
        if (size <= 0 || !SceneManager.SceneExists(scene))
        {
            return null;
        }

        var holder = new GameObject("Property Picture");
        holder.SetActive(false);
        try
        {
            SceneManager.InstantiateContent(scene, holder.Transform);
            return Render(holder, size);
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }

    /// <summary>A picture of the meshes under <paramref name="root"/> that lie within its level's bounds.</summary>
    public static Texture2D? Render(GameObject root, int size = Size)
    {
        var area = LevelArea(root);
        var parts = new List<PicturePart>();
        var drawn = new Bounds();
        var any = false;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh || mesh.Vertices.Length == 0)
            {
                continue;
            }

            var toRoot = renderer.Transform.LocalToWorldMatrix;
            var box = BoundsOf(mesh, toRoot);
            if (area is { } plot && !Belongs(box, plot))
            {
                continue;
            }

            parts.Add(new PicturePart(mesh, renderer, toRoot));
            if (box.Size.Y < StandingHeight)
            {
                continue;
            }

            if (any)
            {
                drawn.Encapsulate(box);
            }
            else
            {
                drawn = box;
                any = true;
            }
        }

        if (parts.Count == 0)
        {
            return null;
        }

        // Framed on what stands on the plot (a house, a fence, furniture) rather than on its flat ground, so a
        // small house on a big lawn still fills the picture; the ground around it is cut at the picture's edge.
        var frame = any ? Grow(drawn, area) : area;
        if (frame is null)
        {
            return null;
        }

        var view = new PictureView(YawDegrees, PitchDegrees);
        var (min, max) = ScreenBounds(view, frame.Value);
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (!(extent > 1e-6f))
        {
            return null;
        }

        var fine = size * 2;
        var scale = fine * (1f - (2f * Margin)) / extent;
        var raster = new PictureRaster(fine);
        foreach (var part in parts)
        {
            raster.Draw(part, view, (min + max) * 0.5f, scale);
        }

        return raster.Downsample();
    }

    // The level's bounds box in world space (the level controller names it); null when the scene has none.
    private static Bounds? LevelArea(GameObject root)
    {
        foreach (var level in root.GetComponentsInChildren<LevelController>(includeInactive: true))
        {
            if (level.levelBoundsCollider is BoxCollider box)
            {
                var matrix = box.Transform.LocalToWorldMatrix;
                var half = box.Size * 0.5f;
                var bounds = new Bounds();
                for (var i = 0; i < 8; i++)
                {
                    var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    var p = Vector3.Transform(corner, matrix);
                    if (i == 0)
                    {
                        bounds = new Bounds(p, Vector3.Zero);
                    }
                    else
                    {
                        bounds.Encapsulate(new Bounds(p, Vector3.Zero));
                    }
                }

                return bounds;
            }
        }

        return null;
    }

    // Inside the plot (by its middle, seen from above), and not a ceiling over it.
    private static bool Belongs(Bounds box, Bounds plot)
    {
        var c = box.Center;
        if (c.X < plot.Min.X || c.X > plot.Max.X || c.Z < plot.Min.Z || c.Z > plot.Max.Z)
        {
            return false;
        }

        var footprint = box.Size.X * box.Size.Z;
        var plotFootprint = plot.Size.X * plot.Size.Z;
        return !(box.Min.Y - plot.Min.Y >= CeilingHeight && footprint >= plotFootprint * CeilingShare);
    }

    // The standing things with a little ground around them, kept within the plot.
    private static Bounds Grow(Bounds standing, Bounds? plot)
    {
        var min = standing.Min - new Vector3(Surround, 0f, Surround);
        var max = standing.Max + new Vector3(Surround, 0f, Surround);
        if (plot is { } p)
        {
            min = Vector3.Max(min, new Vector3(p.Min.X, min.Y, p.Min.Z));
            max = Vector3.Min(max, new Vector3(p.Max.X, max.Y, p.Max.Z));
        }

        return Bounds.FromMinMax(min, max);
    }

    private static Bounds BoundsOf(Mesh mesh, Matrix4x4 matrix)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, matrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Bounds.FromMinMax(min, max);
    }

    private static (Vector2 Min, Vector2 Max) ScreenBounds(PictureView view, Bounds box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var s = view.Screen(p);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        return (min, max);
    }
}
