namespace Code.RealEstate;

/// <summary>A profile's record of one property; saved in this field order under "realEstateData".</summary>
public sealed class RealEstateData
{
    public float buyPrice;
    public float sellPrice;
    public bool owned;
    public string id = string.Empty;

    public RealEstateData()
    {
    }

    public RealEstateData(RealEstateConfig config)
    {
        id = config.Id;
        buyPrice = config.buyPrice;
        sellPrice = config.sellBasePrice;
        owned = config.ownFromStart;
    }

    public float BuyPrice => buyPrice;

    public float SellPrice => sellPrice;

    public bool Owned => owned;

    public string Id => id;

    /// <summary>A property that would pay nothing (the office the game starts in) is never offered for sale.</summary>
    public bool CanBeSold => sellPrice > 0f;
}
