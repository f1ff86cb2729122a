using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>
/// The ground covers a brush lays down (gravel, bark, sand, paving) and the lawn they replace, drawn here in the
/// game's low-poly look: flat-shaded facets and stones, a few shades each, no photographic noise. Every tile
/// wraps onto itself (shapes are measured around the edges), so it repeats without seams at any tiling. Tiles are
/// made once on first use and shared; <see cref="Array"/> holds them all as layers for materials that pick one
/// with "_Layer".
/// </summary>
public static class SurfaceTiles
{
    public const string Gravel = "Gravel";
    public const string Bark = "Bark";
    public const string Sand = "Sand";
    public const string Paving = "Paving";
    public const string Lawn = "Lawn";

    /// <summary>Pixels along each side of a tile.</summary>
    public const int Size = 128;

    private static readonly Dictionary<string, Func<Texture2D>> Makers = new(StringComparer.OrdinalIgnoreCase)
    {
        [Gravel] = MakeGravel,
        [Bark] = MakeBark,
        [Sand] = MakeSand,
        [Paving] = MakePaving,
        [Lawn] = MakeLawn,
    };

    private static readonly Dictionary<string, Texture2D> Made = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();
    private static TextureArray? _array;

    /// <summary>Every tile's name, in layer order of <see cref="Array"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = [Gravel, Bark, Sand, Paving, Lawn];

    /// <summary>All tiles as one array, a layer each in the order of <see cref="Names"/>.</summary>
    public static TextureArray Array
    {
        get
        {
            lock (Gate)
            {
                return _array ??= TextureArray.FromLayers(Names.Select(Get).ToList(), "Surface tiles");
            }
        }
    }

    public static bool Contains(string name) => Makers.ContainsKey(name);

