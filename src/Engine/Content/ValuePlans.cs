using System.Collections;

namespace Greenhand.Engine;

/// <summary>
/// A field value read from a file, ready to produce a fresh value for every build: constants are shared,
/// lists and records are made anew each time, references are looked up in the copy being built.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Produce(BuildContext ctx, Type type);
}

/// <summary>An immutable value (number, string, enum, vector, colour, null).</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public object? Value { get; } = value;

    public override object? Produce(BuildContext ctx, Type type) => Value;
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Produce(ctx, elementType), i);
        }

        return array;
    }
}

internal sealed class ListPlan(Type listType, Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items)
        {
            list.Add(item.Produce(ctx, elementType));
        }

        return list;
    }
}

internal sealed class DictionaryPlan(Type dictionaryType, Type valueType, (string Key, ValuePlan Value)[] entries) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type)
    {
        var dict = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries)
        {
            dict[key] = value.Produce(ctx, valueType);
        }

        return dict;
    }
}

/// <summary>A nested plain record: made with its own defaults, then the members the file gives.</summary>
internal sealed class RecordPlan(Type recordType, (SerialMember Member, ValuePlan Value)[] members) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type)
    {
        var record = RecordFactory.Create(recordType);
        foreach (var (member, value) in members)
        {
            member.Set(record, value.Produce(ctx, member.Type));
        }

        return record;
    }
}

/// <summary><c>{"ref": "id", "path": "Child", "component": "Type"}</c>: an object or component of the same copy.</summary>
internal sealed class ObjectRefPlan(string id, string? path, Type? component, string where) : ValuePlan
{
    public string Id { get; } = id;

    public string Where { get; } = where;

    /// <summary>The id was never declared (already reported when the file was read).</summary>
    public bool Dangling { get; set; }

    public override object? Produce(BuildContext ctx, Type type)
    {
        if (Dangling)
        {
            return null;
        }

        if (!ctx.Ids.TryGetValue(Id, out var go))
        {
            ctx.Error(Where, $"reference to unknown id '{Id}'");
            return null;
        }

        if (path is not null)
        {
            var t = go.Transform.Find(path);
            if (t is null)
            {
                ctx.Error(Where, $"'{Id}' has no child '{path}'");
                return null;
            }

            go = t.GameObject;
        }

        if (type == typeof(GameObject) && component is null)
        {
            return go;
        }

        var wanted = component ?? type;
        object? found = wanted == typeof(Transform) ? go.Transform : go.GetComponent(wanted);
        if (found is null || !type.IsInstanceOfType(found))
        {
            ctx.Error(Where, $"'{go.Name}' has no {wanted.Name}{(type != wanted ? $" that is a {type.Name}" : string.Empty)}");
            return null;
        }

        return found;
    }
}

/// <summary><c>{"record": "id"}</c>: one of the game's records, looked up when the copy is built.</summary>
internal sealed class RecordRefPlan(string id, string where) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type)
    {
        if (!RecordRegistry.IsRegistered(type))
        {
            ctx.Error(where, $"no lookup is registered for {type.Name} records");
            return null;
        }

        var record = RecordRegistry.Find(type, id);
        if (record is null)
        {
            ctx.Error(where, $"no {type.Name} with id '{id}'");
        }

        return record;
    }
}

/// <summary><c>{"template": "address"}</c>: a template the game can instantiate later.</summary>
internal sealed class TemplateRefPlan(string address, AssetBundle? bundle) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type) =>
        bundle is not null ? bundle.Find(address) : Templates.Find(address);
}

/// <summary>A named material: every build gets its own copy of the library's one.</summary>
internal sealed class MaterialPlan(Material material) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type) => new Material(material);
}

/// <summary>A value made by a factory each build (procedural meshes and the like).</summary>
internal sealed class FactoryPlan(Func<object?> make) : ValuePlan
{
    public override object? Produce(BuildContext ctx, Type type) => make();
}
