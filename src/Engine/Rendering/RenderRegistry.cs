using System.Runtime.CompilerServices;

namespace Greenhand.Engine;

/// <summary>
/// What there is to draw in one world: the enabled renderers, cameras, lights and outlines, kept in the order
/// they were enabled. Components join in OnEnable and leave in OnDisable, so the backend never scans objects.
/// </summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> PerWorld = new();

    public List<MeshRenderer> Renderers { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<Outline> Outlines { get; } = new();

    /// <summary>Goes up when a camera joins, leaves or changes depth, so the sorted list is rebuilt only then.</summary>
    public int CameraVersion { get; set; }

    public static RenderRegistry Current => PerWorld.GetValue(World.Current, static _ => new RenderRegistry());

    /// <summary>Removes by swapping with the last element: order of renderers does not matter, speed does.</summary>
    public static void SwapRemove<T>(List<T> list, T item, Func<T, int> getIndex, Action<T, int> setIndex)
        where T : class
    {
        var index = getIndex(item);
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            return;
        }

        var last = list[^1];
        list[index] = last;
        setIndex(last, index);
        list.RemoveAt(list.Count - 1);
        setIndex(item, -1);
    }
}
