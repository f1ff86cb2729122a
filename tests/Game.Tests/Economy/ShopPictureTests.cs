/*
 * Checks the shop pictures from two sides: through an item of the shipped catalogue, and by
 * rendering a plain box directly. The item test reads the picture before and after the archive has
 * loaded, so it also covers the change from the early picture to the drawn one. Pixels are tested
 * by coverage and relative brightness, not against a stored image.
 */
using System.Numerics;
using Code.Items;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Economy;

/// <summary>Shop pictures drawn in code from the items' templates.</summary>
[Collection("World")]
public sealed class ShopPictureTests : IDisposable
{
    public ShopPictureTests()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = true;
    }

    [Fact]
    public void An_item_gets_a_lit_picture_of_its_template_once_and_nothing_of_the_copy_stays()
    {
        var items = CatalogueWorld.CreateManager();
        var bench = items.GetItem("Benches/WoodenBench")!;
        var before = bench.ShopSprite;
        new HeadlessHost().RunFrames(3);
        // Counted after the loading frames, so that a difference later can come from drawing the
        // picture alone.
        var objects = World.Current.Objects.Count;

        var picture = bench.ShopSprite;

        Assert.NotSame(before, picture);
        // The second read returns the same object, so the picture is drawn once and kept.
        Assert.Same(picture, bench.ShopSprite);
        Assert.Equal((ShopPictureRenderer.Size, ShopPictureRenderer.Size), (picture.Width, picture.Height));
        var pixels = picture.GetPixels();
        var covered = pixels.Count(p => p.A > 0.5f);
        // Between a tenth and nine tenths of the pixels must be covered, which rules out a blank
        // picture and a filled one.
        Assert.InRange(covered, pixels.Length / 10, pixels.Length * 9 / 10);
        Assert.Equal(0f, picture.GetPixel(0, picture.Height - 1).A);
        // Nearly opaque pixels alone are counted, so blended edges do not pass for shades. More
        // than two different reds are needed.
        Assert.True(pixels.Where(p => p.A > 0.99f).Select(p => MathF.Round(p.R, 2)).Distinct().Count() > 2, "the faces are shaded alike");
        Assert.Equal(objects, World.Current.Objects.Count);
        // Gravel has no template to draw, yet it must still have a picture.
        Assert.NotNull(items.GetItem("StoneAggregate/Gravel")!.ShopSprite);
    }

    [Fact]
    public void A_box_is_drawn_in_its_own_colour_with_the_top_lighter_than_the_front()
    {
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(1, 1, 1));
        box.AddComponent<MeshRenderer>().Materials = new List<Material> { new() { Color = new Color(0.9f, 0.2f, 0.1f, 1f) } };

        var picture = ShopPictureRenderer.Render(box, 64)!;

        // Rows count upwards, so in a picture of 64 pixels row 56 falls on the top face and row 12
        // on the front.
        var top = picture.GetPixel(32, 56);
        var front = picture.GetPixel(32, 12);
        Assert.True(top.A > 0.99f && front.A > 0.99f);
        Assert.True(top.R > top.G && front.R > front.G);
        Assert.True(top.R > front.R, $"top {top} front {front}");
        // An object without a mesh gives null instead of a blank picture.
        Assert.Null(ShopPictureRenderer.Render(new GameObject("Empty")));
    }
}
