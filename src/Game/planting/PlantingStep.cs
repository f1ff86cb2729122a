namespace Code.Gameplay.Planting;

/// <summary>The steps of planting a tree or bush, saved as their numbers in the plant's interactable state.</summary>
public enum PlantingStep
{
    Moving = 0,
    PrepareDigging = 1,
    Digging = 2,
    Putting = 3,
    Filling = 4,
    Watering = 5,
}
