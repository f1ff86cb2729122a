using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// What dirt looks like when a washable object's content gives no texture of its own: a tile of blotches and
/// rain streaks drawn in code, white with its strength in the alpha, so the dirt material's colour decides
/// whether it reads as mud, moss or soot. Made once, wrapped onto itself so it repeats without seams.
/// </summary>
public static class DirtLook
{
    private const int Size = 64;
    private static Texture2D? _texture;

    static DirtLook() => World.RegisterReset(() => _texture = null);

    public static Texture2D Texture => _texture ??= Draw();

    /// <summary>A brown grime, for washable objects whose content names no dirt material.</summary>
    public static Material Grime() => new()
    {
        Name = "Grime",
        Color = new Color(0.36f, 0.3f, 0.2f, 0.9f),
    };

    private static Texture2D Draw()
    {
        var tex = new Texture2D(Size, Size) { Name = "Dirt", WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        var random = new Random(4711);
        var blobs = new (float X, float Y, float R)[14];
        for (var i = 0; i < blobs.Length; i++)
        {
            blobs[i] = (random.NextSingle() * Size, random.NextSingle() * Size, 5f + (random.NextSingle() * 12f));
        }

        var streaks = new (float X, float W, float Len)[9];
        for (var i = 0; i < streaks.Length; i++)
        {
            streaks[i] = (random.NextSingle() * Size, 1f + (random.NextSingle() * 2.5f), 20f + (random.NextSingle() * 40f));
        }

        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var a = 0.45f;
                foreach (var (bx, by, r) in blobs)
                {
                    var d = MathF.Sqrt(Wrapped(x - bx) * Wrapped(x - bx) + (Wrapped(y - by) * Wrapped(y - by)));
                    a += 0.35f * MathF.Max(0f, 1f - (d / r));
                }

                foreach (var (sx, w, len) in streaks)
                {
                    // Streaks run down from the top of the tile (high V), fading as they go.
                    var from = Size - 1f - y;
                    if (from < len && MathF.Abs(Wrapped(x - sx)) < w)
                    {
                        a += 0.3f * (1f - (from / len));
                    }
                }

                // A fine grain, so the film never looks like flat paint.
                a += (random.NextSingle() - 0.5f) * 0.12f;
                var shade = 0.82f + (random.NextSingle() * 0.18f);
                tex.SetPixel(x, y, new Color(shade, shade, shade, Mathf.Clamp01(a)));
            }
        }

        tex.Apply();
        return tex;
    }

    private static float Wrapped(float d)
    {
        if (d > Size / 2f)
        {
            return d - Size;
        }

        return d < -Size / 2f ? d + Size : d;
    }
}
