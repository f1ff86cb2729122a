namespace Code.Gameplay.Planting;

/// <summary>
/// How one kind of crop grows: the seconds each stage takes and how long its water lasts in each, what it sells
/// for as a seedling and grown, what a harvest pays, and whether it is ripe as soon as it has grown and whether a
/// harvest takes the whole plant. Authored in the crop's template.
/// </summary>
public sealed class PlantTimeEventConfig
{
    public long saplingGrowthTime;
    public long saplingWitheringTime;
    public long grownHarvestTime;
    public long grownWitheringTime;
    public float saplingSellPrice;
    public float grownSellPrice;
    public float harvestPrice;
    public bool harvestOnGrown;
    public bool removeOnHarvest;

    public long SaplingGrowthTime => saplingGrowthTime;

    public long SaplingWitheringTime => saplingWitheringTime;

    public long GrownHarvestTime => grownHarvestTime;

    public long GrownWitheringTime => grownWitheringTime;

    public float SaplingSellPrice => saplingSellPrice;

    public float GrownSellPrice => grownSellPrice;

    public float HarvestPrice => harvestPrice;

    public bool HarvestOnGrown => harvestOnGrown;

    public bool RemoveOnHarvest => removeOnHarvest;
}
