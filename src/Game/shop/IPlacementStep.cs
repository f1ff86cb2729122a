using Code.Items;
using Greenhand.Engine;

namespace Code.Shop;

/// <summary>
/// How a bought object gets into the world. The purchase hands the new object over and waits: the step reports
/// once, either that the object stands where the player put it (the purchase then pays and keeps it) or that the
/// player gave up (the purchase removes it and pays nothing). A step that reports twice, or about an object it was
/// not given, is ignored by the purchase.
/// </summary>
public interface IPlacementStep
{
    /// <summary>Starts placing <paramref name="placed"/>, the new object of <paramref name="item"/>.</summary>
    void Begin(GameObject placed, ItemSO item, Action onPlaced, Action onCancelled);

    /// <summary>Stops a placement that is running (the level goes, or the shop is reset); reports nothing.</summary>
    void Abort();
}