    /// <summary>The tile of that name (any letter case), made on first use; unknown names throw.</summary>
    public static Texture2D Get(string name)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var made))
            {
                return made;
            }

            if (!Makers.TryGetValue(name, out var make))
            {
                throw new KeyNotFoundException($"no surface tile \"{name}\"; known: {string.Join(", ", Names)}");
            }

            var tile = make();
            tile.Name = Names.First(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
            tile.WrapMode = TextureWrapMode.Repeat;
            tile.FilterMode = FilterMode.Bilinear;
            tile.Apply();
            Made[name] = tile;
            return tile;
        }
    }

    /// <summary>The layer of the named tile in <see cref="Array"/>, or -1.</summary>
    public static int LayerOf(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    // Grey-brown stones of a few shades with dark earth in the gaps.
    private static Texture2D MakeGravel() => Cells(
        seed: 11,
        count: 70,
        stretch: 1f,
        gap: 1.5f,
        gapColor: new Color32(74, 64, 54, 255),
        palette: [new(150, 146, 138, 255), new(172, 166, 156, 255), new(128, 124, 118, 255), new(160, 150, 132, 255), new(190, 186, 178, 255)]);

    // Long chips of reddish-brown bark lying mostly one way.
    private static Texture2D MakeBark() => Cells(
        seed: 23,
        count: 48,
        stretch: 2.6f,
        gap: 1.6f,
        gapColor: new Color32(52, 32, 22, 255),
        palette: [new(120, 72, 44, 255), new(138, 84, 50, 255), new(104, 62, 40, 255), new(150, 96, 60, 255)]);

    // Broad, barely different facets with a sprinkle of darker grains.
    private static Texture2D MakeSand()
    {
        var tile = Cells(
            seed: 37,
            count: 24,
            stretch: 1f,
            gap: 0f,
            gapColor: default,
            palette: [new(222, 196, 146, 255), new(214, 188, 138, 255), new(228, 204, 156, 255), new(218, 192, 140, 255)]);
        var rng = new Random(38);
        for (var i = 0; i < 140; i++)
        {
            tile.SetPixel(rng.Next(Size), rng.Next(Size), new Color32(176, 150, 104, 255));
        }

        return tile;
    }

    // Square slabs, two by two per tile, each its own shade, in grey joints.
    private static Texture2D MakePaving()
    {
        var tile = new Texture2D(Size, Size);
        var data = tile.RawData;
        Color32[] shades = [new(178, 172, 164, 255), new(164, 158, 150, 255), new(186, 180, 170, 255), new(170, 166, 160, 255)];
        var joint = new Color32(112, 108, 102, 255);
        const int slab = Size / 2;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Joints straddle the tile's edges, so two neighbouring tiles make one full joint.
                var lx = x % slab;
                var ly = y % slab;
                var inJoint = lx < 2 || lx >= slab - 2 || ly < 2 || ly >= slab - 2;
                var c = inJoint ? joint : shades[((y / slab) * 2) + (x / slab)];

                // A lighter bevel along each slab's top and left edge gives it a cut-stone edge.
                if (!inJoint && (ly == slab - 3 || lx == 2))
                {
                    c = Lighten(c, 14);
                }

                Put(data, x, y, c);
            }
        }

        tile.MarkDirty(new RectInt(0, 0, Size, Size));
        return tile;
    }

    // Faceted greens with short darker blades scattered over them.
    private static Texture2D MakeLawn()
    {
        var tile = Cells(
            seed: 53,
            count: 36,
            stretch: 1f,
            gap: 0f,
            gapColor: default,
            palette: [new(92, 156, 62, 255), new(84, 146, 56, 255), new(100, 166, 68, 255), new(88, 150, 60, 255)]);
        var rng = new Random(54);
        var blade = new Color32(64, 118, 42, 255);
        var tip = new Color32(124, 186, 86, 255);
        for (var i = 0; i < 160; i++)
        {
            var x = rng.Next(Size);
            var y = rng.Next(Size);
            var lean = rng.Next(-1, 2);
            for (var k = 0; k < 4; k++)
            {
                tile.SetPixel(Wrap(x + (lean * k / 2)), Wrap(y + k), k == 3 ? tip : blade);
            }
        }

        return tile;
    }

    /// <summary>
    /// Flat-coloured cells around random points, each the shade of its nearest point, measured around the tile's
    /// edges (so the pattern wraps); <paramref name="stretch"/> lengthens cells along X; where two cells nearly
    /// tie within <paramref name="gap"/> pixels the gap colour shows. One lit and one shaded side per stone.
    /// </summary>
    private static Texture2D Cells(int seed, int count, float stretch, float gap, Color32 gapColor, Color32[] palette)
    {
        var rng = new Random(seed);
        var px = new float[count];
        var py = new float[count];
        var shade = new Color32[count];
        for (var i = 0; i < count; i++)
        {
            px[i] = (float)rng.NextDouble() * Size;
            py[i] = (float)rng.NextDouble() * Size;
            shade[i] = palette[rng.Next(palette.Length)];
        }

        var tile = new Texture2D(Size, Size);
        var data = tile.RawData;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float best = float.MaxValue, second = float.MaxValue, bestDx = 0f, bestDy = 0f;
                var nearest = 0;
                for (var i = 0; i < count; i++)
                {
                    var dx = Around(x + 0.5f - px[i]) / stretch;
                    var dy = Around(y + 0.5f - py[i]);
                    var d = MathF.Sqrt((dx * dx) + (dy * dy));
                    if (d < best)
                    {
                        second = best;
                        best = d;
                        nearest = i;
                        bestDx = dx;
                        bestDy = dy;
                    }
                    else if (d < second)
                    {
                        second = d;
                    }
                }

                Color32 c;
                if (gap > 0f && second - best < gap)
                {
                    c = gapColor;
                }
                else
                {
                    // Two facets per stone: the half facing up-left catches the light.
                    c = shade[nearest];
                    c = bestDy - bestDx > 0f ? Lighten(c, 10) : Lighten(c, -8);
                }

                Put(data, x, y, c);
            }
        }

        tile.MarkDirty(new RectInt(0, 0, Size, Size));
        return tile;
    }

    /// <summary>A distance along one axis taken the short way round the tile.</summary>
    private static float Around(float d)
    {
        const float half = Size * 0.5f;
        if (d > half)
        {
            return d - Size;
        }

        return d < -half ? d + Size : d;
    }

    private static int Wrap(int v) => ((v % Size) + Size) % Size;

    private static Color32 Lighten(Color32 c, int by) =>
        new((byte)Math.Clamp(c.R + by, 0, 255), (byte)Math.Clamp(c.G + by, 0, 255), (byte)Math.Clamp(c.B + by, 0, 255), c.A);

    private static void Put(Span<byte> data, int x, int y, Color32 c)
    {
        var i = ((y * Size) + x) * 4;
        data[i] = c.R;
        data[i + 1] = c.G;
        data[i + 2] = c.B;
        data[i + 3] = c.A;
    }
}
