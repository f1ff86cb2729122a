using Code.Tools;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// A tree, bush or tank that has been planted: it only stands there. Its finished state is what its saved
/// record carries, so a reload knows the planting was done (and re-creates the planted object, not the steps).
/// Nothing is done to it with a tool.
/// </summary>
public sealed class PlantedTree : Code.Interactables.Interactable
{
    public override bool IsHighlightable => false;

    public override bool DisplayToolChangeInfo => false;

    public override bool CanInteract(ToolType toolType) => false;
}
