using System.Numerics;
using Greenhand.Engine;

namespace Code.Items;

/// <summary>
/// Draws shop pictures in code: the item's template is built (asleep, under an inactive holder, so nothing of it
/// wakes, collides or saves), its meshes are projected orthographically from a three-quarter view above, filled
/// with a depth buffer and lit by face normal, then the copy is thrown away. Pictures are drawn at twice the size
/// and averaged down, which is cheap at icon sizes and keeps the edges smooth. One picture per item is kept.
/// </summary>
public static class ShopPictureRenderer
{
    /// <summary>Width and height of the shop pictures in pixels.</summary>
    public const int Size = 128;

    private const float YawDegrees = 35f;
    private const float PitchDegrees = 28f;
    private const float Margin = 0.08f;

    private static readonly Dictionary<ItemSO, Texture2D> Cache = new(ReferenceEqualityComparer.Instance);
    private static Texture2D? _placeholder;

    static ShopPictureRenderer() => World.RegisterReset(() =>
    {
        Cache.Clear();
        _placeholder = null;
    });

    /// <summary>
    /// The item's picture, drawn the first time it is asked for. Until the archive is loaded, or for an item
    /// without a template, a neutral tile (not kept, so the real picture comes once it can be drawn).
    /// </summary>
    public static Texture2D PictureOf(ItemSO item)
    {
        if (Cache.TryGetValue(item, out var cached))
        {
            return cached;
        }

        var manager = ItemsManager.Instance;
        var address = item.PicturePath;
        if (manager is not { ABLoaded: true } || string.IsNullOrEmpty(address) || manager.Archive?.Contains(address) != true)
        {
            return Placeholder();
        }

        var picture = Render(manager.GetGOPrefab(address), Size) ?? Placeholder();
        Cache[item] = picture;
        return picture;
    }

    /// <summary>A picture of the template's meshes on a transparent background; null without a template or without meshes.</summary>
    public static Texture2D? Render(Template? template, int size = Size)
    {
        if (template is null || size <= 0)
        {
            return null;
        }

        var holder = new GameObject("Shop Picture");
        holder.SetActive(false);
        try
        {
            var root = Templates.Instantiate(template, holder.Transform);
            return root is null ? null : Render(root, size);
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }

    /// <summary>A picture of a live object's meshes (active or not) on a transparent background; null when it has none.</summary>
    public static Texture2D? Render(GameObject root, int size = Size)
    {
        var parts = Gather(root);
        if (parts.Count == 0)
        {
            return null;
        }

        var view = new PictureView(YawDegrees, PitchDegrees);
        var (min, max) = view.ScreenBounds(parts);
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (!(extent > 1e-6f))
        {
            return null;
        }

        var fine = size * 2;
        var scale = fine * (1f - (2f * Margin)) / extent;
        var centre = (min + max) * 0.5f;
        var raster = new PictureRaster(fine);
        foreach (var part in parts)
        {
            raster.Draw(part, view, centre, scale);
        }

        return raster.Downsample();
    }

    private static List<PicturePart> Gather(GameObject root)
    {
        var parts = new List<PicturePart>();
        var rootInverse = root.Transform.WorldToLocalMatrix;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh || mesh.Vertices.Length == 0)
            {
                continue;
            }

            // Relative to the root, so a template that stands somewhere else still fills the picture the same way.
            var toRoot = renderer.Transform.LocalToWorldMatrix * rootInverse;
            parts.Add(new PicturePart(mesh, renderer, toRoot));
        }

        return parts;
    }

    private static Texture2D Placeholder()
    {
        if (_placeholder is not null)
        {
            return _placeholder;
        }

        // A soft rounded tile: enough to keep a shop row even while pictures cannot be drawn yet.
        var texture = new Texture2D(Size, Size);
        var fill = new Color32(214, 226, 200, 255);
        var radius = Size * 0.18f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = MathF.Max(0, MathF.Max(radius - x, x - (Size - 1 - radius)));
                var dy = MathF.Max(0, MathF.Max(radius - y, y - (Size - 1 - radius)));
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    texture.SetPixel(x, y, fill);
                }
            }
        }

        texture.Apply();
        _placeholder = texture;
        return texture;
    }
}
