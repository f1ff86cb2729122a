using System.Numerics;

namespace Greenhand.Engine;

/// <summary>A scene or template file after reading: its objects, ready to be built any number of times.</summary>
internal sealed class DocumentModel(string source, AssetBundle? bundle, List<ObjectModel> roots, int errorCount)
{
    /// <summary>How messages name the file.</summary>
    public string Source { get; } = source;

    /// <summary>Where the file's template addresses point (null: the game's "prefabs" archive).</summary>
    public AssetBundle? Bundle { get; } = bundle;

    public List<ObjectModel> Roots { get; } = roots;

    /// <summary>Mistakes reported while reading (the rest of the file still builds).</summary>
    public int ErrorCount { get; } = errorCount;
}

/// <summary>One object entry: a new object, or an instance of a template when <see cref="TemplateAddress"/> is set.</summary>
internal sealed class ObjectModel(string where)
{
    /// <summary>How messages name the entry ("object 'House/Door'").</summary>
    public string Where { get; } = where;

    public string? Id { get; set; }

    public string? TemplateAddress { get; set; }

    public ObjectProps Props { get; } = new();

    public List<ComponentModel> Components { get; } = new();

    public List<ObjectModel> Children { get; } = new();

    public List<OverrideModel> Overrides { get; } = new();
}

/// <summary>A component to add and the member values to give it.</summary>
internal sealed record ComponentModel(Type Type, List<Assignment> Assignments, string Where);

/// <summary>Changes to one object inside a template instance, found by its path of names from the instance.</summary>
internal sealed class OverrideModel(string path, string where)
{
    public string Path { get; } = path;

    public string Where { get; } = where;

    public ObjectProps Props { get; } = new();

    public List<ComponentOverride> Components { get; } = new();
}

/// <summary>New values for the n-th component of a type on an object of an instance.</summary>
internal sealed record ComponentOverride(Type Type, int Index, List<Assignment> Assignments, string Where);

/// <summary>The object-level values an entry may give: name, tag, layer, active flag and local pose.</summary>
internal sealed class ObjectProps
{
    public static readonly string[] Keys = { "name", "tag", "layer", "active", "position", "rotation", "scale" };

    public string? Name { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public void ApplyTo(GameObject go)
    {
        if (Name is not null)
        {
            go.Name = Name;
        }

        if (Tag is not null)
        {
            go.Tag = Tag;
        }

        if (Layer is { } layer)
        {
            go.Layer = layer;
        }

        var t = go.Transform;
        if (Position is { } p)
        {
            t.LocalPosition = p;
        }

        if (Rotation is { } r)
        {
            t.LocalRotation = r;
        }

        if (Scale is { } s)
        {
            t.LocalScale = s;
        }

        if (Active is { } active)
        {
            go.SetActive(active);
        }
    }
}
