using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// The layers and tags the game's objects are sorted by, named once at boot so scene files and templates can
/// use the names: the ground things are carried over (and never block putting them down), the surface brush,
/// the parts of a construction being assembled, the handles of a field being laid out and the fields; tags for the ground
/// and for surfaces things may be put on.
/// </summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const int Brush = 9;
    public const int AssemblyPart = 10;
    public const int PlantPlaceCreator = 11;
    public const int Farmland = 12;

    public const string GroundTag = "Ground";
    public const string CanPutOnTag = "CanPutOn";
    public const string PlayerTag = "Player";

    /// <summary>Names the game's layers (again after a reset of the world, which clears them).</summary>
    public static void Declare()
    {
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Brush, "Brush");
        Layers.SetName(AssemblyPart, "AssemblyPart");
        Layers.SetName(PlantPlaceCreator, "PlantPlaceCreator");
        Layers.SetName(Farmland, "Farmland");
    }
}
