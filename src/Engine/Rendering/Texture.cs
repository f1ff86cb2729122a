namespace Greenhand.Engine;

/// <summary>
/// Base of everything a material can sample: a size, sampling modes and a version the drawing backend compares
/// to know when its GPU copy is stale.
/// </summary>
public abstract class Texture
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size must be positive, got {width}x{height}");
        }

        Width = width;
        Height = height;
    }

    public string Name { get; set; } = string.Empty;

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode != value)
            {
                _filterMode = value;
                SamplerVersion++;
            }
        }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode != value)
            {
                _wrapMode = value;
                SamplerVersion++;
            }
        }
    }

    /// <summary>Goes up when the filter or wrap mode changes, so the backend re-applies them.</summary>
    public int SamplerVersion { get; private set; }

    /// <summary>The backend's GPU copy (owned and released by the backend).</summary>
    internal object? BackendHandle { get; set; }

    public override string ToString() => $"{GetType().Name} {Name} {Width}x{Height}";
}
