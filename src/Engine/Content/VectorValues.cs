/*
 * Turns a JSON element into one of a fixed set of engine value types, or into a message saying
 * what was expected and what was found. TryCompile picks a branch by the exact target type.
 * Vectors and rotations go straight through Floats, which checks the array's shape and reads its
 * numbers, while colours and layer masks look at the JSON kind first because they accept several
 * forms. A helper reports failure by returning null and filling in the ref problem text.
 */
using System.Numerics;
using System.Text.Json;

namespace Greenhand.Engine;

/// <summary>
/// The small value types files write as arrays or strings: vectors as [x, y, z], rotations as Euler degrees,
/// colours as "#RRGGBBAA" or [r, g, b, a] in 0..1, byte colours in 0..255, layer masks as layer names.
/// </summary>
internal static class VectorValues
{
    /// <summary>False when the type is not one of these; otherwise the value, or the problem with the JSON.</summary>
    public static bool TryCompile(JsonElement e, Type type, out object? value, out string? problem)
    {
        // Both start as null because the helpers write problem only when they fail. Returning true
        // means just that the type was recognised: a Vector2 given [1] returns true with a null
        // value and a problem, so callers must look at problem as well.
        value = null;
        problem = null;
        if (type == typeof(Vector2))
        {
            value = Floats(e, 2, 2, ref problem) is { } f ? new Vector2(f[0], f[1]) : null;
        }
        else if (type == typeof(Vector3))
        {
            value = Floats(e, 3, 3, ref problem) is { } f ? new Vector3(f[0], f[1], f[2]) : null;
        }
        else if (type == typeof(Vector4))
        {
            value = Floats(e, 4, 4, ref problem) is { } f ? new Vector4(f[0], f[1], f[2], f[3]) : null;
        }
        else if (type == typeof(Quaternion))
        {
            // The array holds three angles, not the four quaternion components, so four numbers
            // are refused.
            value = Floats(e, 3, 3, ref problem, "Euler degrees [x, y, z]") is { } f ? Rotations.Euler(f[0], f[1], f[2]) : null;
        }
        else if (type == typeof(Color))
        {
            value = ColorValue(e, ref problem);
        }
        else if (type == typeof(Color32))
        {
            value = Color32Value(e, ref problem);
        }
        else if (type == typeof(LayerMask))
        {
            value = MaskValue(e, ref problem);
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>A vector as [x, y, z], reporting the problem when it is not one.</summary>
    public static Vector3? Vector3Value(JsonElement e, out string? problem, bool euler = false)
    {
        problem = null;
        // The euler flag changes only the wording of the error; the numbers come back as written,
        // not converted to a rotation.
        return Floats(e, 3, 3, ref problem, euler ? "Euler degrees [x, y, z]" : null) is { } f ? new Vector3(f[0], f[1], f[2]) : null;
    }

    /// <summary>
    /// Returns null with problem set unless e is an array of min to max numbers. The result is as
    /// long as the array, so callers with an optional last number test its Length.
    /// </summary>
    private static float[]? Floats(JsonElement e, int min, int max, ref string? problem, string? what = null)
    {
        what ??= min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (e.ValueKind != JsonValueKind.Array)
        {
            problem = $"expected {what}, got {ValueCompiler.Describe(e)}";
            return null;
        }

        var n = e.GetArrayLength();
        if (n < min || n > max)
        {
            problem = $"expected {what}, got {n} values";
            return null;
        }

        var result = new float[n];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                problem = $"expected {what}, got {ValueCompiler.Describe(item)} at [{i}]";
                return null;
            }

            result[i++] = (float)item.GetDouble();
        }

        return result;
    }

    private static object? ColorValue(JsonElement e, ref string? problem)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHtml(e.GetString(), out var c))
            {
                return c;
            }

            problem = $"'{e.GetString()}' is not a colour (\"#RRGGBBAA\" or \"#RRGGBB\")";
            return null;
        }

        var f = Floats(e, 3, 4, ref problem, "a colour: \"#RRGGBBAA\" or [r, g, b, a] in 0..1");
        // Three numbers mean an opaque colour: [1, 0, 0] becomes (1, 0, 0, 1).
        return f is null ? null : new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    private static object? Color32Value(JsonElement e, ref string? problem)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHtml(e.GetString(), out var c))
            {
                return (Color32)c;
            }

            problem = $"'{e.GetString()}' is not a colour (\"#RRGGBBAA\" or \"#RRGGBB\")";
            return null;
        }

        var f = Floats(e, 3, 4, ref problem, "a colour: \"#RRGGBBAA\" or [r, g, b, a] in 0..255");
        if (f is null)
        {
            return null;
        }

        // Checked before the casts below, so each channel fits a byte exactly: 128.5 fails because
        // its floor is 128, and 256 is above the range.
        if (f.Any(v => v < 0f || v > 255f || v != MathF.Floor(v)))
        {
            problem = "byte colour channels are whole numbers in 0..255";
            return null;
        }

        return new Color32((byte)f[0], (byte)f[1], (byte)f[2], f.Length > 3 ? (byte)f[3] : (byte)255);
    }

    /// <summary>
    /// The meaning of a number depends on where it stands. Alone it is the raw bits, so 5 selects
    /// layers 0 and 2; inside an array it is a layer index, so [5] selects layer 5, which is bit
    /// value 32.
    /// </summary>
    private static object? MaskValue(JsonElement e, ref string? problem)
    {
        switch (e.ValueKind)
        {
            // A fractional number, or one too large for an int, fails this guard and ends in the
            // default error.
            case JsonValueKind.Number when e.TryGetInt32(out var bits):
                return new LayerMask(bits);
            case JsonValueKind.String:
                return Layer(e.GetString()!, ref problem) is { } one ? new LayerMask(1 << one) : null;
            case JsonValueKind.Array:
                // An empty array leaves this at 0, a mask with no layers. [0, 4] gives 1 | 16 =
                // 17, and a repeated layer just sets the same bit again.
                var mask = 0;
                foreach (var item in e.EnumerateArray())
                {
                    int? layer = item.ValueKind switch
                    {
                        JsonValueKind.String => Layer(item.GetString()!, ref problem),
                        JsonValueKind.Number when item.TryGetInt32(out var n) && n is >= 0 and < 32 => n,
                        _ => null,
                    };
                    if (layer is null)
                    {
                        // Layer has already explained an unknown name, so ??= keeps that message
                        // and adds one only for a wrong kind or an index out of range.
                        problem ??= $"expected a layer name or index 0..31, got {ValueCompiler.Describe(item)}";
                        return null;
                    }

                    mask |= 1 << layer.Value;
                }

                return new LayerMask(mask);
            default:
                problem = $"expected a layer mask (bits, a layer name or an array of layer names), got {ValueCompiler.Describe(e)}";
                return null;
        }
    }

    /// <summary>A layer index from its name (or its number written as text).</summary>
    public static int? Layer(string name, ref string? problem)
    {
        var layer = Layers.NameToLayer(name);
        // Index 0 is a real layer; NameToLayer answers -1 for an empty or unknown name.
        if (layer >= 0)
        {
            return layer;
        }

        problem = $"no layer named '{name}'";
        return null;
    }
}
