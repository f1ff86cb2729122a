using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// Shapes the serialiser's view of a saved record: its saved fields in declaration order, and an empty value in
/// place of every absent string, list and nested record, on writing and on reading.
/// </summary>
internal static class SaveJsonFields
{
    private static readonly ConcurrentDictionary<Type, bool> SelfReaching = new();

    public static IJsonTypeInfoResolver CreateResolver()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(Modify);
        return resolver;
    }

    /// <summary>The fields a record saves: public ones and marked ones, base class first, each level in source order.</summary>
    public static List<FieldInfo> SavedFields(Type type)
    {
        var levels = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            levels.Push(t);
        }

        var fields = new List<FieldInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var level in levels)
        {
            foreach (var f in level.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                if ((f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), true)) && Storable(f) && names.Add(SavedName(f)))
                {
                    fields.Add(f);
                }
            }
        }

        return fields;
    }

    public static string SavedName(FieldInfo f)
    {
        // An auto-property's hidden field goes by the property's name.
        var name = f.Name;
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf('>');
            return end > 1 ? name[1..end] : name;
        }

        return name;
    }

    private static void Modify(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type == typeof(object))
        {
            return;
        }

        info.Properties.Clear();
        var fills = new List<(FieldInfo Field, Func<object> Empty)>();
        foreach (var field in SavedFields(info.Type))
        {
            var f = field;
            var property = info.CreateJsonPropertyInfo(f.FieldType, SavedName(f));
            var empty = EmptyFactory(f.FieldType);
            var get = Getter(f);
            if (empty is not null)
            {
                // What an absent value is written as; only ever serialised, never handed out, so one will do.
                var written = empty();
                property.Get = owner => get(owner) ?? written;
            }
            else
            {
                property.Get = get;
            }

            property.Set = Setter(f);
            info.Properties.Add(property);
            if (empty is not null)
            {
                fills.Add((f, empty));
            }
        }

        if (fills.Count > 0)
        {
            // Members missing from the text, or written as null, come back present.
            info.OnDeserialized = owner =>
            {
                foreach (var (f, empty) in fills)
                {
                    if (f.GetValue(owner) is null)
                    {
                        f.SetValue(owner, empty());
                    }
                }
            };
        }
    }

    // Reading a field through reflection costs more than writing its JSON; every save reads every field of every
    // record, so each field gets a compiled reader.
    private static Func<object, object?> Getter(FieldInfo f)
    {
        var owner = Expression.Parameter(typeof(object), "owner");
        var read = Expression.Field(Expression.Convert(owner, f.DeclaringType!), f);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), owner).Compile();
    }

    // A record that is a value type arrives boxed and must be changed in its box, which reflection does; a class
    // gets a compiled writer.
    private static Action<object, object?> Setter(FieldInfo f)
    {
        if (f.DeclaringType!.IsValueType)
        {
            return f.SetValue;
        }

        var owner = Expression.Parameter(typeof(object), "owner");
        var value = Expression.Parameter(typeof(object), "value");
        var field = Expression.Field(Expression.Convert(owner, f.DeclaringType), f);
        var assign = Expression.Assign(field, Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, owner, value).Compile();
    }

    private static bool Storable(FieldInfo f) =>
        !f.IsStatic && !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute)) &&
        !f.FieldType.IsPointer && !f.FieldType.IsByRefLike &&
        !typeof(Delegate).IsAssignableFrom(f.FieldType) && !typeof(EngineObject).IsAssignableFrom(f.FieldType);

    /// <summary>What an absent value of the type is written and read as; null where absent stays absent.</summary>
    private static Func<object>? EmptyFactory(Type type)
    {
        if (type == typeof(string))
        {
            return static () => string.Empty;
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            return () => Array.CreateInstance(element, 0);
        }

        if (type.IsValueType || type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }

        if (type.IsGenericType && type.Namespace == "System.Collections.Generic" && typeof(IEnumerable).IsAssignableFrom(type))
        {
            return () => Activator.CreateInstance(type)!;
        }

        // A nested record, unless it (through its own records) holds its own type: filling that in would never end.
        return IsPlainRecord(type) && !ReachesItself(type) ? () => Activator.CreateInstance(type)! : null;
    }

    private static bool IsPlainRecord(Type type) =>
        type.IsClass && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) &&
        !typeof(IEnumerable).IsAssignableFrom(type) &&
        (type.Namespace is null || !type.Namespace.StartsWith("System", StringComparison.Ordinal));

    private static bool ReachesItself(Type start) => SelfReaching.GetOrAdd(start, static s =>
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(s);
        while (pending.Count > 0)
        {
            foreach (var f in SavedFields(pending.Pop()))
            {
                var t = f.FieldType;
                if (t == s)
                {
                    return true;
                }

                if (IsPlainRecord(t) && seen.Add(t))
                {
                    pending.Push(t);
                }
            }
        }

        return false;
    });
}
