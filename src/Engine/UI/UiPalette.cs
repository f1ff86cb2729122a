namespace Greenhand.Engine.UI;

/// <summary>The colours <see cref="UiFactory"/> gives new controls: soft garden greens on dark glass.</summary>
public static class UiPalette
{
    public static Color Panel => new(0.10f, 0.13f, 0.11f, 0.86f);

    public static Color Control => new(0.27f, 0.33f, 0.28f);

    public static Color Accent => new(0.47f, 0.72f, 0.38f);

    public static Color Track => new(0.17f, 0.20f, 0.18f);

    public static Color Field => new(0.95f, 0.96f, 0.93f);

    public static Color Label => new(0.96f, 0.97f, 0.94f);

    public static Color FieldText => new(0.12f, 0.14f, 0.12f);

    public static Color Placeholder => new(0.45f, 0.48f, 0.45f);
}
