using Greenhand.Engine.UI;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// A label's glyph quads in its own plane (world units, y up) for one atlas, kept on the label and rebuilt
/// only when the label changed or is drawn from another atlas.
/// </summary>
internal sealed class WorldTextQuads
{
    private readonly List<Quad> _glyphs = new();
    private int _version = -1;
    private int _atlas = -1;
    private UiFont? _font;

    public List<Quad> Glyphs => _glyphs;

    public int Count => _glyphs.Count;

    public static WorldTextQuads For(TextMesh label, UiFont font, int atlas)
    {
        if (label.BackendHandle is not WorldTextQuads quads)
        {
            quads = new WorldTextQuads();
            label.BackendHandle = quads;
        }

        if (label.IsLayoutDirty || quads._version != label.Version || quads._atlas != atlas || !ReferenceEquals(quads._font, font))
        {
            quads.Build(label, font, atlas);
        }

        return quads;
    }

    private void Build(TextMesh label, UiFont font, int atlas)
    {
        _glyphs.Clear();
        var lines = label.Lines;
        var size = label.FontSize;
        var text = label.Text;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var origin = label.LineOrigin(i);
            var pen = 0f;
            foreach (var rune in text.AsSpan(line.Start, line.Length).EnumerateRunes())
            {
                if (font.TryGlyph(atlas, rune.Value, out var g))
                {
                    var left = origin.X + ((pen + g.X) * size);
                    var top = origin.Y - (g.Y * size);
                    _glyphs.Add(new Quad(left, top, left + (g.Width * size), top - (g.Height * size), g.U0, g.V0, g.U1, g.V1));
                }

                pen += font.AdvanceEm(rune.Value);
            }
        }

        _version = label.Version;
        _atlas = atlas;
        _font = font;
    }

    /// <summary>A quad's edges in the label's plane (y up) and its texture corners (V0 at the top edge).</summary>
    public readonly record struct Quad(float Left, float Top, float Right, float Bottom, float U0, float V0, float U1, float V1);
}
