using Code.Tools;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>A pile of fallen leaves, raked away (they fly up and apart). Tells its spawner when it goes so the spawner's list stays true.</summary>
public sealed class FallenLeaves : Removable
{
    /// <summary>Invoked with the leaves when they are destroyed, after they have left the saved objects.</summary>
    public EventList<FallenLeaves> OnDestroyAction { get; } = new();

    public FallenLeaves()
    {
        removeStyle = RemoveStyle.Scatter;
        burst = RemovalBurst.Kind.Leaves;
    }

    public override ToolType ToolNeeded => ToolType.Rake;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDestroyAction.Invoke(this);
    }
}
