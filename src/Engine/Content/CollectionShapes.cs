namespace Greenhand.Engine;

/// <summary>Which collection types files fill: lists (and the list interfaces) and string-keyed dictionaries.</summary>
internal static class CollectionShapes
{
    private static readonly Type[] ListShapes =
    {
        typeof(List<>), typeof(IList<>), typeof(ICollection<>), typeof(IEnumerable<>), typeof(IReadOnlyList<>),
        typeof(IReadOnlyCollection<>),
    };

    private static readonly Type[] DictionaryShapes =
    {
        typeof(Dictionary<,>), typeof(IDictionary<,>), typeof(IReadOnlyDictionary<,>),
    };

    /// <summary>The element type when the type is filled as a list.</summary>
    public static Type? ListElement(Type type)
    {
        if (!type.IsGenericType || type == typeof(string))
        {
            return null;
        }

        var def = type.GetGenericTypeDefinition();
        return Array.IndexOf(ListShapes, def) >= 0 ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>The value type when the type is a dictionary keyed by strings.</summary>
    public static Type? DictionaryValue(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }

        var args = type.GetGenericArguments();
        return Array.IndexOf(DictionaryShapes, type.GetGenericTypeDefinition()) >= 0 && args[0] == typeof(string) ? args[1] : null;
    }
}
