namespace Greenhand.Engine.UI;

/// <summary>
/// The seventeen screen anchor positions of <see cref="UIRect.SetAnchor(AnchorPresets, float, float, bool)"/>:
/// the nine fixed points, the three vertical and three horizontal stretches, stretch-all, and
/// <see cref="BottomStretch"/>, which keeps the anchors as they are (the "none" entry).
/// </summary>
public enum AnchorPresets
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
    BottomStretch = 9,
    VertStretchLeft = 10,
    VertStretchRight = 11,
    VertStretchCenter = 12,
    HorStretchTop = 13,
    HorStretchMiddle = 14,
    HorStretchBottom = 15,
    StretchAll = 16,
}
