using Code.BaseSystems.GameState;
using Code.Tools;

namespace Code.Interactables;

/// <summary>
/// Anything the hose sprays: the hose calls <c>Interact()</c> once when spraying starts and
/// <c>StopInteraction()</c> when it ends, and each kind runs its own routine while it is being sprayed.
/// </summary>
public abstract class Waterable : Interactable
{
    public override ToolType ToolNeeded => ToolType.Hose;

    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);

        // Washed, filled or watered before the save, the object stays in the level with its record: its task
        // joins the place as done again (unpaid), as a removed object's does, or the place would wait for it.
        if (InteractableData.finished && GetComponent<ISavedTask>() is { Enabled: true } task)
        {
            SavableObjectsContainer.EndRestoredTask(task);
        }
    }
}
