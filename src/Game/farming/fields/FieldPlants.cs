using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// How a field reaches the plants growing on it: the level's time events register how the plant of a record is
/// taken away (by the record's save index), so selling a field takes its plants with it.
/// </summary>
public static class FieldPlants
{
    static FieldPlants() => World.RegisterReset(() => RemovePlant = null);

    /// <summary>Removes the plant of the record with the save index; false when there is none.</summary>
    public static Func<TimeEventPlantData, bool>? RemovePlant { get; set; }

    /// <summary>Takes the plant of the record away; logged when nothing in the level can.</summary>
    public static bool Remove(TimeEventPlantData record)
    {
        if (RemovePlant is { } remove)
        {
            return remove(record);
        }

        Debug.LogWarning($"fields: nothing in this level removes the plant of record {record.saveIndex}");
        return false;
    }
}
