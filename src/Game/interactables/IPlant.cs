using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A plant made of several interactable parts (the planting code's plant implements it). A removable part
/// removes the whole plant, and a planting hole reports its plant when the last dig is done.
/// </summary>
public interface IPlant
{
    GameObject GameObject { get; }

    Transform Transform { get; }
}
