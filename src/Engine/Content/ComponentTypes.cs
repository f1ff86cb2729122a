using System.Reflection;

namespace Greenhand.Engine;

/// <summary>
/// Finds component types by the name a content file gives: the short type name, or the full name when two
/// assemblies both have one of that name. Only assemblies that use the engine are looked at, and the index is
/// built again only when a name is missing and more assemblies have loaded since.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private static int _indexedAssemblies = -1;

    /// <summary>The component type, or null with the reason (unknown, ambiguous, not a component).</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (Gate)
        {
            if (!TryGet(name, out var found))
            {
                var count = AppDomain.CurrentDomain.GetAssemblies().Length;
                if (count != _indexedAssemblies)
                {
                    Rebuild();
                    TryGet(name, out found);
                }
            }

            if (found is null || found.Count == 0)
            {
                problem = $"unknown component type '{name}'";
                return null;
            }

            if (found.Count > 1)
            {
                problem = $"component type '{name}' is ambiguous ({string.Join(", ", found.Select(t => t.FullName))}); use the full name";
                return null;
            }

            problem = null;
            return found[0];
        }
    }

    private static bool TryGet(string name, out List<Type>? found) => _byName.TryGetValue(name, out found);

    private static void Rebuild()
    {
        var engine = typeof(Component).Assembly;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || (asm != engine && !References(asm, engine)))
            {
                continue;
            }

            foreach (var type in LoadableTypes(asm))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type) ||
                    type == typeof(Transform))
                {
                    continue;
                }

                Add(index, type.Name, type);
                if (type.FullName is { } full && full != type.Name)
                {
                    Add(index, full, type);
                }
            }
        }

        _byName = index;
        _indexedAssemblies = assemblies.Length;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list))
        {
            index[key] = list = new List<Type>(1);
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    private static bool References(Assembly asm, Assembly engine)
    {
        var name = engine.GetName().Name;
        return asm.GetReferencedAssemblies().Any(r => r.Name == name);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
