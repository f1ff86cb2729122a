namespace Code.Shop;

/// <summary>How a click on a shop tile ended: the purchase began, or it was refused before anything changed.</summary>
public enum BuyStart
{
    /// <summary>The purchase runs (or the brush was loaded): the tablet closes.</summary>
    Started = 0,

    /// <summary>The money does not cover the price ("noMoney").</summary>
    NoMoney = 1,

    /// <summary>Not here or not now: an aggregate without a brush, an item with nothing to build, a purchase already running ("cantDoNow").</summary>
    CantDoNow = 2,
}
