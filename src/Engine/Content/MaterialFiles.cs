/*
 * Turns a folder of JSON files into a dictionary of materials keyed by exact, case-sensitive name.
 * Read parses one file at a time and hands its root to ReadFile, which compiles each entry to a
 * plan, produces the material at once and adds it to the dictionary shared by the whole pass. A
 * reported problem costs only its own file or entry.
 */
using System.Text.Json;

namespace Greenhand.Engine;

/// <summary>
/// Reads the material library's folder: every <c>*.json</c> file in it is one JSON object of names to
/// materials, each written as a material is written inline (<c>{"color": "#9CCC65FF", "shaderName": ...}</c>).
/// Files are read in name order; a name given twice is reported and the first one kept.
/// </summary>
internal static class MaterialFiles
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static Dictionary<string, Material> Read(string folder)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        // A missing folder is not an error: it gives an empty library.
        if (!Directory.Exists(folder))
        {
            return materials;
        }

        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var source = "content/Materials/" + Path.GetFileName(path);
            try
            {
                // Broken JSON throws here, before ReadFile runs, so such a file adds nothing. The
                // elements are valid only until the document is disposed, so ReadFile must finish
                // with them inside this block.
                using var doc = JsonDocument.Parse(File.ReadAllText(path), Options);
                ReadFile(doc.RootElement, source, materials);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"{source}: cannot be read: {e.Message}");
            }
        }

        return materials;
    }

    private static void ReadFile(JsonElement root, string source, Dictionary<string, Material> into)
    {
        var cc = new CompileContext(source, null);
        if (root.ValueKind != JsonValueKind.Object)
        {
            cc.Error("file", $"expected an object of named materials, got {ValueCompiler.Describe(root)}");
            return;
        }

        foreach (var entry in root.EnumerateObject())
        {
            var where = $"material '{entry.Name}'";
            // Only a material that was built takes its name, so a later entry can still supply one
            // whose earlier entry failed.
            if (into.ContainsKey(entry.Name))
            {
                cc.Error(where, "is named in another file too; the first one is kept");
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                cc.Error(where, $"expected an object of material fields, got {ValueCompiler.Describe(entry.Value)}");
                continue;
            }

            if (ValueCompiler.Compile(entry.Value, typeof(Material), cc, where)?.Produce(new BuildContext(source, null), typeof(Material)) is Material m)
            {
                // A "name" field in the entry wins for the material itself; the dictionary key
                // stays the entry's name.
                if (!entry.Value.TryGetProperty("name", out _))
                {
                    m.Name = entry.Name;
                }

                into[entry.Name] = m;
            }
        }
    }
}
