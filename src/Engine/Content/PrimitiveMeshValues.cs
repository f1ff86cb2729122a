/*
 * Turns a JSON mesh entry into a plan that yields a procedural mesh. Compile checks shape and size
 * and stops at the first problem, reported through the compile context. The mesh is made only when
 * a plan first needs it, then shared through a dictionary that a world reset empties.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Greenhand.Engine;

/// <summary>
/// A mesh field written as one of the procedural shapes: <c>{"mesh": "box", "size": [1, 2, 1]}</c> (size
/// defaults to [1, 1, 1]). Equal shapes share one mesh, like any mesh asset; code that wants to bend its mesh
/// copies it first.
/// </summary>
internal static class PrimitiveMeshValues
{
    private static readonly Dictionary<(string Shape, Vector3 Size), Mesh> Shared = new();

    static PrimitiveMeshValues() => World.RegisterReset(() => Shared.Clear());

    /// <summary>
    /// Needs a JSON object, since TryGetProperty throws on other kinds.
    /// </summary>
    public static bool IsPrimitive(JsonElement e) => e.TryGetProperty("mesh", out _);

    public static ValuePlan? Compile(JsonElement e, CompileContext cc, string where)
    {
        string? shape = null;
        var size = Vector3.One;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "mesh" when p.Value.ValueKind == JsonValueKind.String:
                    // Lower case gives "Box" and "box" the same key.
                    shape = p.Value.GetString()!.ToLowerInvariant();
                    break;
                case "size":
                    if (VectorValues.Vector3Value(p.Value, out var problem) is not { } s)
                    {
                        cc.Error($"{where}.size", problem!);
                        return null;
                    }

                    size = s;
                    break;
                default:
                    cc.Error(where, $"a primitive mesh is {{\"mesh\": \"box\", \"size\": [x, y, z]}}, not \"{p.Name}\"");
                    return null;
            }
        }

        // The unit-size mesh only tests the name. GetProperty below throws without a "mesh"
        // member, so IsPrimitive must hold first.
        if (shape is null || PrimitiveMeshes.ByName(shape, Vector3.One) is null)
        {
            cc.Error(where, $"unknown mesh shape {ValueCompiler.Describe(e.GetProperty("mesh"))} (box, cylinder, cone, sphere, capsule, plane, trunk)");
            return null;
        }

        var key = (shape, size);
        // Looking up on each run lets a plan used after a reset make a new mesh.
        return new FactoryPlan(() =>
        {
            if (!Shared.TryGetValue(key, out var mesh))
            {
                mesh = PrimitiveMeshes.ByName(key.shape, key.size)!;
                // Size [1, 2.5, 1] gives "box 1x2.5x1"; the key keeps the unrounded size.
                mesh.Name = string.Create(CultureInfo.InvariantCulture, $"{key.shape} {key.size.X:0.##}x{key.size.Y:0.##}x{key.size.Z:0.##}");
                Shared[key] = mesh;
            }

            return mesh;
        });
    }
}
