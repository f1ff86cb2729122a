namespace Code.BaseSystems;

/// <summary>Marks a string field that holds the address of a template that carries a saved object, so authoring tools can offer a picker. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SavableGameObjectAttribute : Attribute
{
}
