using System.Numerics;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>The level's farmland as the crops look for it.</summary>
public static class PlantFields
{
    /// <summary>The first live field whose box holds the point, or null.</summary>
    public static IPlantField? At(Vector3 position)
    {
        foreach (var field in GameObject.FindObjectsOfType<IPlantField>())
        {
            if (field is EngineObject o && !o)
            {
                continue;
            }

            if (field.IsInBounds(position))
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>Whether the level has any field at all.</summary>
    public static bool Any() => GameObject.FindObjectOfType<IPlantField>() is not null;
}
