namespace Code.Shop;

/// <summary>
/// The level's surface brush as the shop sees it: a bought stone aggregate loads it, and the brush charges for the
/// area it lays. A level without one (the hub) cannot take an aggregate.
/// </summary>
public interface IAggregateBrush
{
    void SetAggregate(int aggregateIndex, float pricePerUnit);
}
