using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.Tools;

/// <summary>
/// A line of text shown on a tool's own screen (the sell device's "sell" and price). Holds the text, its colour
/// and whether it shows, and draws them through a <see cref="TextMesh"/> on the same object (made when the
/// template has none). A text wider than <see cref="maxWidth"/> is broken into two balanced lines or set smaller,
/// down to <see cref="minFontSize"/> (and wraps beyond that), so a long phrase in any language stays on the screen.
/// </summary>
public sealed class DeviceText : Behaviour
{
    public string text = string.Empty;

    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>False hides the line without clearing it.</summary>
    public bool visible = true;

    /// <summary>Font size in metres.</summary>
    public float fontSize = 0.012f;

    /// <summary>The smallest size a long text is shrunk to before it wraps.</summary>
    public float minFontSize = 0.008f;

    /// <summary>The width of the screen the text has, metres; 0 for no limit.</summary>
    public float maxWidth;

    /// <summary>Whether a text too wide for one line may be broken into two (a price is only ever made smaller).</summary>
    public bool breakLines = true;

    private TextMesh? _label;
    private (string Text, float Size, float Min, float Width, bool Break, int Metrics) _fitted;

    /// <summary>The label drawing this line.</summary>
    public TextMesh Label => _label ??= GameObject.GetComponent<TextMesh>() ?? GameObject.AddComponent<TextMesh>();

    /// <summary>Sets the line and shows it.</summary>
    public void Show(string value, Color textColor)
    {
        text = value ?? string.Empty;
        color = textColor;
        visible = true;
        Apply();
    }

    /// <summary>Hides the line and clears it.</summary>
    public void Hide()
    {
        text = string.Empty;
        visible = false;
        Apply();
    }

    /// <summary>Puts the fields on the label (the frame does it too, for fields written directly).</summary>
    public void Apply()
    {
        var label = Label;
        label.Enabled = visible;
        label.Color = color;
        label.MaxWidth = maxWidth;
        var fit = (text, fontSize, minFontSize, maxWidth, breakLines, TextMetrics.Version);
        if (fit == _fitted)
        {
            return;
        }

        _fitted = fit;
        var (shown, size) = Fit(text);
        label.Text = shown;
        label.FontSize = size;
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    // Widths grow with the size, so one measurement at the full size tells the size that fits. A phrase too
    // wide for one line is broken in two at the space that balances the halves best, when that keeps it
    // clearly larger than squeezing it onto one line would.
    private (string Text, float Size) Fit(string value)
    {
        var m = TextMetrics.Measurer;
        var width = m.MeasureWidth(value, fontSize);
        if (maxWidth <= 0f || value.Length == 0 || width <= maxWidth)
        {
            return (value, fontSize);
        }

        var oneLine = MathF.Max(minFontSize, fontSize * maxWidth / width);
        if (!breakLines || value.Contains('\n'))
        {
            return (value, oneLine);
        }

        var best = -1;
        var bestWidth = float.MaxValue;
        for (var i = value.IndexOf(' '); i > 0; i = value.IndexOf(' ', i + 1))
        {
            var wider = MathF.Max(m.MeasureWidth(value.AsSpan(0, i), fontSize), m.MeasureWidth(value.AsSpan(i + 1), fontSize));
            if (wider < bestWidth)
            {
                (best, bestWidth) = (i, wider);
            }
        }

        if (best < 0)
        {
            return (value, oneLine);
        }

        var twoLines = MathF.Max(minFontSize, MathF.Min(fontSize, fontSize * maxWidth / bestWidth));
        return twoLines > oneLine * 1.15f ? (string.Concat(value.AsSpan(0, best), "\n", value.AsSpan(best + 1)), twoLines) : (value, oneLine);
    }
}
