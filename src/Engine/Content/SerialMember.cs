using System.Collections.Concurrent;
using System.Reflection;

namespace Greenhand.Engine;

/// <summary>
/// One value of a component or record that content files set and clones copy: a public field, a public
/// settable property, or a non-public field marked <see cref="SerializeFieldAttribute"/>.
/// </summary>
internal sealed class SerialMember
{
    private static readonly ConcurrentDictionary<Type, SerialMemberSet> Sets = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SerialMember(string name, FieldInfo field)
    {
        Name = name;
        _field = field;
        Type = field.FieldType;
    }

    private SerialMember(PropertyInfo property)
    {
        Name = property.Name;
        _property = property;
        Type = property.PropertyType;
    }

    /// <summary>The name a file uses (a backing field goes by its property's name).</summary>
    public string Name { get; }

    public Type Type { get; }

    public object? Get(object owner) => _field is not null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(owner, value);
        }
        else
        {
            _property!.SetValue(owner, value);
        }
    }

    /// <summary>The members of the type, found once and cached.</summary>
    public static SerialMemberSet Of(Type type) => Sets.GetOrAdd(type, Discover);

    private static SerialMemberSet Discover(Type type)
    {
        var list = new List<SerialMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        // Public members first so that a public "Speed" wins over a marked private "_speed" for the name "speed".
        const BindingFlags instancePublic = BindingFlags.Instance | BindingFlags.Public;
        foreach (var f in type.GetFields(instancePublic))
        {
            if (Usable(f, type) && !f.IsDefined(typeof(NonSerializedAttribute)) && seen.Add(f.Name))
            {
                list.Add(new SerialMember(f.Name, f));
            }
        }

        foreach (var p in type.GetProperties(instancePublic))
        {
            if (p.GetIndexParameters().Length == 0 && p.GetGetMethod() is not null && p.GetSetMethod() is not null &&
                !IsEngineBase(p.DeclaringType) && Storable(p.PropertyType) && seen.Add(p.Name))
            {
                list.Add(new SerialMember(p));
            }
        }

        // Marked private fields can sit on any level of the hierarchy, so walk it level by level.
        for (var t = type; t is not null && !IsEngineBase(t) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(SerializeFieldAttribute), true) || !Usable(f, type))
                {
                    continue;
                }

                var name = BackingName(f.Name);
                if (seen.Add(name))
                {
                    list.Add(new SerialMember(name, f));
                }
            }
        }

        return new SerialMemberSet(list);
    }

    private static bool Usable(FieldInfo f, Type owner) =>
        !f.IsInitOnly && !f.IsLiteral && !IsEngineBase(f.DeclaringType) && Storable(f.FieldType) &&
        !(owner.IsValueType && f.FieldType == owner);

    private static bool Storable(Type t) =>
        !t.IsPointer && !t.IsByRef && !t.IsByRefLike && !typeof(Delegate).IsAssignableFrom(t);

    // Members of EngineObject and Component (Name, Tag) belong to the object, not to what a file sets per component.
    private static bool IsEngineBase(Type? t) => t == typeof(EngineObject) || t == typeof(Component);

    private static string BackingName(string fieldName)
    {
        if (fieldName.StartsWith('<'))
        {
            var end = fieldName.IndexOf('>');
            return end > 1 ? fieldName[1..end] : fieldName;
        }

        return fieldName;
    }
}

/// <summary>The members of one type, by name; names match ignoring case and a leading '_' or "m_".</summary>
internal sealed class SerialMemberSet
{
    private readonly Dictionary<string, SerialMember> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SerialMember> _byLooseName = new(StringComparer.OrdinalIgnoreCase);

    public SerialMemberSet(List<SerialMember> members)
    {
        All = members;
        foreach (var m in members)
        {
            _byName.TryAdd(m.Name, m);
            _byLooseName.TryAdd(Loose(m.Name), m);
        }
    }

    public IReadOnlyList<SerialMember> All { get; }

    public SerialMember? Find(string name) =>
        _byName.TryGetValue(name, out var exact) ? exact : _byLooseName.GetValueOrDefault(Loose(name));

    private static string Loose(string name)
    {
        if (name.StartsWith("m_", StringComparison.Ordinal))
        {
            return name[2..];
        }

        return name.TrimStart('_');
    }
}
