namespace Greenhand.Engine;

/// <summary>
/// Layers of equal size and format, picked per material with "_Layer" (surfaces share one array of looks and
/// choose theirs by index). Each layer is an ordinary <see cref="Texture2D"/> so pixel work stays the same, and
/// the backend uploads each layer once, when a material first draws with it; layers that never change are
/// never sent again. A layer keeps the name of the texture it was made from, so content can ask for "Gravel".
/// </summary>
public sealed class TextureArray : Texture
{
    private readonly Texture2D[] _layers;

    public TextureArray(int width, int height, int depth, TextureFormat format = TextureFormat.RGBA32) : base(width, height)
    {
        if (depth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(depth), "a texture array needs at least one layer");
        }

        Format = format;
        _layers = new Texture2D[depth];
        for (var i = 0; i < depth; i++)
        {
            _layers[i] = new Texture2D(width, height, format) { Name = $"layer {i}" };
        }
    }

    /// <summary>An array of copies of the given textures, in that order (all of one size and format).</summary>
    public static TextureArray FromLayers(IReadOnlyList<Texture2D> layers, string name = "")
    {
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Count == 0)
        {
            throw new ArgumentException("a texture array needs at least one layer", nameof(layers));
        }

        var first = layers[0];
        var array = new TextureArray(first.Width, first.Height, layers.Count, first.Format)
        {
            Name = name,
            FilterMode = first.FilterMode,
            WrapMode = first.WrapMode,
        };
        for (var i = 0; i < layers.Count; i++)
        {
            array.SetLayer(i, layers[i]);
        }

        return array;
    }

    public TextureFormat Format { get; }

    public int Depth => _layers.Length;

    /// <summary>One layer (index clamped into range, so a stale index never throws mid-frame).</summary>
    public Texture2D this[int layer] => _layers[Math.Clamp(layer, 0, _layers.Length - 1)];

    /// <summary>Copies a texture of the same size and format into a layer.</summary>
    public void SetLayer(int layer, Texture2D source)
    {
        if (source.Width != Width || source.Height != Height || source.Format != Format)
        {
            throw new ArgumentException($"layer must be {Width}x{Height} {Format}, got {source.Width}x{source.Height} {source.Format}");
        }

        var target = _layers[layer];
        source.GetRawData().CopyTo(target.RawData);
        target.Name = source.Name;
        target.FilterMode = FilterMode;
        target.WrapMode = WrapMode;
        target.MarkDirty(new RectInt(0, 0, Width, Height));
        target.Apply();
    }

    /// <summary>The index of the first layer of that name, or -1.</summary>
    public int IndexOf(string layerName)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            if (string.Equals(_layers[i].Name, layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
