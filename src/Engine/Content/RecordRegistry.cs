namespace Greenhand.Engine;

/// <summary>
/// How scene and template files reach the game's records: a field written as <c>{"record": "id"}</c> is looked
/// up through the function the game registered for the field's type (items by id, mails by id, ...).
/// </summary>
public static class RecordRegistry
{
    private static readonly Dictionary<Type, Func<string, object?>> Lookups = new();

    static RecordRegistry() => World.RegisterReset(Clear);

    /// <summary>Registers (or replaces) the lookup for records of type <typeparamref name="T"/>.</summary>
    public static void Register<T>(Func<string, T?> lookup) where T : class
    {
        ArgumentNullException.ThrowIfNull(lookup);
        Lookups[typeof(T)] = id => lookup(id);
    }

    public static void Unregister<T>() where T : class => Lookups.Remove(typeof(T));

    /// <summary>True when records of the type (or of a registered type derived from it) can be looked up.</summary>
    public static bool IsRegistered(Type type) => Lookups.Keys.Any(type.IsAssignableFrom);

    /// <summary>The record of type <typeparamref name="T"/> with the id, or null when unknown.</summary>
    public static T? Find<T>(string id) where T : class => Find(typeof(T), id) as T;

    /// <summary>The record of the type with the id, or null when there is no lookup or no such record.</summary>
    public static object? Find(Type type, string id)
    {
        if (Lookups.TryGetValue(type, out var exact))
        {
            return Fit(type, exact(id));
        }

        // A field typed by a base class or interface asks every registered type that fits it.
        foreach (var (registered, lookup) in Lookups)
        {
            if (type.IsAssignableFrom(registered) && Fit(type, lookup(id)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Forgets every lookup (the world reset calls it).</summary>
    public static void Clear() => Lookups.Clear();

    private static object? Fit(Type type, object? value) => value is not null && type.IsInstanceOfType(value) ? value : null;
}
