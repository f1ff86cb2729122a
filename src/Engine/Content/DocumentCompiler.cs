/*
 * Parses JSON text and turns it into a DocumentModel that DocumentBuilder can build repeatedly.
 * Compile handles the file's root, then Objects and Object call each other down the "children"
 * arrays, handing ids, templates, components, overrides and object values to their own readers.
 * One CompileContext per file travels through these calls, collecting declared ids, references and
 * the error count. Apart from malformed JSON, mistakes are logged and counted while reading goes
 * on. References are checked last, once the whole tree has been read.
 */
using System.Text.Json;

namespace Greenhand.Engine;

/// <summary>
/// Reads scene and template files into <see cref="DocumentModel"/>s. Files are written by hand, so comments
/// and trailing commas are fine, keys are checked (a misspelt "postion" is an error, not silently nothing),
/// and every mistake names the file, the object and the key.
/// </summary>
internal static partial class DocumentCompiler
{
    /// <summary>
    /// Nesting beyond MaxDepth raises a JsonException, which Compile reports as malformed JSON. A
    /// child object costs two levels, its own braces and the "children" array around it, so a
    /// hierarchy can go roughly 60 objects deep.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    /// <summary>
    /// A key added to ObjectProps.Keys is accepted here and in overrides at once, but it also needs
    /// a case in ReadProp, or it is reported there as a wrong value.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(ObjectProps.Keys.Concat(new[] { "id", "template", "components", "children", "overrides" }), StringComparer.Ordinal);

    /// <summary>
    /// The key of a component entry that picks the component itself and is not one of its fields.
    /// </summary>
    private static readonly HashSet<string> TypeKey = new(StringComparer.Ordinal) { "type" };

    /// <summary>A scene file: <c>{"objects": [ ... ]}</c>. Null only when the JSON itself cannot be read.</summary>
    public static DocumentModel? CompileScene(string json, string source, AssetBundle? bundle) =>
        Compile(json, source, bundle, scene: true);

    /// <summary>A template file: one object entry, the template's root.</summary>
    public static DocumentModel? CompileTemplate(string json, string source, AssetBundle? bundle) =>
        Compile(json, source, bundle, scene: false);

