using Greenhand.Engine.UI;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// Plugs the UI into a window: input sampled in the host's <see cref="RaylibHost.BeforeFrame"/>, the font loaded
/// when the window is open (and made the layout's text measurer), and every canvas drawn in
/// <see cref="RaylibHost.Draw2D"/>, after the 3D picture. The font file is looked for at once, so a machine
/// without a suitable font stops with a message naming the package to install. Dispose to unplug.
/// </summary>
public sealed class RaylibUi : IDisposable
{
    private readonly RaylibHost _host;
    private readonly string _fontPath;
    private readonly Func<IEnumerable<int>>? _codepoints;
    private readonly Action _open;
    private readonly Action _draw;
    private readonly Action _close;
    private bool _disposed;

    private RaylibUi(RaylibHost host, string fontPath, Func<IEnumerable<int>>? codepoints)
    {
        _host = host;
        _fontPath = fontPath;
        _codepoints = codepoints;
        _open = LoadFont;
        _draw = Draw;
        _close = UnloadFont;
        Renderer = new UiRenderer(null);
    }

    public RaylibInput Input { get; } = new();

    public UiRenderer Renderer { get; }

    /// <summary>The loaded font (null until the window is open).</summary>
    public UiFont? Font { get; private set; }

    /// <summary>
    /// Attaches to the host. <paramref name="codepoints"/> adds characters to the font beyond the default set
    /// (the translation files' characters). Throws <see cref="FontNotFoundException"/> without a usable font.
    /// </summary>
    public static RaylibUi Attach(RaylibHost host, Func<IEnumerable<int>>? codepoints = null, string? fontPath = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = new RaylibUi(host, fontPath ?? FontLocator.Locate(), codepoints);
        ui.Input.Attach(host);
        host.Draw2D.Subscribe(ui._draw);
        host.Closing.Subscribe(ui._close);
        if (host.IsOpen)
        {
            ui.LoadFont();
        }
        else
        {
            host.Opened.Subscribe(ui._open);
        }

        return ui;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Input.Detach(_host);
        _host.Draw2D.Unsubscribe(_draw);
        _host.Opened.Unsubscribe(_open);
        _host.Closing.Unsubscribe(_close);
        UnloadFont();
    }

    private void LoadFont()
    {
        if (Font is not null)
        {
            return;
        }

        Font = UiFont.Load(_fontPath, _codepoints);
        Renderer.Font = Font;
        TextMetrics.Measurer = Font;
        Debug.Log($"UI font {_fontPath}: {Font.CodepointCount} characters at {string.Join("/", Font.Sizes)} px");
    }

    private void UnloadFont()
    {
        if (Font is null)
        {
            return;
        }

        if (ReferenceEquals(TextMetrics.Measurer, Font))
        {
            TextMetrics.Measurer = ApproximateTextMeasurer.Instance;
        }

        Renderer.Font = null;
        Font.Dispose();
        Font = null;
    }

    private void Draw() => Renderer.DrawAll();
}
