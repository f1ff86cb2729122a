namespace Greenhand.Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle, both in drawing (a scissor rectangle) and in hit testing: a
/// scroll view's viewport carries one so rows scrolled out of view can neither be seen nor pressed.
/// </summary>
public sealed class RectMask : Behaviour
{
}
