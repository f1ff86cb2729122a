namespace Code.BaseSystems;

/// <summary>Marks a string field that holds a scene name, so authoring tools can offer a picker. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneAttribute : Attribute
{
}
