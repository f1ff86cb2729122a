/*
 * Checks how a ground area's material changes once its mask exists: an aggregate index of zero or
 * more selects layered tiles, while -1 selects a tint. Two tests call the setter directly on a
 * renderer and mask from a shared helper, and a third reaches the layered result through strokes
 * on a drawer. The world is reset before the objects of each test are created.
 */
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
    public void A_painted_area_shows_each_pixels_own_aggregate_repeating_at_the_tiles_size(int aggregate, string tile)
    {
        var (renderer, mask) = Area();
        // Starts null and is filled through the ref argument; the same-object check below then
        // proves that the renderer received that material.
        Material? own = null;
        TextureAtlasSetter.ShowMask(renderer, ref own, mask, aggregate, new Vector2(1f, 8f));

        // The mask's mark of an aggregate names the layer that shows there, so bark beside gravel stays bark.
        Assert.Same(own, renderer.Material);
        Assert.Equal(MaskMode.Layers, own!.MaskMode);
        var layers = Assert.IsType<TextureArray>(own.SurfaceTexture);
        // A layer's index is 255 minus the mark, so a mark of 255 would select layer 0.
        Assert.Equal(tile, layers[255 - PaintMask.MarkOf(aggregate)].Name);
        Assert.Equal(TextureWrapMode.Repeat, layers.WrapMode);
        Assert.Equal(new Vector2(1f, 8f) / TextureAtlasSetter.TileMetres, own.SurfaceTextureScale);
    }

    [Fact]
    public void Gravel_down_the_middle_and_bark_along_the_edge_both_stay_on_one_path()
    {
        World.ResetForTests();
        Code.Player.Wallet.Current.Earn(1000, Code.Player.CashReason.RewardedGift);
        var go = new GameObject("Path");
        go.Transform.LocalScale = new Vector3(1f, 1f, 8f);
        go.AddComponent<MeshRenderer>().Material = new Material { Name = "Path" };
        var path = go.AddComponent<TextureDrawer>();
        path.Stroke(new Vector3(0f, 0f, 0f), 0.25f, 0, 1);
        path.Stroke(new Vector3(0.4f, 0f, 0f), 0.25f, 1, 1);

        var pixels = path.Texture!.GetRawData();
        // Index of the first pixel in the middle row, where z = 0 falls; the raw data is indexed
        // by pixel, row after row.
        var row = path.Height / 2 * path.Width;
        // Sampled left of centre, on the side away from the bark stroke at x = 0.4, so the overlap
        // of the strokes does not decide the result.
        Assert.Equal(PaintMask.MarkOf(0), pixels[row + (path.Width / 2) - 40]);
        Assert.Equal(PaintMask.MarkOf(1), pixels[row + path.Width - 10]);
        var material = go.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(MaskMode.Layers, material.MaskMode);
        Assert.Same(path.Texture, material.GetTexture(Material.MaskProperty));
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
