using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// The two looks of a field's ground, drawn here: the bare earth of a field not yet worked (pale, packed, a few
/// tufts and pebbles) and tilled ground (dark, loose soil in ridges and furrows running along the field's depth).
/// Both wrap onto themselves, so they repeat without seams; made once and shared.
/// </summary>
public static class FieldTiles
{
    /// <summary>Pixels along each side of a tile.</summary>
    public const int Size = 64;

    /// <summary>Metres of ground one tile covers.</summary>
    public const float TileMetres = 0.5f;

    private static Texture2D? _bare;
    private static Texture2D? _tilled;

    public static Texture2D Bare => _bare ??= Finish(MakeBare(), "Field bare earth");

    public static Texture2D Tilled => _tilled ??= Finish(MakeTilled(), "Field tilled rows");

    private static Texture2D Finish(Texture2D tile, string name)
    {
        tile.Name = name;
        tile.WrapMode = TextureWrapMode.Repeat;
        tile.FilterMode = FilterMode.Bilinear;
        tile.Apply();
        return tile;
    }

    private static Texture2D MakeBare()
    {
        var tile = new Texture2D(Size, Size);
        var rng = new Random(7103);
        var baseColor = new Color(0.62f, 0.5f, 0.36f, 1f);
        // Facets of packed earth in three shades, in 8-pixel blocks so the look stays flat and low-poly.
        for (var by = 0; by < Size; by += 8)
        {
            for (var bx = 0; bx < Size; bx += 8)
            {
                var shade = 0.92f + (0.12f * (float)rng.NextDouble());
                var c = new Color(baseColor.R * shade, baseColor.G * shade, baseColor.B * shade, 1f);
                Block(tile, bx, by, 8, 8, c);
            }
        }

        // Pebbles and dry tufts, wrapped around the edges.
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Next(Size);
            var y = rng.Next(Size);
            var tuft = i % 3 == 0;
            var c = tuft ? new Color(0.55f, 0.62f, 0.33f, 1f) : new Color(0.72f, 0.68f, 0.6f, 1f);
            Block(tile, x, y, tuft ? 3 : 2, tuft ? 2 : 2, c);
        }

        return tile;
    }

    private static Texture2D MakeTilled()
    {
        var tile = new Texture2D(Size, Size);
        var rng = new Random(7211);
        // Four ridges across the tile (one every 12.5 cm): a lit crest, a flank and a dark furrow, along z.
        for (var x = 0; x < Size; x++)
        {
            var phase = x % 16;
            var c = phase switch
            {
                < 3 => new Color(0.25f, 0.16f, 0.1f, 1f),
                < 7 => new Color(0.36f, 0.24f, 0.15f, 1f),
                < 12 => new Color(0.45f, 0.31f, 0.2f, 1f),
                _ => new Color(0.38f, 0.26f, 0.16f, 1f),
            };
            for (var y = 0; y < Size; y++)
            {
                tile.SetPixel(x, y, c);
            }
        }

        // Clods on the crests.
        for (var i = 0; i < 24; i++)
        {
            var x = (rng.Next(4) * 16) + 7 + rng.Next(4);
            var y = rng.Next(Size);
            Block(tile, x, y, 2, 3, new Color(0.5f, 0.36f, 0.24f, 1f));
        }

        return tile;
    }

    private static void Block(Texture2D tile, int x0, int y0, int w, int h, Color c)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                tile.SetPixel((x0 + x) % Size, (y0 + y) % Size, c);
            }
        }
    }
}
