using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// Helpers shared across the game: the JSON array wrapper, list and dictionary helpers, the widened box test,
/// vector records and type checks.
/// </summary>
public static partial class Extensions
{
    /// <summary>
    /// The records of a saved list: the text read as {"Items":[...]}, or, failing that, as a bare array. Null for
    /// null or empty text and, with an error line, for text that is neither; it never throws.
    /// </summary>
    public static T[]? FromJson<T>(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        if (SaveJson.TryDeserialize<JsonArrayWrapper<T>>(json, out var wrapped, out var problem))
        {
            return wrapped.Items;
        }

        // Only a text that is an array is wrapped, so the wrapping can never turn into some other object.
        if (json.AsSpan().TrimStart().StartsWith("[") &&
            SaveJson.TryDeserialize<JsonArrayWrapper<T>>("{\"Items\":" + json + "}", out var bare, out problem))
        {
            return bare.Items;
        }

        Debug.LogError($"Saved list of {typeof(T).Name} cannot be read: {problem}");
        return null;
    }

    /// <summary>The saved form of a list: {"Items":[...]} with every record (an empty array for null).</summary>
    public static string ToJson<T>(T[]? array) => SaveJson.Serialize(new JsonArrayWrapper<T> { Items = array ?? [] });
}
