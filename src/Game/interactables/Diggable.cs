using Code.Tools;

namespace Code.Interactables;

/// <summary>Ground worked with the shovel. Never saved: what was dug is kept by the hole or the terrain itself.</summary>
public class Diggable : Interactable
{
    public override ToolType ToolNeeded => ToolType.Shovel;

    public override bool IsSavable
    {
        get => false;
        set
        {
        }
    }
}
