using System.Numerics;
using Code.Surfaces;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Surfaces;

/// <summary>What an area's material is told to show once its mask exists.</summary>
[Collection("World")]
public sealed class SurfaceMaterialTests
{
    [Theory]
    [InlineData(0, SurfaceTiles.Gravel)]
    [InlineData(1, SurfaceTiles.Bark)]
    [InlineData(2, SurfaceTiles.Sand)]
    public void A_painted_area_shows_its_aggregates_tile_repeating_at_the_tiles_size(int aggregate, string tile)
    {
        var (renderer, mask) = Area();
        Material? own = null;
        TextureAtlasSetter.ShowMask(renderer, ref own, mask, aggregate, new Vector2(1f, 8f));

        Assert.Same(own, renderer.Material);
        Assert.Equal(MaskMode.Choose, own!.MaskMode);
        Assert.Same(SurfaceTiles.Get(tile), own.SurfaceTexture);
        Assert.Equal(new Vector2(1f, 8f) / TextureAtlasSetter.TileMetres, own.SurfaceTextureScale);
    }

    [Fact]
    public void A_turf_area_keeps_its_bare_earth_as_a_tint_over_the_lawn()
    {
        // Its mask is set where the earth is still bare, so showing a tile there would show lawn before any is laid.
        var (renderer, mask) = Area();
        Material? own = null;
        TextureAtlasSetter.ShowMask(renderer, ref own, mask, -1, new Vector2(2f, 6f));

        Assert.Equal(MaskMode.Tint, own!.MaskMode);
        Assert.Same(mask, own.GetTexture(Material.MaskProperty));
    }

    private static (MeshRenderer Renderer, Texture2D Mask) Area()
    {
        World.ResetForTests();
        var go = new GameObject("Area");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material { Name = "Path" };
        return (renderer, new Texture2D(8, 8, TextureFormat.R8));
    }
}
