using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Code.BaseSystems.GameState;

/// <summary>
/// The one JSON setup for saved records. A record is written as its public fields and the non-public ones marked
/// [SerializeField], in declaration order (base class first), named as the fields; properties are not saved.
/// Nested records, strings and lists are always written (an absent one as its empty form) and always come back
/// present; enumerations are numbers; floats always carry a decimal point; 64-bit integers such as ticks are
/// exact. The text is one line, so it fits a store value as it stands.
/// </summary>
public static class SaveJson
{
    /// <summary>The shared options; do not change them after the first use.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads a record without throwing; false (and the problem) when the text is not one.</summary>
    public static bool TryDeserialize<T>(string? json, [NotNullWhen(true)] out T? value, out string? problem)
    {
        value = default;
        problem = null;
        if (string.IsNullOrEmpty(json))
        {
            problem = "the text is empty";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            if (value is null)
            {
                problem = "the text is null";
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = SaveJsonFields.CreateResolver(),
            WriteIndented = false,

            // Profile values go to a file, never into a web page; the default encoder would spell every '+'
            // of a Base64 mask as six characters. Control characters (line breaks) are still escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = 64,
        };
        options.Converters.Add(new SaveJsonSingleConverter());
        options.Converters.Add(new SaveJsonDoubleConverter());
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }
}
