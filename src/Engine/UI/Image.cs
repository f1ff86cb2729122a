using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// A picture or a plain coloured rectangle: a texture (null for plain colour) tinted by the colour, optionally
/// filled only in part (horizontal, vertical or radial, from an origin, by <see cref="FillAmount"/>: the tool
/// wheel's icons and the progress circle), and optionally keeping the picture's proportions inside its rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture2D? Sprite { get; set; }

    /// <summary>
    /// Any other texture shown in place of the sprite (a camera's render texture: a map, a preview); drawn
    /// stretched over the rectangle and tinted by the colour.
    /// </summary>
    public Texture? Picture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (v up); the whole texture by default.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public ImageType Type { get; set; } = ImageType.Simple;

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/> for the numbers.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise on screen (otherwise anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1 of the image drawn when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Fit the texture's proportions inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The screen rectangle the picture covers (smaller than the element's with <see cref="PreserveAspect"/>).</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.ScreenRect;
        if (!PreserveAspect || Sprite is null || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }

        var aspect = Sprite.Width * UvRect.Width / MathF.Max(1e-6f, Sprite.Height * UvRect.Height);
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }

    /// <summary>True when the image is drawn as its whole rectangle (no partial fill).</summary>
    public bool IsWhole => Type == ImageType.Simple || _fillAmount >= 1f;

    /// <summary>The triangles to draw, three vertices each, into <paramref name="into"/> (cleared first).</summary>
    public void BuildGeometry(List<UiVertex> into) => ImageGeometry.Build(this, GetDrawRect(), into);
}
