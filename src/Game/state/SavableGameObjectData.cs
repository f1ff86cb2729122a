using System.Numerics;
using Code.Gameplay.Planting;
using Code.Interactables;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// The saved record of one level object: its item key and index, the nested state of an interactable and of a
/// farm field, and its world position and Euler angles. Saved as these ten fields, in this order.
/// </summary>
public sealed class SavableGameObjectData
{
    /// <summary>"{category}_{item id}" of the object's item.</summary>
    public string SaveId = string.Empty;

    /// <summary>Tells apart objects that share a <see cref="SaveId"/>.</summary>
    public int SaveIndex;

    public InteractableData? interactableData;

    public PlantFieldData? plantFieldData;

    public float xPosition;
    public float yPosition;
    public float zPosition;

    public float xEulerAngle;
    public float yEulerAngle;
    public float zEulerAngle;

    public Vector3 Position => new(xPosition, yPosition, zPosition);

    /// <summary>The rotation made from the saved Euler angles.</summary>
    public Quaternion Rotation => Rotations.Euler(xEulerAngle, yEulerAngle, zEulerAngle);

    public InteractableData? InteractableData => interactableData;

    public PlantFieldData? PlantFieldData
    {
        get => plantFieldData;
        set => plantFieldData = value;
    }

    /// <summary>
    /// Stores the position and the rotation's Euler angles (each 0 to 360). A position or rotation that is not a
    /// number (a physics blow-up) is not stored: the record keeps its last good values, so a load never puts
    /// the object nowhere.
    /// </summary>
    public void SaveTransform(Vector3 position, Quaternion rotation)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z))
        {
            xPosition = position.X;
            yPosition = position.Y;
            zPosition = position.Z;
        }
        else
        {
            Debug.LogError($"Saved object {SaveId}#{SaveIndex} has position {position}; its last saved position is kept");
        }

        var euler = Rotations.ToEuler(rotation);
        if (float.IsFinite(euler.X) && float.IsFinite(euler.Y) && float.IsFinite(euler.Z))
        {
            // Adding zero turns -0 into 0, so an unrotated object saves as 0.0 and not -0.0.
            xEulerAngle = euler.X + 0f;
            yEulerAngle = euler.Y + 0f;
            zEulerAngle = euler.Z + 0f;
        }
        else
        {
            Debug.LogError($"Saved object {SaveId}#{SaveIndex} has rotation {rotation}; its last saved rotation is kept");
        }
    }

    public void SetInteractablesData(InteractableData? data) => interactableData = data;
}
