namespace Code.Tools;

/// <summary>
/// Whoever holds the visible tool objects (the player's aiming logic). The tools manager asks it for the
/// object of a tool it switches off; it registers itself in <see cref="ToolsManager.Holder"/>.
/// </summary>
public interface IToolHolder
{
    /// <summary>The first tool object of that type the player holds, or null.</summary>
    ToolObject? GetObject(ToolType type);
}
