/*
 * Checks the ground textures that surfaces repeat: each must wrap without a visible edge, show
 * some variation and differ in mean colour from the others, and the lookup by name must agree with
 * the layers of the texture array. The seam test gets its numbers from ColumnStep and RowStep,
 * which both hand pairs of pixels to Step, so its limit comes from the tile itself and not from a
 * fixed threshold.
 */
using Code.Surfaces;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Surfaces;

public sealed class SurfaceTilesTests
{
    public static TheoryData<string> Names() => new(SurfaceTiles.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_tile_repeats_without_a_seam(string name)
    {
        var tile = SurfaceTiles.Get(name);

        // Across the wrap the step between neighbouring lines of pixels is no larger than the largest inside.
        var columns = Enumerable.Range(0, tile.Width - 1).Max(x => ColumnStep(tile, x, x + 1));
        // The range ends one short of the last row, so y + 1 stays inside the tile and the wrap
        // from last to first is left to the seam value below.
        var rows = Enumerable.Range(0, tile.Height - 1).Max(y => RowStep(tile, y, y + 1));
        var columnSeam = ColumnStep(tile, tile.Width - 1, 0);
        var rowSeam = RowStep(tile, tile.Height - 1, 0);
        Assert.True(columnSeam <= columns, $"{name}: left/right seam {columnSeam:F1} against at most {columns:F1} inside");
        Assert.True(rowSeam <= rows, $"{name}: top/bottom seam {rowSeam:F1} against at most {rows:F1} inside");
        // A tile of one flat colour would pass the seam checks with steps of 0, so at least three
        // distinct colours are asked for.
        Assert.True(Shades(tile) >= 3, $"{name} is nearly flat");

        var dump = Environment.GetEnvironmentVariable("SURFACE_TILES_DUMP");
        if (!string.IsNullOrEmpty(dump))
        {
            // With the variable set to a folder, the tile is also written as a two by two repeat,
            // so that its seams can be judged by eye.
            var four = new Texture2D(tile.Width * 2, tile.Height * 2);
            for (var y = 0; y < four.Height; y++)
            {
                for (var x = 0; x < four.Width; x++)
                {
                    four.SetPixel(x, y, tile.GetPixel(x % tile.Width, y % tile.Height));
                }
            }

            four.SavePng(Path.Combine(dump, name + ".png"));
        }
    }

    [Fact]
    public void Tiles_are_found_by_name_in_any_case_shared_and_laid_out_as_array_layers()
    {
        Assert.Same(SurfaceTiles.Get("gravel"), SurfaceTiles.Get(SurfaceTiles.Gravel));
        Assert.Throws<KeyNotFoundException>(() => SurfaceTiles.Get("Lava"));
        Assert.False(SurfaceTiles.Contains("Lava"));

        var array = SurfaceTiles.Array;
        Assert.Equal(SurfaceTiles.Names.Count, array.Depth);
        foreach (var name in SurfaceTiles.Names)
        {
            var layer = SurfaceTiles.LayerOf(name);
            Assert.Equal(layer, array.IndexOf(name));
            Assert.Equal(SurfaceTiles.Get(name).GetRawData().ToArray(), array[layer].GetRawData().ToArray());
        }

        // LayerOf answers an unknown name with -1, where Get throws.
        Assert.Equal(-1, SurfaceTiles.LayerOf("Lava"));

        // Each look is its own: the mean colours of any two tiles differ clearly.
        var means = SurfaceTiles.Names.Select(n => Mean(SurfaceTiles.Get(n))).ToList();
        for (var a = 0; a < means.Count; a++)
        {
            for (var b = a + 1; b < means.Count; b++)
            {
                var d = MathF.Abs(means[a].R - means[b].R) + MathF.Abs(means[a].G - means[b].G) + MathF.Abs(means[a].B - means[b].B);
                // The three channel differences are summed; with channels from 0 to 1, 0.08 is
                // about 20 of 255 steps in all.
                Assert.True(d > 0.08f, $"{SurfaceTiles.Names[a]} and {SurfaceTiles.Names[b]} look alike");
            }
        }
    }

    private static float ColumnStep(Texture2D t, int x0, int x1) => Step(t, t.Height, i => (x0, i), i => (x1, i));

    private static float RowStep(Texture2D t, int y0, int y1) => Step(t, t.Width, i => (i, y0), i => (i, y1));

    private static float Step(Texture2D t, int n, Func<int, (int X, int Y)> a, Func<int, (int X, int Y)> b)
    {
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            Color32 p = t.GetPixel(a(i).X, a(i).Y);
            Color32 q = t.GetPixel(b(i).X, b(i).Y);
            // Subtracting bytes gives an int, so a brighter second pixel yields a negative number
            // for Abs and does not wrap round.
            sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
        }

        // Gives a mean per pixel, whatever the line's length: a difference of 2 in each channel
        // all along gives 6.
        return sum / n;
    }

    private static int Shades(Texture2D t) => t.GetPixels().Select(c => (Color32)c).Distinct().Count();

    private static Color Mean(Texture2D t)
    {
        var px = t.GetPixels();
        return new Color(px.Average(c => c.R), px.Average(c => c.G), px.Average(c => c.B));
    }
}
