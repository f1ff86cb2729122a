/*
 * Reads and writes doubles in save JSON, strict on input, where a bad token throws, and lenient on
 * output, where a non-finite value is replaced.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>64-bit floats with a decimal point always, shortest exact form; not-a-number is written as 0.0.</summary>
internal sealed class SaveJsonDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token test comes first because TryGetDouble throws on non-number tokens, such as a
        // quoted "1.5".
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value) && double.IsFinite(value))
        {
            return value;
        }

        throw new JsonException("expected a finite number");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (!double.IsFinite(value))
        {
            Debug.LogError($"Saved double {value} is not a number; written as 0.0");
            // Must precede WriteWithPoint, which skips JSON validation and would emit NaN or
            // infinity as invalid text.
            value = 0d;
        }

        SaveJsonNumbers.WriteWithPoint(writer, value);
    }
}
