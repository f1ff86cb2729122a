using Raylib_cs;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// The font's glyphs as quads measured in ems, for drawing text that is not in screen pixels (labels in the
/// world). The numbers are those <see cref="DrawLine"/> uses, divided by the font size, so a label and a UI
/// text of the same string put every glyph in the same place.
/// </summary>
public sealed unsafe partial class UiFont
{
    /// <summary>How many atlases there are.</summary>
    internal int AtlasCount => _atlases.Length;

    /// <summary>The atlas to draw text of about this many pixels from.</summary>
    internal int AtlasIndexFor(float pixelSize) => PickAtlas(pixelSize);

    /// <summary>The GPU texture of an atlas.</summary>
    internal Raylib_cs.Texture2D AtlasTexture(int atlas) => _atlases[atlas].Texture;

    /// <summary>The white texel of an atlas in texture coordinates, for plates drawn in the same batch as the text.</summary>
    internal bool TryWhiteUv(int atlas, out System.Numerics.Vector2 uv)
    {
        if (_white[atlas] is not { } r)
        {
            uv = default;
            return false;
        }

        var t = _atlases[atlas].Texture;
        uv = new System.Numerics.Vector2((r.X + 0.5f) / t.Width, (r.Y + 0.5f) / t.Height);
        return true;
    }

    /// <summary>Advance of a character in ems.</summary>
    internal float AdvanceEm(int codepoint) => Advance(codepoint);

    /// <summary>
    /// The quad of a character in an atlas: its box relative to the pen at the line's top-left, in ems with y
    /// running down, and its corners in texture coordinates. False for spaces and characters with no shape.
    /// </summary>
    internal bool TryGlyph(int atlas, int codepoint, out GlyphQuad quad)
    {
        quad = default;
        if (System.Text.Rune.IsValid(codepoint) && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoint)))
        {
            return false;
        }

        var font = _atlases[atlas];
        var map = _index[atlas];
        if (!map.TryGetValue(codepoint, out var i) && !map.TryGetValue('?', out i))
        {
            return false;
        }

        var g = font.Glyphs[i];
        var r = font.Recs[i];
        var pad = font.GlyphPadding;
        var em = (float)font.BaseSize;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        quad = new GlyphQuad(
            (g.OffsetX - pad) / em,
            0.1f + ((g.OffsetY - pad) / em),
            src.Width / em,
            src.Height / em,
            src.X / tw,
            src.Y / th,
            (src.X + src.Width) / tw,
            (src.Y + src.Height) / th);
        return true;
    }
}

/// <summary>A glyph's box in ems from the pen (x right, y down from the line top) and its texture corners.</summary>
internal readonly record struct GlyphQuad(float X, float Y, float Width, float Height, float U0, float V0, float U1, float V1);
