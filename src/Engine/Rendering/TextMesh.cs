using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine;

/// <summary>
/// A label in the world: plain text on a flat quad in the object's local XY plane (x to the right, y up), drawn
/// with the UI's font, depth-tested with the scene and unlit. It reads like a page whose back faces the object's
/// forward (+Z): a camera looking along +Z sees it upright and unmirrored; from behind it is not drawn at all.
/// The object's origin is the <see cref="Alignment"/> point of the text block (MiddleCenter: the block's centre).
/// Lines are laid out with <see cref="TextMetrics.Measurer"/> in world units, lazily, when something changed.
/// </summary>
public sealed class TextMesh : Behaviour
{
    private readonly List<TextLine> _lines = new();
    private string _text = string.Empty;
    private float _fontSize = 0.1f;
    private Color _color = Color.White;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private float _maxWidth;
    private float _lineSpacing = 1f;
    private Color _backgroundColor = Color.Clear;
    private Vector2 _padding;
    private bool _layoutDirty = true;
    private int _layoutMetrics = -1;
    private Vector2 _size;
    private Rect _textRect;
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private int _boundsVersion = -1;

    internal int RegistryIndex = -1;

    /// <summary>The string shown (null becomes empty); '\n' breaks lines.</summary>
    public string Text
    {
        get => _text;
        set => Change(ref _text, value ?? string.Empty, layout: true);
    }

    /// <summary>Font size in world units (metres): a line is 1.2 of it tall.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, MathF.Max(0f, value), layout: true);
    }

    public Color Color
    {
        get => _color;
        set => Change(ref _color, value, layout: false);
    }

    /// <summary>Which point of the text block sits on the object's origin; lines align the same way among themselves.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value, layout: true);
    }

    /// <summary>Wraps lines at this width in world units; 0 lets them run on.</summary>
    public float MaxWidth
    {
        get => _maxWidth;
        set => Change(ref _maxWidth, MathF.Max(0f, value), layout: true);
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value, layout: true);
    }

    /// <summary>A plate behind the text (fully transparent, the default, draws none).</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => Change(ref _backgroundColor, value, layout: false);
    }

    /// <summary>How far the plate reaches beyond the text on each side, world units (x sideways, y up and down).</summary>
    public Vector2 Padding
    {
        get => _padding;
        set => Change(ref _padding, Vector2.Max(Vector2.Zero, value), layout: true);
    }

    /// <summary>Goes up with every change to what the label shows, so the backend rebuilds its quads only then.</summary>
    public int Version { get; private set; }

    /// <summary>True while the lines are out of date (a change since they were last laid out).</summary>
    public bool IsLayoutDirty => _layoutDirty || _layoutMetrics != TextMetrics.Version;

    /// <summary>True when a plate is drawn behind the text.</summary>
    public bool HasBackground => _backgroundColor.A > 0f;

    /// <summary>The laid-out lines; widths in world units.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    /// <summary>Width of the widest line and height of all lines, world units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    /// <summary>The text block in the local plane (y up), placed by the alignment around the origin.</summary>
    public Rect TextRect
    {
        get
        {
            EnsureLayout();
            return _textRect;
        }
    }

    /// <summary>The plate: the text block grown by the padding.</summary>
    public Rect BackgroundRect
    {
        get
        {
            var r = TextRect;
            return new Rect(r.X - _padding.X, r.Y - _padding.Y, r.Width + (2f * _padding.X), r.Height + (2f * _padding.Y));
        }
    }

    /// <summary>Distance between line tops, world units.</summary>
    public float LineHeight => TextMetrics.Measurer.LineHeight(_fontSize) * _lineSpacing;

    /// <summary>Top-left corner of a line's box in the local plane (y up).</summary>
    public Vector2 LineOrigin(int index)
    {
        var r = TextRect;
        var (ax, _) = UI.Text.AlignmentFactors(_alignment);
        var x = r.X + ((r.Width - _lines[index].Width) * ax);
        return new Vector2(x, r.YMax - (index * LineHeight));
    }

    /// <summary>The world-space box around the plate (recomputed only when the label or its transform changed).</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (_boundsTransformVersion != t.Version || _boundsVersion != Version || IsLayoutDirty)
            {
                var r = BackgroundRect;
                var local = Bounds.FromMinMax(new Vector3(r.X, r.Y, 0f), new Vector3(r.XMax, r.YMax, 0f));
                _bounds = local.Transformed(t.LocalToWorldMatrix);
                _boundsTransformVersion = t.Version;
                _boundsVersion = Version;
            }

            return _bounds;
        }
    }

    /// <summary>The enabled labels of the current world, in no particular order.</summary>
    public static IReadOnlyList<TextMesh> Active => TextMeshRegistry.Current;

    /// <summary>True when a camera at this point sees the readable side (it stands on the side opposite the forward).</summary>
    public bool IsReadableFrom(Vector3 point) => Vector3.Dot(point - Transform.Position, Transform.Forward) < 0f;

    /// <summary>Something for the drawing backend to keep with the label (its cached quads).</summary>
    internal object? BackendHandle { get; set; }

    protected override void OnEnable()
    {
        var list = TextMeshRegistry.Current;
        RegistryIndex = list.Count;
        list.Add(this);
    }

    protected override void OnDisable() =>
        RenderRegistry.SwapRemove(TextMeshRegistry.Current, this, static m => m.RegistryIndex, static (m, i) => m.RegistryIndex = i);

    private void Change<T>(ref T field, T value, bool layout)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
        _layoutDirty |= layout;
    }

    private void EnsureLayout()
    {
        if (!IsLayoutDirty)
        {
            return;
        }

        var measurer = TextMetrics.Measurer;
        TextLayout.Break(_text, _fontSize, _maxWidth > 0f ? _maxWidth : float.PositiveInfinity, measurer, _lines);
        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        _size = new Vector2(widest, _lines.Count * LineHeight);
        var (ax, ay) = UI.Text.AlignmentFactors(_alignment);

        // The factors run 0 (left, top) to 1 (right, bottom); the plane's y runs up.
        var left = -_size.X * ax;
        var bottom = -_size.Y * (1f - ay);
        _textRect = new Rect(left, bottom, _size.X, _size.Y);
        if (_layoutMetrics != TextMetrics.Version)
        {
            Version++;
        }

        _layoutDirty = false;
        _layoutMetrics = TextMetrics.Version;
    }
}
