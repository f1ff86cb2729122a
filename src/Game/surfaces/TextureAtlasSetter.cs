using System.Numerics;
using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>
/// The one place that knows how a surface material is told what to show: which aggregate layer, its tiling,
/// and the painted mask over the ground. Everything that paints goes through here, so the way the material
/// takes its mask can change without touching the painting.
/// </summary>
public class TextureAtlasSetter : Behaviour
{
    public const string TextureIndexProperty = "_TextureIndex";

    /// <summary>The layer of the surface textures (one per aggregate).</summary>
    public int index;

    public MeshRenderer? meshRenderer;

    public Vector2 tiling = Vector2.One;

    public bool prepareOnStart = true;

    public int Index => index;

    /// <summary>The colour an aggregate shows on a painted mask (gravel, bark, sand, then a plain earth).</summary>
    public static Color AggregateColor(int aggregate) => aggregate switch
    {
        0 => new Color(0.62f, 0.61f, 0.58f, 1f),
        1 => new Color(0.45f, 0.29f, 0.17f, 1f),
        2 => new Color(0.86f, 0.76f, 0.52f, 1f),
        _ => new Color(0.55f, 0.47f, 0.38f, 1f),
    };

    /// <summary>
    /// Shows the mask on the renderer: where it is white the aggregate's colour covers the ground. The renderer
    /// gets a material of its own the first time, since its named one is shared with every other user of it.
    /// </summary>
    public static void ShowMask(MeshRenderer? renderer, ref Material? own, Texture2D mask, int aggregate, Vector2 sides = default)
    {
        if (renderer is null)
        {
            return;
        }

        if (own is null || !ReferenceEquals(renderer.Material, own))
        {
            own = renderer.Material is { } shared ? new Material(shared) : new Material();
            own.Name = $"{own.Name} (painted)";
            renderer.Material = own;
        }

        own.SetTexture(Material.MaskProperty, mask);
        own.SetColor(Material.MaskColorProperty, AggregateColor(aggregate));

        if (aggregate < 0)
        {
            // A turf area's mask marks the bare earth still to be covered: its colour over the lawn's own.
            own.MaskMode = MaskMode.Tint;
            return;
        }

        // Where the mask is set the tile of the aggregate whose mark it holds shows (gravel down the middle and
        // bark along the edges both show), repeating at its own size whatever the area's.
        own.MaskMode = MaskMode.Layers;
        own.SurfaceTexture = SurfaceTiles.Array;
        own.SetInt(Material.LayerProperty, SurfaceTiles.LayerOf(AggregateTile(aggregate)));
        own.SurfaceTextureScale = sides == default
            ? Vector2.One
            : new Vector2(MathF.Max(sides.X, 0.01f) / TileMetres, MathF.Max(sides.Y, 0.01f) / TileMetres);
    }

    /// <summary>The size of one surface tile on the ground, in metres.</summary>
    public const float TileMetres = 0.5f;

    /// <summary>The surface tile an aggregate shows (gravel, bark, sand, then paving).</summary>
    public static string AggregateTile(int aggregate) => aggregate switch
    {
        0 => SurfaceTiles.Gravel,
        1 => SurfaceTiles.Bark,
        2 => SurfaceTiles.Sand,
        _ => SurfaceTiles.Paving,
    };

    /// <summary>Sets the material's layer and tiling.</summary>
    public virtual void PrepareTexture()
    {
        if (meshRenderer?.Material is not { } material)
        {
            return;
        }

        material.SetFloat(TextureIndexProperty, index);
        material.SetVector(Material.TilingProperty, new Vector4(tiling.X, tiling.Y, 0f, 0f));
    }

    protected override void Start()
    {
        if (prepareOnStart)
        {
            PrepareTexture();
        }
    }
}
