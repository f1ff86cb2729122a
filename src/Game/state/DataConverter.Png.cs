using System.Runtime.CompilerServices;
using Greenhand.Engine;

namespace Code.BaseSystems;

public static partial class DataConverter
{
    // Every save writes every mask, and most saves come after a few strokes or none at all: a mask's text is
    // kept until its pixels change. Weak keys, so a mask that is gone takes its text with it.
    private static readonly ConditionalWeakTable<Texture2D, EncodedPng> EncodedMasks = new();

    /// <summary>
    /// The texture as PNG, then as Base64 text (masks keep one channel); empty text for no texture. The text is
    /// made again only after the texture's pixels changed (published by <see cref="Texture2D.Apply"/>).
    /// </summary>
    public static string GetPNGString(Texture2D? texture)
    {
        if (texture is null)
        {
            return string.Empty;
        }

        if (EncodedMasks.TryGetValue(texture, out var cached) && cached.Version == texture.Version && !texture.HasUnappliedChanges)
        {
            return cached.Text;
        }

        var text = Convert.ToBase64String(texture.EncodeToPNG());
        EncodedMasks.AddOrUpdate(texture, new EncodedPng(texture.Version, text));
        return text;
    }

    /// <summary>
    /// A new texture of the image's size from Base64 PNG text; null for empty text and, with an error line, for
    /// text that is not Base64 or not an image, so a damaged save costs the picture and nothing more.
    /// </summary>
    public static Texture2D? GetTextureFromPNG(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return Texture2D.LoadImage(Convert.FromBase64String(text));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            Debug.LogError($"Saved image cannot be read: {e.Message}");
            return null;
        }
    }

    private sealed record EncodedPng(int Version, string Text);
}
