/*
 * Checks the pixel mask behind painted surfaces without a scene or a wallet: the mask size an area
 * gets, what a round stroke covers and costs, and how the covered count moves. Measure predicts a
 * stroke without applying it and Paint applies it, so one test holds Paint and Current to the
 * prediction. A pixel of 0 is bare and a non-zero one is covered.
 */
using Code.Surfaces;

namespace Greenhand.Game.Tests.Surfaces;

public sealed class PaintMaskTests
{
    [Theory]
    [InlineData(1f, 1f, 256, 256)]
    [InlineData(1.99f, 0.5f, 256, 64)]
    [InlineData(3f, 6f, 512, 1024)]
    [InlineData(1f, 10f, 204, 2048)] // a long path gets a long texture
    [InlineData(10f, 1f, 2048, 204)]
    [InlineData(40f, 40f, 2048, 2048)] // capped
    [InlineData(0.001f, 3f, 1, 512)] // never a side of no pixels
    [InlineData(0f, 3f, 1, 1)]
    public void An_area_gets_pixels_in_proportion_to_its_real_sides(float x, float z, int width, int height) =>
        Assert.Equal((width, height), MaskSize.For(x, z));

    // A disc of radius 3 has 29 pixels; at a corner only a quarter of it and its two edges lie on the mask.
    [Theory]
    [InlineData(10, 10, 29, 29, 10.0)]
    [InlineData(0, 0, 11, 11, 10.0 * 11 / 29)]
    [InlineData(0, 10, 18, 18, 10.0 * 18 / 29)]
    public void A_stroke_costs_its_share_of_a_full_footprint(int cx, int cy, int changed, int newlyCovered, double price)
    {
        var mask = new PaintMask(20, 20);
        var count = mask.Measure(cx, cy, 3, aggregate: 0);

        Assert.Equal(new StrokeCount(changed, newlyCovered, 29), count);
        Assert.Equal(price, count.Price(10.0), 9);
        Assert.Equal(newlyCovered, mask.Paint(cx, cy, 3, 0));
        Assert.Equal(newlyCovered, mask.Current);
    }

    [Fact]
    public void Only_bare_pixels_count_and_only_other_aggregates_change()
    {
        var mask = new PaintMask(20, 20);
        mask.Paint(5, 5, 3, aggregate: 0);

        var again = mask.Measure(5, 5, 3, aggregate: 0);
        Assert.Equal(0, again.Changed);
        var other = mask.Measure(5, 5, 3, aggregate: 1);
        Assert.Equal((29, 0), (other.Changed, other.NewlyCovered));
        // The centre moves two pixels along a disc that already holds aggregate 0, so the shared
        // pixels are neither changed nor new and the two counts agree.
        var overlap = mask.Measure(7, 5, 3, aggregate: 0);
        Assert.Equal(overlap.Changed, overlap.NewlyCovered);
        Assert.InRange(overlap.Changed, 1, 28);

        mask.Paint(5, 5, 3, 1);
        Assert.Equal(29, mask.Current);
        // Overlapping strokes that run over the edges and mix three aggregates would expose a
        // running count that drifts from a fresh count of the pixels.
        for (var i = 0; i < 200; i++)
        {
            mask.Paint(i % 20, i / 10, 4, i % 3);
        }

        Assert.Equal(mask.Pixels.ToArray().Count(p => p != 0), mask.Current);
        Assert.InRange(mask.Current, 0, mask.Total);
    }
}
