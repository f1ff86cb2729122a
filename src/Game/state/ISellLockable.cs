namespace Code.BaseSystems.GameState;

/// <summary>An object that can be locked against selling; re-created bought objects are unlocked on restore.</summary>
public interface ISellLockable
{
    void LockSell(bool isLocked);
}
