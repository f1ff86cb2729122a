using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Greenhand.Engine;

/// <summary>Makes empty instances of plain records: through their parameterless constructor when they have one.</summary>
internal static class RecordFactory
{
    private static readonly ConcurrentDictionary<Type, bool> HasDefaultConstructor = new();

    public static object Create(Type type)
    {
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type)!;
        }

        // Positional records have no parameterless constructor; their members are all settable, so an
        // uninitialised instance filled from the file is the same record.
        return HasDefaultConstructor.GetOrAdd(type, static t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>A class or struct that files may write as a JSON object of members.</summary>
    public static bool IsPlainRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsArray || type == typeof(string) ||
            type.IsInterface || type.IsAbstract || type.IsGenericTypeDefinition || type.IsByRefLike)
        {
            return false;
        }

        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type) ||
            typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
        {
            return false;
        }

        // The platform's own classes (object, Uri, streams) are not records; its structs may be.
        return type.IsValueType || type.Namespace is null || !type.Namespace.StartsWith("System", StringComparison.Ordinal);
    }
}
