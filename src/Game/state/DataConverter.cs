using System.Globalization;
using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>Text forms of images and colours for saved records and authored data.</summary>
public static partial class DataConverter
{
    /// <summary>"7" when red, green and blue are all 7, else "r,g,b"; alpha is not written.</summary>
    public static string GetColorString(Color32 colour) =>
        colour.R == colour.G && colour.G == colour.B
            ? colour.R.ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{colour.R},{colour.G},{colour.B}");

    /// <summary>
    /// The reverse of <see cref="GetColorString"/>: "r,g,b" (further parts ignored) or one number for all three;
    /// alpha is 255. A part that is not a number counts as 0 and numbers are clamped to 0..255, with an error line.
    /// </summary>
    public static Color32 GetColor32(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Debug.LogError("Colour text is empty; black used");
            return new Color32(0, 0, 0, 255);
        }

        if (!text.Contains(','))
        {
            var grey = Channel(text, text);
            return new Color32(grey, grey, grey, 255);
        }

        var parts = text.Split(',');
        return new Color32(Channel(parts[0], text), Channel(parts.Length > 1 ? parts[1] : "", text), Channel(parts.Length > 2 ? parts[2] : "", text), 255);
    }

    private static byte Channel(string part, string whole)
    {
        if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            if (value is < 0 or > 255)
            {
                Debug.LogError($"Colour text \"{whole}\" has a channel outside 0..255");
            }

            return (byte)Math.Clamp(value, 0, 255);
        }

        Debug.LogError($"Colour text \"{whole}\" has a channel that is not a number");
        return 0;
    }
}
