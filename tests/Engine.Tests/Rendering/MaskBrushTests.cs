/*
 * Checks that stamping a disc brush into a single-channel mask gives the same bytes as a plain
 * rule worked out pixel by pixel, and that the returned and dirty rectangles match the clipped
 * footprint. A second test pins down the disc's profile and how bad arguments and misses are
 * handled. Only textures and brushes are used, so no World is set up.
 */
namespace Greenhand.Engine.Tests.Rendering;

public sealed class MaskBrushTests
{
    // Radii cover footprints narrower than every vector width, between them, and wider than the widest.
    [Theory]
    [InlineData(3f, 40, 40, StampMode.Paint)]
    [InlineData(11f, 40, 40, StampMode.Paint)]
    [InlineData(26f, 100, 90, StampMode.Paint)]
    [InlineData(40f, 100, 90, StampMode.Erase)]
    [InlineData(11f, 40, 40, StampMode.Erase)]
    [InlineData(26f, 2, 197, StampMode.Paint)] // clipped by the left and top edges
    [InlineData(26f, 198, 1, StampMode.Erase)] // clipped by the right and bottom edges
    public void A_stamp_equals_the_pixel_by_pixel_rule_and_marks_only_its_footprint(float radius, int cx, int cy, StampMode mode)
    {
        var mask = new Texture2D(200, 200, TextureFormat.R8);
        // The fixed seed makes a failing pixel repeatable, and the noise puts old values both
        // above and below the brush's.
        var rng = new Random(5);
        rng.NextBytes(mask.RawData);
        var before = mask.GetRawData().ToArray();
        // Clears what is already marked dirty, so that the later check sees the stamp's own
        // rectangle.
        mask.TakeDirtyRect();
        var brush = MaskBrush.Disc(radius, softEdge: 2f);

        var rect = mask.Stamp(brush, cx, cy, mode);
        mask.Apply();

        var half = brush.Size / 2;
        var expectedRect = new RectInt(cx - half, cy - half, brush.Size, brush.Size).ClampTo(200, 200);
        Assert.Equal(expectedRect, rect);
        Assert.Equal(expectedRect, mask.DirtyRect);
        for (var y = 0; y < 200; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                var bx = x - cx + half;
                var by = y - cy + half;
                // Cover 0 leaves a pixel unchanged in both modes, so looping over the whole mask
                // also proves that nothing outside the footprint was written.
                var cover = bx >= 0 && by >= 0 && bx < brush.Size && by < brush.Size ? brush.Pixels[(by * brush.Size) + bx] : (byte)0;
                var old = before[(y * 200) + x];
                // Paint only raises and erase only lowers: with old 100 and cover 200, paint gives
                // 200 and erase 55.
                var want = mode == StampMode.Paint ? Math.Max(old, cover) : Math.Min(old, (byte)(255 - cover));
                Assert.True(want == mask.GetRawData()[(y * 200) + x], $"pixel {x},{y}");
            }
        }
    }

    [Fact]
    public void A_disc_is_full_inside_empty_outside_and_soft_between()
    {
        var brush = MaskBrush.Disc(10f, softEdge: 4f);
        var c = brush.Size / 2;
        byte At(int dx, int dy) => brush.Pixels[((c + dy) * brush.Size) + c + dx];

        Assert.Equal(21, brush.Size);
        Assert.Equal(255, At(0, 0));
        // The soft edge lies inside the radius: full up to 10 - 4 = 6, partial at 8, and empty at
        // the corner, about 14.1 from the centre.
        Assert.Equal(255, At(6, 0));
        Assert.InRange(At(8, 0), 1, 254);
        Assert.Equal(0, At(10, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => MaskBrush.Disc(0f));
        Assert.Throws<InvalidOperationException>(() => new Texture2D(8, 8).Stamp(brush, 4, 4));
        // A stamp that misses the mask entirely returns an empty rectangle and does not throw.
        Assert.True(new Texture2D(8, 8, TextureFormat.R8).Stamp(brush, -40, 4).IsEmpty);
    }
}
