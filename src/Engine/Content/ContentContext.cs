namespace Greenhand.Engine;

/// <summary>
/// What compiling one content file needs to remember: its name for messages, the archive its template
/// addresses point into, the ids it declares and the references to check against them once it is read.
/// </summary>
internal sealed class CompileContext
{
    private readonly List<ObjectRefPlan> _refs = new();

    public CompileContext(string source, AssetBundle? bundle)
    {
        Source = source;
        Bundle = bundle;
    }

    /// <summary>How messages name the file ("content/Scenes/Demo.json").</summary>
    public string Source { get; }

    /// <summary>Where template addresses are looked up (null: the game's "prefabs" archive).</summary>
    public AssetBundle? Bundle { get; }

    public HashSet<string> Ids { get; } = new(StringComparer.Ordinal);

    public int ErrorCount { get; private set; }

    public void Error(string where, string message)
    {
        ErrorCount++;
        Debug.LogError($"{Source}: {where}: {message}");
    }

    public void AddReference(ObjectRefPlan plan) => _refs.Add(plan);

    public bool TemplateExists(string address) =>
        Bundle is not null ? Bundle.Contains(address) : Templates.Exists(address);

    /// <summary>Reports every reference to an id the file never declares; those produce null when built.</summary>
    public void CheckReferences()
    {
        foreach (var r in _refs)
        {
            if (!Ids.Contains(r.Id))
            {
                Error(r.Where, $"reference to unknown id '{r.Id}'");
                r.Dangling = true;
            }
        }
    }
}

/// <summary>
/// One build of a file (a scene load or one instantiation of a template): the objects its ids name in this
/// copy, and the field values waiting until every object of the copy exists.
/// </summary>
internal sealed class BuildContext
{
    private readonly List<(object Target, Assignment Assignment)> _pending = new();

    public BuildContext(string source, HashSet<Template>? chain)
    {
        Source = source;
        Chain = chain ?? new HashSet<Template>();
    }

    public string Source { get; }

    public Dictionary<string, GameObject> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>Templates being built further out: a template that contains itself stops here.</summary>
    public HashSet<Template> Chain { get; }

    public void Error(string where, string message) => Debug.LogError($"{Source}: {where}: {message}");

    public void Defer(object target, Assignment assignment) => _pending.Add((target, assignment));

    /// <summary>Sets every waiting value in the order the file gave them; a failing one is logged and skipped.</summary>
    public void ApplyPending()
    {
        foreach (var (target, a) in _pending)
        {
            if (target is EngineObject { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                var value = a.Value.Produce(this, a.Member.Type);
                a.Member.Set(target, value);
            }
            catch (Exception e)
            {
                Error(a.Where, $"cannot set: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
            }
        }

        _pending.Clear();
    }
}

/// <summary>A member and the value a file gives it.</summary>
internal readonly record struct Assignment(SerialMember Member, ValuePlan Value, string Where);
