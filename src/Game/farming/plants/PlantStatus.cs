namespace Code.Gameplay.Planting;

/// <summary>The stage of an arable plant, saved as a number in its time record.</summary>
public enum PlantStatus
{
    Sapling = 0,
    WitheredSapling = 1,
    Grown = 2,
    ReadyToHarvest = 3,
    GrownWithered = 4,
}
