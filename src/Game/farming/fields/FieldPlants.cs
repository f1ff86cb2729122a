using Code.Gameplay.TimeEvents;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// How a field reaches the plants growing on it: the plant of a record is taken away through the level's time
/// events (by the record's save index), so selling a field takes its plants with it. A test may plug in its own.
/// </summary>
public static class FieldPlants
{
    static FieldPlants() => World.RegisterReset(() => RemovePlant = null);

    /// <summary>Replaces the way a plant is taken away (null: through the level's time events).</summary>
    public static Func<TimeEventPlantData, bool>? RemovePlant { get; set; }

    /// <summary>Takes the plant of the record away; logged when nothing in the level can.</summary>
    public static bool Remove(TimeEventPlantData record)
    {
        if (RemovePlant is { } remove)
        {
            return remove(record);
        }

        if (TimeEventsController.Instance is { } events && events)
        {
            events.RemoveInstantiatedObject(record.saveIndex);
            return true;
        }

        Debug.LogWarning($"fields: nothing in this level removes the plant of record {record.saveIndex}");
        return false;
    }
}
