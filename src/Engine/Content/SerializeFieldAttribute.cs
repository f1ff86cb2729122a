namespace Greenhand.Engine;

/// <summary>
/// Lets scene and template files (and <see cref="GameObjectCloner"/>) set a non-public field. Public fields and
/// public settable properties need no marking; put <c>[field: SerializeField]</c> on an auto-property to
/// reach its hidden backing field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
