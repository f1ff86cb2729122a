using System.Runtime.CompilerServices;

namespace Greenhand.Engine;

/// <summary>
/// The enabled world labels of each world. Labels join in OnEnable and leave in OnDisable (so also when destroyed
/// or when their object goes inactive), which keeps the backend's per-frame walk to the labels that can show.
/// </summary>
internal static class TextMeshRegistry
{
    private static readonly ConditionalWeakTable<World, List<TextMesh>> PerWorld = new();

    public static List<TextMesh> Current => PerWorld.GetValue(World.Current, static _ => new List<TextMesh>());
}
