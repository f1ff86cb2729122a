using StbImageSharp;

namespace Greenhand.Engine;

/// <summary>PNG encoding and decoding, without a window.</summary>
public sealed partial class Texture2D
{
    /// <summary>Images larger than this on a side are refused: a broken or hostile file must not eat the memory.</summary>
    public const int MaxImageSide = 16384;

    /// <summary>
    /// The texture as a PNG file: four channels for RGBA32, one grey channel for R8 (which
    /// <see cref="LoadImage(byte[])"/> reads back as R8).
    /// </summary>
    public byte[] EncodeToPNG() => PngWriter.Encode(_data, Width, Height, BytesPerPixel);

    /// <summary>
    /// True while pixels were marked changed but not yet published by <see cref="Apply"/>: until then
    /// <see cref="Texture2D.Version"/> does not tell that they changed.
    /// </summary>
    public bool HasUnappliedChanges => !_pending.IsEmpty;

    /// <summary>
    /// Decodes a PNG (or another format the decoder knows). A grey image without alpha becomes an R8 texture,
    /// everything else RGBA32. Throws <see cref="InvalidDataException"/> for data that is not an image.
    /// </summary>
    public static Texture2D LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            using (var probe = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(probe) ?? throw new InvalidDataException("not an image");
                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxImageSide || info.Height > MaxImageSide)
                {
                    throw new InvalidDataException($"image size {info.Width}x{info.Height} is outside 1..{MaxImageSide}");
                }
            }

            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.Default);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"cannot decode image: {e.Message}", e);
        }

        var grey = image.Comp == StbImageSharp.ColorComponents.Grey;
        var texture = new Texture2D(image.Width, image.Height, grey ? TextureFormat.R8 : TextureFormat.RGBA32);
        texture.CopyFromTopDown(image.Data, image.Comp);
        texture.TakeDirtyRect();
        texture.MarkDirty(new RectInt(0, 0, texture.Width, texture.Height));
        texture.Apply();
        return texture;
    }

    /// <summary>Reads a PNG file.</summary>
    public static Texture2D FromPng(string path)
    {
        var texture = LoadImage(File.ReadAllBytes(path));
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Writes the texture as a PNG file, creating the folder when needed.</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, EncodeToPNG());
    }

    private void CopyFromTopDown(byte[] source, StbImageSharp.ColorComponents comp)
    {
        var channels = comp switch
        {
            StbImageSharp.ColorComponents.Grey => 1,
            StbImageSharp.ColorComponents.GreyAlpha => 2,
            StbImageSharp.ColorComponents.RedGreenBlue => 3,
            _ => 4,
        };
        var bpp = BytesPerPixel;
        for (var y = 0; y < Height; y++)
        {
            var src = (Height - 1 - y) * Width * channels;
            var dst = y * Width * bpp;
            for (var x = 0; x < Width; x++, src += channels, dst += bpp)
            {
                switch (channels)
                {
                    case 1 when bpp == 1:
                        _data[dst] = source[src];
                        break;
                    case 1:
                    case 2:
                        _data[dst] = _data[dst + 1] = _data[dst + 2] = source[src];
                        _data[dst + 3] = channels == 2 ? source[src + 1] : (byte)255;
                        break;
                    default:
                        _data[dst] = source[src];
                        _data[dst + 1] = source[src + 1];
                        _data[dst + 2] = source[src + 2];
                        _data[dst + 3] = channels == 4 ? source[src + 3] : (byte)255;
                        break;
                }
            }
        }
    }
}
