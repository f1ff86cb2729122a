using Greenhand.Engine;

namespace Code.BaseSystems.Settings;

/// <summary>One entry of the colour table: which colour it is and its RGBA value.</summary>
[Serializable]
public sealed class Colors
{
    public ColorType colorType;
    public Color color = Color.Black;

    public Colors()
    {
    }

    public Colors(ColorType colorType, Color color)
    {
        this.colorType = colorType;
        this.color = color;
    }

    public ColorType Type => colorType;

    public Color GetColor => color;
}
