using System.Numerics;

namespace Code.Gameplay.Planting;

/// <summary>
/// The saved record of a farm field, nested in the field's saved object record: its cultivated mask, its size and
/// the records of the plants growing on it (the live records of their time events once they are loaded).
/// </summary>
public sealed class PlantFieldData
{
    /// <summary>Mask pixels cultivated by drawing.</summary>
    public int current;

    /// <summary>The mask as PNG written as Base64 text.</summary>
    public string t = string.Empty;

    /// <summary>Field width in metres (x).</summary>
    public float sizeX;

    /// <summary>Field depth in metres (z).</summary>
    public float sizeY;

    /// <summary>The records of the plants on the field.</summary>
    public List<TimeEventPlantData> plantsData = new();

    /// <summary>Replaces the plant record with the same save index, or adds it.</summary>
    public void AssignNewPlant(TimeEventPlantData record)
    {
        plantsData ??= new List<TimeEventPlantData>();
        int at = plantsData.FindIndex(p => p.saveIndex == record.saveIndex);
        if (at >= 0)
            plantsData.RemoveAt(at);
        plantsData.Add(record);
    }

    /// <summary>Drops the plant record with the same save index.</summary>
    public void RemovePlant(TimeEventPlantData record)
    {
        if (plantsData == null)
            return;
        int at = plantsData.FindIndex(p => p.saveIndex == record.saveIndex);
        if (at >= 0)
            plantsData.RemoveAt(at);
    }

    /// <summary>The field's sides in metres, x then z.</summary>
    public Vector2 Size => new(sizeX, sizeY);

    public int Current => current;

    /// <summary>Takes the mask, its count and the size anew; the plants stay.</summary>
    public void Update(string maskText, int tilled, Vector2 size)
    {
        t = maskText ?? string.Empty;
        current = tilled;
        sizeX = size.X;
        sizeY = size.Y;
    }

    public bool HasPlants => plantsData is { Count: > 0 };

    /// <summary>What the plants on the field sell for together.</summary>
    public float PlantsSellPrice => plantsData?.Sum(p => p.SellPrice) ?? 0f;

    public IReadOnlyList<TimeEventPlantData> Plants => plantsData ?? new List<TimeEventPlantData>();
}
