namespace Code.Interactables;

/// <summary>A weed: pulled by hand, or cut by the grass trimmer passing over it.</summary>
public sealed class Weed : Removable
{
}
