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

    /// <summary>Shows the mask on the material: where it is white the aggregate's colour covers the ground.</summary>
    public static void ShowMask(Material? material, Texture2D mask, int aggregate)
    {
        if (material is null)
        {
            return;
        }

        material.SetTexture(Material.MaskProperty, mask);
        material.SetColor(Material.MaskColorProperty, AggregateColor(aggregate));
    }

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
