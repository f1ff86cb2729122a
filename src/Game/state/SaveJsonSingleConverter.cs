using System.Text.Json;
using System.Text.Json.Serialization;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// 32-bit floats with a decimal point always ("1.0", never "1"), in their shortest exact form. A value that is
/// not a number is written as 0.0 with an error line, so one bad float costs one field and not the whole save.
/// </summary>
internal sealed class SaveJsonSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value) && float.IsFinite(value))
        {
            return value;
        }

        throw new JsonException("expected a finite number");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogError($"Saved float {value} is not a number; written as 0.0");
            value = 0f;
        }

        SaveJsonNumbers.WriteWithPoint(writer, value);
    }
}