    /// <summary>
    /// Returns null for malformed JSON only. A root of the wrong kind still yields a model, with no
    /// roots and an ErrorCount of 1, so callers must not take a non-null result as free of
    /// mistakes.
    /// </summary>
    private static DocumentModel? Compile(string json, string source, AssetBundle? bundle, bool scene)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            Debug.LogError($"{source}: malformed JSON: {e.Message}");
            return null;
        }

        using (doc)
        {
            var cc = new CompileContext(source, bundle);
            var roots = new List<ObjectModel>();
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                cc.Error("file", $"expected an object, got {ValueCompiler.Describe(root)}");
            }
            else if (scene)
            {
                foreach (var p in root.EnumerateObject())
                {
                    if (p.Name == "objects" && p.Value.ValueKind == JsonValueKind.Array)
                    {
                        roots.AddRange(Objects(p.Value, string.Empty, cc));
                    }
                    else
                    {
                        cc.Error("file", p.Name == "objects" ? "\"objects\" is an array of object entries" : $"unknown key '{p.Name}' (a scene file has \"objects\")");
                    }
                }
            }
            else if (Object(root, string.Empty, cc) is { } single)
            {
                roots.Add(single);
            }

            // Has to wait until here because an entry may refer to an id declared further down,
            // and has to precede the model because dangling references add to ErrorCount.
            cc.CheckReferences();
            return new DocumentModel(source, bundle, roots, cc.ErrorCount);
        }
    }

    /// <summary>
    /// Entries that are not JSON objects are reported by Object and left out, so the list can be
    /// shorter than the array.
    /// </summary>
    private static List<ObjectModel> Objects(JsonElement array, string parentPath, CompileContext cc)
    {
        var list = new List<ObjectModel>();
        foreach (var e in array.EnumerateArray())
        {
            if (Object(e, parentPath, cc) is { } m)
            {
                list.Add(m);
            }
        }

        return list;
    }

    /// <summary>
    /// Reads one entry and, through Objects, its children. Null comes back only when the entry is
    /// not a JSON object; with any other mistake the entry stays, minus the parts that could not be
    /// read.
    /// </summary>
    private static ObjectModel? Object(JsonElement e, string parentPath, CompileContext cc)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            cc.Error(parentPath.Length > 0 ? $"object '{parentPath}'" : "objects", $"expected an object entry, got {ValueCompiler.Describe(e)}");
            return null;
        }

        // Name and template are looked up ahead of the loop because ObjectModel takes its Where on
        // construction, and messages about earlier keys need it too. The loop still reads and
        // checks both.
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
        var address = e.TryGetProperty("template", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
        // Used in messages only. An unnamed instance of "Door" under "House" is reported as object
        // 'House/(Door)'.
        var label = name ?? (address is not null ? $"({address})" : "GameObject");
        var path = parentPath.Length > 0 ? $"{parentPath}/{label}" : label;
        var m = new ObjectModel($"object '{path}'");

        foreach (var p in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                cc.Error(m.Where, $"unknown key '{p.Name}' (an object has {string.Join(", ", ObjectKeys)})");
                // Skipping here keeps unknown keys out of the default case below, which is meant
                // for the keys in ObjectProps.Keys.
                continue;
            }

            switch (p.Name)
            {
                case "id":
                    ReadId(p.Value, m, cc);
                    break;
                case "template":
                    ReadTemplate(p.Value, m, cc);
                    break;
                case "components":
                    ReadComponents(p.Value, m, cc);
                    break;
                case "children":
                    if (p.Value.ValueKind == JsonValueKind.Array)
                    {
                        m.Children.AddRange(Objects(p.Value, path, cc));
                    }
                    else
                    {
                        cc.Error(m.Where, "\"children\" is an array of object entries");
                    }

                    break;
                case "overrides":
                    ReadOverrides(p.Value, m, cc);
                    break;
                default:
                    ReadProp(p, m.Props, cc, m.Where);
                    break;
            }
        }

        // Tested after the loop because "overrides" may be written before "template" in the entry.
        if (m.Overrides.Count > 0 && m.TemplateAddress is null)
        {
            // With a missing template the address was already reported; the placeholder has nothing to override.
            if (!e.TryGetProperty("template", out _))
            {
                cc.Error(m.Where, "\"overrides\" only apply to a template instance (an entry with \"template\")");
            }

            m.Overrides.Clear();
        }

        return m;
    }

    /// <summary>
    /// An id is unique within its file. On a duplicate the first entry keeps it and the later one
    /// gets none, so references go to the first object.
    /// </summary>
    private static void ReadId(JsonElement v, ObjectModel m, CompileContext cc)
    {
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } id)
        {
            cc.Error(m.Where, $"\"id\" is a non-empty string, got {ValueCompiler.Describe(v)}");
            return;
        }

        if (!cc.Ids.Add(id))
        {
            cc.Error(m.Where, $"id '{id}' is used twice in this file");
            return;
        }

        m.Id = id;
    }

    /// <summary>
    /// TemplateAddress is set only once the address is known to exist; otherwise it stays null and
    /// DocumentBuilder creates a new object.
    /// </summary>
    private static void ReadTemplate(JsonElement v, ObjectModel m, CompileContext cc)
    {
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 } address)
        {
            cc.Error(m.Where, $"\"template\" is a template address, got {ValueCompiler.Describe(v)}");
            return;
        }

        if (!cc.TemplateExists(address))
        {
            // The entry still becomes an empty object so that its children and the references to it hold.
            cc.Error(m.Where, $"no template at address '{address}'");
            return;
        }

        m.TemplateAddress = address;
    }

    /// <summary>
    /// A bad entry is skipped and the others are kept in file order, which is the order
    /// DocumentBuilder adds them in.
    /// </summary>
    private static void ReadComponents(JsonElement v, ObjectModel m, CompileContext cc)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            cc.Error(m.Where, "\"components\" is an array of {\"type\": \"Name\", ...fields}");
            return;
        }

        foreach (var c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            {
                cc.Error(m.Where, "a component is written {\"type\": \"Name\", ...fields}");
                continue;
            }

            var typeName = t.GetString()!;
            if (Resolve(typeName, cc, m.Where) is not { } type)
            {
                continue;
            }

            var where = $"{m.Where}, {type.Name}";
            var members = ValueCompiler.Members(c, type, cc, where, TypeKey);
            m.Components.Add(new ComponentModel(type, members.Select(x => new Assignment(x.Member, x.Value, x.Where)).ToList(), where));
        }
    }

    /// <summary>
    /// Null means the problem has been reported already, so callers skip without a message of their
    /// own.
    /// </summary>
    private static Type? Resolve(string typeName, CompileContext cc, string where)
    {
        // ComponentTypes leaves Transform out of its index, so without this test the name would
        // only be called unknown, with no hint at the keys to use.
        if (typeName == nameof(Transform))
        {
            cc.Error(where, "the transform is set with \"position\", \"rotation\" and \"scale\"");
            return null;
        }

        var type = ComponentTypes.Find(typeName, out var problem);
        if (type is null)
        {
            cc.Error(where, problem!);
        }

        return type;
    }
}
