using Greenhand.Engine;

namespace Code.BaseSystems;

public static partial class DataConverter
{
    /// <summary>The texture as PNG, then as Base64 text (masks keep one channel); empty text for no texture.</summary>
    public static string GetPNGString(Texture2D? texture) =>
        texture is null ? string.Empty : Convert.ToBase64String(texture.EncodeToPNG());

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
}
