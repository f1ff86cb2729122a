using System.Numerics;

namespace Code.Gameplay.Planting;

/// <summary>
/// A piece of farmland crops stand on, as the crops see it: whether a point lies on it, whether the ground at a
/// point is cultivated, and its saved record, which keeps the records of the crops on it.
/// </summary>
public interface IPlantField
{
    /// <summary>The point lies within the field's box (its height counts as the box does).</summary>
    bool IsInBounds(Vector3 position);

    /// <summary>The ground at world x, z is cultivated.</summary>
    bool IsPixelPrepared(float x, float z);

    /// <summary>The field's record with its plants' records.</summary>
    PlantFieldData FieldData { get; }
}
