/*
 * Names the fixed colours of the demo garden and turns a colour into a material on request. The
 * colours are instance properties, while the materials sit in one static cache, so separate
 * palettes asking for equal colours get the same material object.
 */
namespace Greenhand.Engine.Raylib;

/// <summary>The soft, sunny colours of the demo garden, with one shared material per colour.</summary>
internal sealed class Palette
{
    /// <summary>
    /// Keyed by colour value and never emptied by this class, so a material stays referenced once
    /// made. Changing a cached material changes it for everything that uses that colour.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();

    public Color Grass { get; } = new(0.42f, 0.66f, 0.31f);
    public Color GrassLight { get; } = new(0.52f, 0.74f, 0.36f);
    public Color Earth { get; } = new(0.55f, 0.40f, 0.28f);
    public Color Sand { get; } = new(0.90f, 0.80f, 0.60f);
    public Color Stone { get; } = new(0.78f, 0.76f, 0.72f);
    public Color Wood { get; } = new(0.72f, 0.50f, 0.30f);
    public Color WoodDark { get; } = new(0.55f, 0.36f, 0.22f);
    public Color Bark { get; } = new(0.48f, 0.33f, 0.22f);
    public Color Leaf { get; } = new(0.33f, 0.62f, 0.27f);
    public Color LeafLight { get; } = new(0.45f, 0.72f, 0.30f);
    public Color Pine { get; } = new(0.22f, 0.50f, 0.30f);
    public Color PineLight { get; } = new(0.30f, 0.58f, 0.33f);
    public Color Pink { get; } = new(0.96f, 0.56f, 0.68f);
    public Color Yellow { get; } = new(0.99f, 0.86f, 0.35f);
    public Color Violet { get; } = new(0.70f, 0.55f, 0.92f);
    public Color Clay { get; } = new(0.82f, 0.48f, 0.34f);
    public Color Wall { get; } = new(0.93f, 0.88f, 0.78f);
    public Color Roof { get; } = new(0.72f, 0.32f, 0.26f);
    public Color Fence { get; } = new(0.96f, 0.94f, 0.90f);
    public Color Metal { get; } = new(0.30f, 0.31f, 0.34f);
    public Color CanRed { get; } = new(0.85f, 0.18f, 0.16f);
    public Color CanGrey { get; } = new(0.65f, 0.66f, 0.70f);
    public Color Bag { get; } = new(0.14f, 0.14f, 0.16f);
    public Color Paper { get; } = new(0.97f, 0.97f, 0.94f);
    public Color Rubble { get; } = new(0.52f, 0.48f, 0.44f);
    public Material White => MaterialFor(Color.White);

    public static Material MaterialFor(Color c)
    {
        // The first request for a colour creates and stores its material; a later request for an
        // equal colour skips the block and returns that same instance.
        if (!Materials.TryGetValue(c, out var m))
        {
            m = new Material { Name = $"Demo {c.ToHtmlRgba()}", Color = c };
            Materials[c] = m;
        }

        return m;
    }
}
