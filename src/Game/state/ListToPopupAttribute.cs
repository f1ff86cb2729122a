namespace Code.BaseSystems;

/// <summary>
/// Marks a field whose value is picked from the list held by a static list property of <see cref="Type"/>, named
/// <see cref="PropertyName"/>. Authoring tools show that list; no effect at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ListToPopupAttribute(Type type, string propertyName) : Attribute
{
    public Type Type { get; } = type;

    public string PropertyName { get; } = propertyName;
}
