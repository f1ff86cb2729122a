namespace Code.BaseSystems.GameState;

/// <summary>
/// A re-created object that must register itself again after its record is loaded (a growing plant and its
/// time event), called once by the saved-objects container.
/// </summary>
public interface IRestoredInstance
{
    void ForceAddInstance();
}
