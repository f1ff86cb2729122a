/*
 * Recognises JSON objects that stand for something other than their own fields and turns each into
 * a plan. SpecialForm is asked before any other handling of an object, and its result says whether
 * the form was recognised, not whether it was valid. Ids and addresses stay text in the plans,
 * which look them up when a copy is built.
 */
using System.Text.Json;

namespace Greenhand.Engine;

/// <summary>The object-shaped values that are not records: references, records by id, templates, primitive meshes.</summary>
internal static partial class ValueCompiler
{
    /// <summary>
    /// True with a null plan means the form matched but was wrong and is already reported, so the
    /// caller stops there. False lets the object be compiled as an ordinary value.
    /// </summary>
    private static bool SpecialForm(JsonElement e, Type type, CompileContext cc, string where, out ValuePlan? plan)
    {
        plan = null;
        if (e.TryGetProperty("ref", out var id) && typeof(EngineObject).IsAssignableFrom(type))
        {
            plan = Reference(e, id, type, cc, where);
            return true;
        }

        if (e.TryGetProperty("template", out var address) && type.IsAssignableFrom(typeof(Template)))
        {
            plan = TemplateReference(address, cc, where);
            return true;
        }

        // The single-property test lets a class with its own "record" member still be written out:
        // {"record": "a", "size": 2} is read as fields.
        if (e.TryGetProperty("record", out var recordId) && !type.IsValueType && CountProperties(e) == 1)
        {
            plan = recordId.ValueKind == JsonValueKind.String && recordId.GetString() is { Length: > 0 } rid
                ? new RecordRefPlan(rid, where)
                : Expected(cc, where, "a record id string", recordId);
            return true;
        }

        if (type == typeof(Mesh) && PrimitiveMeshValues.IsPrimitive(e))
        {
            plan = PrimitiveMeshValues.Compile(e, cc, where);
            return true;
        }

        return false;
    }

    private static ValuePlan? Reference(JsonElement e, JsonElement id, Type type, CompileContext cc, string where)
    {
        if (id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 } refId)
        {
            return Expected(cc, where, "an id string in \"ref\"", id);
        }

        string? path = null;
        Type? component = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "ref":
                    break;
                case "path" when p.Value.ValueKind == JsonValueKind.String:
                    path = p.Value.GetString();
                    break;
                case "component" when p.Value.ValueKind == JsonValueKind.String:
                    var name = p.Value.GetString()!;
                    string? problem = null;
                    component = name == nameof(Transform) ? typeof(Transform) : ComponentTypes.Find(name, out problem);
                    if (component is null)
                    {
                        return Fail(cc, where, problem ?? $"unknown component type '{name}'");
                    }

                    // GameObject is let through here only to get the clearer message after the
                    // loop, whatever order the properties come in.
                    if (type != typeof(GameObject) && !type.IsAssignableFrom(component))
                    {
                        return Fail(cc, where, $"a {component.Name} does not fit a {type.Name} field");
                    }

                    break;
                default:
                    return Fail(cc, where, $"a reference has \"ref\", \"component\" and \"path\" (strings), not \"{p.Name}\"");
            }
        }

        if (type == typeof(GameObject) && component is not null)
        {
            return Fail(cc, where, "a GameObject field takes the object, not one of its components");
        }

        // The id is not checked here. The context gets the same plan object, whose Dangling flag
        // can still be set afterwards; Produce then returns null without a second report.
        var plan = new ObjectRefPlan(refId, path, component, where);
        cc.AddReference(plan);
        return plan;
    }

    private static ValuePlan? TemplateReference(JsonElement address, CompileContext cc, string where)
    {
        if (address.ValueKind != JsonValueKind.String || address.GetString() is not { Length: > 0 } a)
        {
            return Expected(cc, where, "a template address string", address);
        }

        if (!cc.TemplateExists(a))
        {
            return Fail(cc, where, $"no template at address '{a}'");
        }

        // The plan searches this bundle, or the game's archive when the bundle is null.
        return new TemplateRefPlan(a, cc.Bundle);
    }
}
