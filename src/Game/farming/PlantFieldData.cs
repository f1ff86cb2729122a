namespace Code.Gameplay.Planting;

/// <summary>
/// The saved record of a farm field, nested in the field's saved object record. The mask and size only for now;
/// the plants' records join when the fields themselves are built.
/// </summary>
public sealed class PlantFieldData
{
    /// <summary>Mask pixels cultivated by drawing.</summary>
    public int current;

    /// <summary>The mask as PNG written as Base64 text.</summary>
    public string t = string.Empty;

    /// <summary>Field width in metres (x).</summary>
    public float sizeX;

    /// <summary>Field depth in metres (z).</summary>
    public float sizeY;
}
