namespace Code.Interactables;

/// <summary>
/// The saved state of one interactable, nested in its object's saved record. Only the fields every kind uses
/// are here yet; trees and plants add theirs (tree cut state, planting step) in their own work.
/// </summary>
public sealed class InteractableData
{
    /// <summary>Work done on the object, 0 to 1.</summary>
    public float progress;

    /// <summary>Set once when progress first reaches 1.</summary>
    public bool finished;
}
