using Code.Tools;

namespace Code.Interactables;

/// <summary>
/// Anything the hose sprays: the hose calls <c>Interact()</c> once when spraying starts and
/// <c>StopInteraction()</c> when it ends, and each kind runs its own routine while it is being sprayed.
/// </summary>
public abstract class Waterable : Interactable
{
    public override ToolType ToolNeeded => ToolType.Hose;
}
