namespace Greenhand.Engine.UI;

/// <summary>
/// How a filled image grows with its amount. Origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
/// radial 0 bottom, 1 right, 2 top, 3 left (the point of the circle the fill starts from).
/// </summary>
public enum ImageFillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
