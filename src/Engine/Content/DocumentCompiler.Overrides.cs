/*
 * Turns the "overrides" of a template instance into OverrideModels, and reads the object-level
 * values for both those overrides and plain object entries. ReadOverrides walks a map from path to
 * changes: keys listed in ObjectProps.Keys go to ReadProp, other keys are split by SplitIndex and
 * resolved to a component type. A mistake is reported through the CompileContext and only the bad
 * part is skipped. Whether a path or component index exists is checked later, when DocumentBuilder
 * applies the override to a built instance.
 */
using System.Text.Json;

namespace Greenhand.Engine;

/// <summary>The overrides of template instances and the object-level values (name, tag, layer, pose).</summary>
internal static partial class DocumentCompiler
{
    private static void ReadOverrides(JsonElement v, ObjectModel m, CompileContext cc)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            cc.Error(m.Where, "\"overrides\" maps a path inside the instance (\"\" for its root) to changes");
            return;
        }

        foreach (var target in v.EnumerateObject())
        {
            var where = $"{m.Where}, override '{target.Name}'";
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                cc.Error(where, "expected an object of object values and {\"ComponentType\": {fields}}");
                continue;
            }

            var o = new OverrideModel(target.Name, where);
            foreach (var p in target.Value.EnumerateObject())
            {
                if (Array.IndexOf(ObjectProps.Keys, p.Name) >= 0)
                {
                    ReadProp(p, o.Props, cc, where);
                    continue;
                }

                var (typeName, index) = SplitIndex(p.Name);
                // Resolve reports its own failures, so only a malformed index still needs a
                // message here.
                if (index < 0 || Resolve(typeName, cc, where) is not { } type)
                {
                    if (index < 0)
                    {
                        cc.Error(where, $"'{p.Name}' is neither an object value nor a component type");
                    }

                    continue;
                }

                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    cc.Error($"{where}, {p.Name}", "expected an object of fields");
                    continue;
                }

                var at = $"{where}, {p.Name}";
                var members = ValueCompiler.Members(p.Value, type, cc, at);
                // ToList runs the projection now, while the JsonDocument that Compile disposes is
                // still open.
                o.Components.Add(new ComponentOverride(type, index, members.Select(x => new Assignment(x.Member, x.Value, x.Where)).ToList(), at));
            }

            m.Overrides.Add(o);
        }
    }

    /// <summary>
    /// Splits a component key into type name and zero-based index: "Light" gives ("Light", 0) and
    /// "Light[2]" gives ("Light", 2). A bracket without a valid index, such as "Light[]",
    /// "Light[-1]" or "Light[2", gives index -1, which the caller treats as an error.
    /// </summary>
    private static (string Name, int Index) SplitIndex(string key)
    {
        var open = key.IndexOf('[');
        if (open < 0)
        {
            return (key, 0);
        }

        return key.EndsWith(']') && int.TryParse(key[(open + 1)..^1], out var i) && i >= 0 ? (key[..open], i) : (key, -1);
    }

    /// <summary>
    /// A value that cannot be read leaves its property null, and ObjectProps.ApplyTo then keeps
    /// what the object already has. A "name", "tag" or "active" of the wrong JSON kind fails its
    /// guard and lands in the default case.
    /// </summary>
    private static void ReadProp(JsonProperty p, ObjectProps props, CompileContext cc, string where)
    {
        var v = p.Value;
        var at = $"{where}.{p.Name}";
        string? problem = null;
        switch (p.Name)
        {
            case "name" when v.ValueKind == JsonValueKind.String:
                props.Name = v.GetString();
                return;
            case "tag" when v.ValueKind == JsonValueKind.String:
                props.Tag = v.GetString();
                return;
            case "active" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                props.Active = v.GetBoolean();
                return;
            case "layer":
                props.Layer = v.ValueKind switch
                {
                    JsonValueKind.Number when v.TryGetInt32(out var n) && n is >= 0 and < 32 => n,
                    JsonValueKind.String => VectorValues.Layer(v.GetString()!, ref problem),
                    _ => null,
                };
                // A reason given by the layer lookup wins over the general message; 32 or 1.5
                // gives no reason of its own and gets the general one.
                problem = props.Layer is null ? problem ?? $"expected a layer name or index 0..31, got {ValueCompiler.Describe(v)}" : null;
                break;
            case "position":
                props.Position = VectorValues.Vector3Value(v, out problem);
                break;
            case "rotation":
                // The file gives Euler angles; the model keeps a quaternion.
                props.Rotation = VectorValues.Vector3Value(v, out problem, euler: true) is { } e ? Rotations.Euler(e) : null;
                break;
            case "scale":
                props.Scale = VectorValues.Vector3Value(v, out problem);
                break;
            default:
                problem = $"expected {(p.Name == "active" ? "true or false" : "a string")}, got {ValueCompiler.Describe(v)}";
                break;
        }

        if (problem is not null)
        {
            cc.Error(at, problem);
        }
    }
}
