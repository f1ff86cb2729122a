using System.Globalization;
using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// A block of plain text (no markup) in one font: size in canvas units, colour, nine-way alignment, wrapping at
/// the rectangle's width and truncation at its height. Lines are laid out with <see cref="TextMetrics.Measurer"/>
/// and cached until the text, size, width or measurer changes. Texts do not catch the pointer unless asked
/// (<see cref="Graphic.RaycastTarget"/> starts false), so labels never block the HUD's touch areas.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = new();
    private string _content = string.Empty;
    private string? _cachedContent;
    private float _cachedSize = -1f;
    private float _cachedWidth = -1f;
    private HorizontalWrapMode _cachedWrap;
    private int _cachedMetrics = -1;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The string shown (null becomes empty).</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units (pixels at the reference resolution).</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the lines sit in the rectangle, both ways.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap at the width, or run on.</summary>
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Drop lines below the height, or run on.</summary>
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Distance between line tops in canvas units.</summary>
    public float LineHeight => TextMetrics.Measurer.LineHeight(FontSize) * LineSpacing;

    public void SetText(string? value) => Content = value ?? string.Empty;

    /// <summary>
    /// Fills "{0}"-style placeholders like <see cref="string.Format(string, object?[])"/>, but never throws: a
    /// format with unbalanced braces, or more placeholders than arguments, comes back as the raw format and a
    /// warning is logged, so a bad translation shows its text instead of breaking the screen.
    /// </summary>
    public static string Format(string? format, params object?[]? args) => Format(CultureInfo.CurrentCulture, format, args);

    public static string Format(IFormatProvider? provider, string? format, params object?[]? args)
    {
        if (format is null)
        {
            return string.Empty;
        }

        try
        {
            return string.Format(provider, format, args ?? Array.Empty<object?>());
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"text format \"{format}\" could not be filled ({args?.Length ?? 0} arguments): {e.Message}");
            return format;
        }
    }

    /// <summary>The lines for the current rectangle, in canvas units.</summary>
    public IReadOnlyList<TextLine> GetLines()
    {
        var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.PositiveInfinity;
        EnsureLines(width);
        return _lines;
    }

    /// <summary>How many of the lines are drawn (truncation drops the ones that do not fit the height).</summary>
    public int VisibleLineCount
    {
        get
        {
            var count = GetLines().Count;
            if (VerticalOverflow == VerticalWrapMode.Overflow)
            {
                return count;
            }

            var fit = (int)MathF.Floor((RectTransform.Size.Y / MathF.Max(0.01f, LineHeight)) + 0.1f);
            return Math.Clamp(fit, 0, count);
        }
    }

    /// <summary>Top-left of a line relative to the rectangle's top-left, canvas units, x right and y down.</summary>
    public Vector2 GetLineOffset(int index)
    {
        var lines = GetLines();
        var size = RectTransform.Size;
        var (ax, ay) = AlignmentFactors(Alignment);
        var lineHeight = LineHeight;
        var total = VisibleLineCount * lineHeight;
        var y = ((size.Y - total) * ay) + (index * lineHeight);
        var x = (size.X - lines[index].Width) * ax;
        return new Vector2(x, y);
    }

    /// <summary>The size the text wants: axis 0 its widest unwrapped line, axis 1 its height at <paramref name="width"/>.</summary>
    public float GetPreferredSize(int axis, float width = float.PositiveInfinity)
    {
        if (axis == 0)
        {
            EnsureLines(float.PositiveInfinity);
            var widest = 0f;
            foreach (var l in _lines)
            {
                widest = MathF.Max(widest, l.Width);
            }

            return widest;
        }

        var wrapWidth = HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0f ? width : float.PositiveInfinity;
        EnsureLines(wrapWidth);
        return _lines.Count * LineHeight;
    }

    /// <summary>Horizontal (0 left .. 1 right) and vertical (0 top .. 1 bottom) placement factors.</summary>
    public static (float X, float Y) AlignmentFactors(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private void EnsureLines(float width)
    {
        if (ReferenceEquals(_cachedContent, _content) && _cachedSize == FontSize && _cachedWidth.Equals(width) &&
            _cachedWrap == HorizontalOverflow && _cachedMetrics == TextMetrics.Version)
        {
            return;
        }

        TextLayout.Break(_content, FontSize, width, TextMetrics.Measurer, _lines);
        _cachedContent = _content;
        _cachedSize = FontSize;
        _cachedWidth = width;
        _cachedWrap = HorizontalOverflow;
        _cachedMetrics = TextMetrics.Version;
    }
}
