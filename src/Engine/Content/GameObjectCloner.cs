using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Greenhand.Engine;

/// <summary>
/// Copies a live object with its children and components. Each component's serialisable members (public fields,
/// public settable properties, fields marked <see cref="SerializeFieldAttribute"/>) are copied; references to
/// objects and components inside the copied tree are pointed at their copies, references outside stay as they
/// are. Lists, arrays and the game's plain records are copied deeply; the engine's assets (meshes, templates)
/// and registered records are shared, like references.
/// </summary>
public static class GameObjectCloner
{
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    /// <summary>
    /// The copy's root. Under a parent it keeps the original's local pose; without one it starts at the
    /// original's world pose. Awake and OnEnable of the copy run after every member is set.
    /// </summary>
    public static GameObject Clone(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        using (World.Current.DeferAwake())
        {
            var copy = CopyTree(original, parent, isRoot: true, map, pairs);
            foreach (var (from, to) in pairs)
            {
                CopyMembers(from, to, map);
            }

            return copy;
        }
    }

    private static GameObject CopyTree(GameObject original, Transform? parent, bool isRoot, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        map[original] = go;
        map[original.Transform] = go.Transform;
        var from = original.Transform;
        var to = go.Transform;
        if (parent is not null)
        {
            to.SetParent(parent, false);
        }

        if (isRoot && parent is null)
        {
            to.SetLocalPositionAndRotation(from.Position, from.Rotation);
            to.LocalScale = from.LossyScale;
        }
        else
        {
            to.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
            to.LocalScale = from.LocalScale;
        }

        if (!original.ActiveSelf)
        {
            go.SetActive(false);
        }

        foreach (var c in original.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                var added = go.AddComponent(c.GetType());
                map[c] = added;
                pairs.Add((c, added));
            }
            catch (Exception e)
            {
                Debug.LogError($"cloning {original.Name}: {c.GetType().Name} cannot be added: {(e.InnerException ?? e).Message}");
            }
        }

        foreach (var child in from.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                CopyTree(child.GameObject, to, isRoot: false, map, pairs);
            }
        }

        return go;
    }

    private static void CopyMembers(object from, object to, Dictionary<object, object> map)
    {
        foreach (var member in SerialMember.Of(from.GetType()).All)
        {
            try
            {
                member.Set(to, CopyValue(member.Get(from), map));
            }
            catch (Exception e)
            {
                Debug.LogError($"cloning {from}: {from.GetType().Name}.{member.Name} cannot be copied: {(e.InnerException ?? e).Message}");
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
                return value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return type.IsPrimitive || type.IsEnum || !HasReferences(type) ? value : CopyRecord(value, map);
        }

        if (map.TryGetValue(value, out var seen))
        {
            return seen;
        }

        if (value is Array array && array.Rank == 1)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in (IList)value)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in (IDictionary)value)
            {
                copy[entry.Key] = CopyValue(entry.Value, map);
            }

            return copy;
        }

        return IsShared(type) ? value : CopyRecord(value, map);
    }

    private static object CopyRecord(object value, Dictionary<object, object> map)
    {
        // A struct starts as a copy of itself (so its private parts survive); a class starts from its defaults.
        var isStruct = value.GetType().IsValueType;
        var copy = isStruct ? RuntimeHelpers.GetObjectValue(value)! : RecordFactory.Create(value.GetType());
        if (!isStruct)
        {
            map[value] = copy;
        }

        CopyMembers(value, copy, map);
        return copy;
    }

    // Engine classes (meshes, templates, materials) are assets; registered records are the game's shared data.
    private static bool IsShared(Type type) =>
        type.Assembly == typeof(Component).Assembly || RecordRegistry.IsRegistered(type) || !RecordFactory.IsPlainRecord(type);

    private static bool HasReferences(Type structType) => StructsWithReferences.GetOrAdd(structType, static t =>
        SerialMember.Of(t).All.Any(m => !m.Type.IsValueType ? m.Type != typeof(string) : !m.Type.IsPrimitive && !m.Type.IsEnum && HasReferences(m.Type)));
}
