using Code.Tools;

namespace Code.Interactables;

/// <summary>A withered bush, cut away with the shears.</summary>
public sealed class WitheredBushes : Removable
{
    public override ToolType ToolNeeded => ToolType.Shear;
}
