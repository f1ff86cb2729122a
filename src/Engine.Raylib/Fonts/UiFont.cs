using System.Numerics;
using Greenhand.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// The UI's TrueType font, rasterised at a few sizes with every character the game needs, and the text
/// measurer that goes with it. Text is drawn from the smallest atlas at least as large as the size asked for,
/// scaled down at most 1.5 times with bilinear filtering, so it stays crisp from 16 to 72 pixels (larger sizes
/// are scaled up from the largest). Glyph advances come from the largest atlas for every size, so what layout
/// measures is exactly where the drawing puts each glyph.
/// </summary>
public sealed unsafe partial class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Atlas sizes in pixels; each step is at most 1.5 times the one before.</summary>
    public static readonly int[] DefaultSizes = { 16, 24, 32, 48, 72 };

    private readonly Font[] _atlases;
    private readonly Dictionary<int, int>[] _index;
    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallbackAdvance;
    private readonly Rectangle?[] _white;
    private readonly Raylib_cs.Texture2D _defaultShapes;
    private readonly Rectangle _defaultShapesRect;
    private int _shapesAtlas = -1;
    private bool _disposed;

    private UiFont(string path, Font[] atlases, int codepointCount)
    {
        Path = path;
        _atlases = atlases;
        CodepointCount = codepointCount;
        _index = new Dictionary<int, int>[atlases.Length];
        for (var a = 0; a < atlases.Length; a++)
        {
            var font = atlases[a];
            var map = new Dictionary<int, int>(font.GlyphCount);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                map[font.Glyphs[i].Value] = i;
            }

            _index[a] = map;
        }

        // Advances per pixel of font size, from the largest atlas.
        var reference = atlases[^1];
        for (var i = 0; i < reference.GlyphCount; i++)
        {
            var g = reference.Glyphs[i];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : reference.Recs[i].Width;
            _advance[g.Value] = advance / reference.BaseSize;
        }

        // Some fonts give the no-break spaces (which money texts use between thousands) no width of their own;
        // they are as wide as a plain space.
        if (_advance.TryGetValue(' ', out var space))
        {
            foreach (var cp in _advance.Keys.ToArray())
            {
                if (_advance[cp] <= 0f && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(cp)))
                {
                    _advance[cp] = space;
                }
            }

            foreach (var cp in new[] { 0x00A0, 0x2007, 0x202F })
            {
                _advance.TryAdd(cp, space);
            }
        }

        _fallbackAdvance = _advance.TryGetValue('?', out var q) ? q : 0.55f;
        _white = atlases.Select(FindWhiteTexel).ToArray();
        _defaultShapes = Rl.GetShapesTexture();
        _defaultShapesRect = Rl.GetShapesTextureRectangle();
    }

    /// <summary>The TrueType file the atlases came from.</summary>
    public string Path { get; }

    /// <summary>Characters asked for when loading.</summary>
    public int CodepointCount { get; }

    /// <summary>The atlas sizes, smallest first.</summary>
    public IEnumerable<int> Sizes => _atlases.Select(f => f.BaseSize);

    /// <summary>
    /// Loads the font (from <paramref name="path"/>, else the one <see cref="FontLocator"/> finds) with the default
    /// characters plus those <paramref name="codepoints"/> returns. Needs an open window.
    /// </summary>
    public static UiFont Load(string? path = null, Func<IEnumerable<int>>? codepoints = null, IReadOnlyList<int>? sizes = null)
    {
        path ??= FontLocator.Locate();
        var set = FontCodepoints.Merge(FontCodepoints.Default(), codepoints?.Invoke() ?? Array.Empty<int>());
        var atlases = new List<Font>();

        // Tall capitals with accents (Ĵ, Ѯ) are a little taller than the size; Raylib warns about each at every
        // size, which says nothing useful here.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            foreach (var size in (sizes ?? DefaultSizes).Order())
            {
                atlases.Add(LoadAtlas(path, size, set, atlases));
            }
        }
        finally
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        return new UiFont(path, atlases.ToArray(), set.Length);
    }

    private static Font LoadAtlas(string path, int size, int[] set, List<Font> loaded)
    {
        var font = Rl.LoadFontEx(path, size, set, set.Length);
        if (!Rl.IsFontValid(font) || font.GlyphCount == 0)
        {
            foreach (var f in loaded)
            {
                Rl.UnloadFont(f);
            }

            throw new FontNotFoundException($"the font {path} could not be loaded at {size} px; {FontLocator.InstallHint}");
        }

        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>True when the font has a drawn shape for the character (spaces count).</summary>
    public bool HasGlyph(int codepoint)
    {
        var font = _atlases[^1];
        if (!_index[^1].TryGetValue(codepoint, out var i))
        {
            return false;
        }

        return codepoint == ' ' || (font.Glyphs[i].Image.Width > 0 && font.Recs[i].Width > 0);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value);
        }

        return width * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>
    /// Draws one line with its line box's top-left at <paramref name="position"/> (pixels); the glyphs sit in the
    /// middle of the 1.2 line height, like the measurer assumes.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float fontSize, RlColor color)
    {
        if (fontSize <= 0f || color.A == 0)
        {
            return;
        }

        var a = PickAtlas(fontSize);
        var font = _atlases[a];
        UseForShapes(a);
        var map = _index[a];
        var scale = fontSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var x = MathF.Round(position.X);
        var y = MathF.Round(position.Y + (fontSize * 0.1f));
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var advance = Advance(cp) * fontSize;
            if (!System.Text.Rune.IsWhiteSpace(rune) && (map.TryGetValue(cp, out var i) || map.TryGetValue('?', out i)))
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
                var dst = new Rectangle(x + ((g.OffsetX - pad) * scale), y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
                Rl.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }

            x += advance;
        }
    }

    /// <summary>
    /// Puts Raylib's plain shapes back on their own white texture. While the UI draws, shapes use the white
    /// corner of the atlas last drawn from, so a panel and its label share one texture and one batch; the
    /// renderer calls this when it is done.
    /// </summary>
    public void RestoreShapesTexture()
    {
        if (_shapesAtlas >= 0)
        {
            Rl.SetShapesTexture(_defaultShapes, _defaultShapesRect);
            _shapesAtlas = -1;
        }
    }

    /// <summary>The atlas a size draws from (for benchmarks that draw the same text straight through Raylib).</summary>
    public Font AtlasFor(float fontSize) => _atlases[PickAtlas(fontSize)];

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        RestoreShapesTexture();
        foreach (var f in _atlases)
        {
            Rl.UnloadFont(f);
        }
    }

    /// <summary>
    /// Raylib leaves a small white square in the bottom-right corner of every font atlas for drawing shapes;
    /// it is looked for in the pixels rather than assumed, and an atlas without it is simply not shared.
    /// </summary>
    private static Rectangle? FindWhiteTexel(Font font)
    {
        var image = Rl.LoadImageFromTexture(font.Texture);
        try
        {
            var (x, y) = (image.Width - 2, image.Height - 2);
            var c = Rl.GetImageColor(image, x, y);
            return c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255 ? new Rectangle(x, y, 1, 1) : null;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void UseForShapes(int atlas)
    {
        if (_shapesAtlas == atlas || _white[atlas] is not { } rect)
        {
            return;
        }

        Rl.SetShapesTexture(_atlases[atlas].Texture, rect);
        _shapesAtlas = atlas;
    }

    private float Advance(int codepoint) => _advance.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance;

    private int PickAtlas(float fontSize)
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i].BaseSize >= fontSize - 0.01f)
            {
                return i;
            }
        }

        return _atlases.Length - 1;
    }
}
