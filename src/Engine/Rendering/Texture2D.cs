namespace Greenhand.Engine;

/// <summary>
/// A texture with its pixels kept on the CPU (RGBA32 or R8). Pixel (0, 0) is the bottom-left corner, the same
/// corner as texture coordinate (0, 0), so a hit's UV times the size gives the pixel to paint. Changes become
/// visible after <see cref="Apply"/>, which records the changed rectangle: the backend uploads only that part.
/// </summary>
public sealed partial class Texture2D : Texture
{
    /// <summary>Fewest frames between two uploads of one texture (unless <see cref="Flush"/> asks otherwise).</summary>
    public const int UploadInterval = 3;

    private const long NeverUploaded = long.MinValue;

    private readonly byte[] _data;
    private RectInt _pending;
    private RectInt _dirty;
    private long _lastUploadFrame = NeverUploaded;
    private bool _flush;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32) : base(width, height)
    {
        Format = format;
        _data = new byte[checked(width * height * BytesPerPixel)];

        // A new texture has never been uploaded: all of it is due.
        _dirty = new RectInt(0, 0, width, height);
        Version = 1;
    }

    public TextureFormat Format { get; }

    /// <summary>Bytes per pixel of the format: 4 for RGBA32, 1 for R8.</summary>
    public int BytesPerPixel => Format == TextureFormat.R8 ? 1 : 4;

    /// <summary>Goes up with every <see cref="Apply"/> that changed something.</summary>
    public int Version { get; private set; }

    /// <summary>The rectangle changed since the backend last took it (empty when up to date).</summary>
    public RectInt DirtyRect => _dirty;

    /// <summary>
    /// The raw pixels, rows bottom-up, <see cref="BytesPerPixel"/> bytes each, for fast pixel work. Writing here
    /// bypasses the change tracking: call <see cref="MarkDirty"/> with the rectangle touched, then <see cref="Apply"/>.
    /// </summary>
    public Span<byte> RawData => _data;

    public ReadOnlySpan<byte> GetRawData() => _data;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = ((y * Width) + x) * BytesPerPixel;
        if (Format == TextureFormat.R8)
        {
            var v = _data[i] / 255f;
            return new Color(v, v, v, 1f);
        }

        return new Color32(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]);
    }

    /// <summary>Colour at a texture coordinate, blended from the four nearest texels (wrapping as <see cref="Texture.WrapMode"/> says).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = (Wrap(u) * Width) - 0.5f;
        var fy = (Wrap(v) * Height) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    /// <summary>Writes one pixel; outside the texture nothing happens. An R8 texture keeps the red channel.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        Write(((y * Width) + x) * BytesPerPixel, color);
        MarkDirty(new RectInt(x, y, 1, 1));
    }

    /// <summary>All pixels, rows bottom-up.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
            {
                result[(row * blockWidth) + col] = GetPixel(x + col, y + row);
            }
        }

        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Writes a block of pixels given row by row from its bottom-left corner.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight)
        {
            throw new ArgumentException($"{blockWidth}x{blockHeight} block needs {blockWidth * blockHeight} colours, got {colors.Length}");
        }

        for (var row = 0; row < blockHeight; row++)
        {
            var start = (((y + row) * Width) + x) * BytesPerPixel;
            for (var col = 0; col < blockWidth; col++)
            {
                Write(start + (col * BytesPerPixel), colors[(row * blockWidth) + col]);
            }
        }

        MarkDirty(new RectInt(x, y, blockWidth, blockHeight));
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        Write(0, color);
        var bpp = BytesPerPixel;
        var first = _data.AsSpan(0, bpp);
        for (var i = bpp; i < _data.Length; i += bpp)
        {
            first.CopyTo(_data.AsSpan(i, bpp));
        }

        MarkDirty(new RectInt(0, 0, Width, Height));
    }

    /// <summary>Notes that pixels in the rectangle changed through <see cref="RawData"/>; <see cref="Apply"/> publishes it.</summary>
    public void MarkDirty(RectInt rect) => _pending = RectInt.Union(_pending, rect.ClampTo(Width, Height));

    /// <summary>Publishes the pixel changes since the last call: the backend uploads their bounding rectangle next frame.</summary>
    public void Apply()
    {
        if (_pending.IsEmpty)
        {
            return;
        }

        _dirty = RectInt.Union(_dirty, _pending);
        _pending = default;
        Version++;
    }

    /// <summary>
    /// Asks for the next upload to go out at once, even when one went out less than <see cref="UploadInterval"/>
    /// frames ago (publishes pending changes first). For a picture that must be current now, such as a screenshot.
    /// </summary>
    public void Flush()
    {
        Apply();
        _flush = !_dirty.IsEmpty;
    }

    /// <summary>
    /// The rectangle the backend should upload at this frame, and forgets it; empty when nothing changed or while
    /// the last upload is fewer than <see cref="UploadInterval"/> frames old. A texture painted every frame so
    /// goes up every third frame with everything changed meanwhile, and a change never waits more than two frames.
    /// </summary>
    public RectInt TakeDueRect(long frame)
    {
        if (_dirty.IsEmpty)
        {
            return default;
        }

        // A frame counter that went back (a new world) never holds an upload.
        var waited = frame - _lastUploadFrame;
        if (!_flush && _lastUploadFrame != NeverUploaded && waited >= 0 && waited < UploadInterval)
        {
            return default;
        }

        _flush = false;
        _lastUploadFrame = frame;
        return TakeDirtyRect();
    }

    /// <summary>Copies a rectangle's rows, packed tightly bottom-up, into <paramref name="target"/> (as the GPU wants them).</summary>
    public void CopyRect(RectInt rect, Span<byte> target)
    {
        rect = rect.ClampTo(Width, Height);
        var bpp = BytesPerPixel;
        var rowBytes = rect.Width * bpp;
        if (target.Length < rowBytes * rect.Height)
        {
            throw new ArgumentException($"{rect.Width}x{rect.Height} needs {rowBytes * rect.Height} bytes, got {target.Length}");
        }

        for (var row = 0; row < rect.Height; row++)
        {
            _data.AsSpan((((rect.Y + row) * Width) + rect.X) * bpp, rowBytes).CopyTo(target.Slice(row * rowBytes, rowBytes));
        }
    }

    /// <summary>The rectangle to upload, and forgets it (the backend calls this when it uploads).</summary>
    public RectInt TakeDirtyRect()
    {
        var r = _dirty;
        _dirty = default;
        return r;
    }

    public Texture2D Clone()
    {
        var copy = new Texture2D(Width, Height, Format) { Name = Name, FilterMode = FilterMode, WrapMode = WrapMode };
        _data.CopyTo(copy._data, 0);
        return copy;
    }

    private void Write(int i, Color color)
    {
        Color32 c = color;
        if (Format == TextureFormat.R8)
        {
            _data[i] = c.R;
            return;
        }

        _data[i] = c.R;
        _data[i + 1] = c.G;
        _data[i + 2] = c.B;
        _data[i + 3] = c.A;
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"block {x},{y} {w}x{h} is outside the {Width}x{Height} texture");
        }
    }

    private float Wrap(float t) => WrapMode switch
    {
        TextureWrapMode.Clamp => Mathf.Clamp01(t),
        TextureWrapMode.Mirror => 1f - MathF.Abs((t - (2f * MathF.Floor(t * 0.5f))) - 1f),
        _ => t - MathF.Floor(t),
    };
}
