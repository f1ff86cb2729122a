using Code.Tools;

namespace Code.Interactables;

/// <summary>A withered bush, cut away with the shears: it shrinks down in a spray of its dry leaves.</summary>
public sealed class WitheredBushes : Removable
{
    public WitheredBushes()
    {
        removeStyle = RemoveStyle.Shrink;
        burst = RemovalBurst.Kind.Leaves;
    }

    public override ToolType ToolNeeded => ToolType.Shear;
}
