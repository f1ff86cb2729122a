using Code.Gameplay.Planting;

namespace Code.Interactables;

/// <summary>
/// The saved state of one interactable, nested in its object's saved record as "interactableData". Every kind
/// uses progress and the finished mark; trees keep their cut trunk here and plants their planting step.
/// </summary>
public sealed class InteractableData
{
    /// <summary>Work done on the object, 0 to 1.</summary>
    public float progress;

    /// <summary>The cut state and edited trunk of a tree; empty for every other kind.</summary>
    public TreeData treeData = new();

    /// <summary>The step a plant being planted has reached.</summary>
    public PlantingStep plantingStep;

    /// <summary>Set once when progress first reaches 1 and never cleared, so a finish is counted once per save.</summary>
    public bool finished;
}
