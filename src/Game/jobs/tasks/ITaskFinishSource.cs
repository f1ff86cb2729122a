using Code.Items;
using Greenhand.Engine;

namespace Code.Tasks;

/// <summary>
/// An object whose work finishes once (an interactable): the task adds its end to <see cref="OnProgressFinish"/>
/// and takes its item from <see cref="SO"/>.
/// </summary>
public interface ITaskFinishSource
{
    /// <summary>Raised once, when the object's progress first reaches 1.</summary>
    EventList OnProgressFinish { get; }

    /// <summary>The catalogue item the object is; may be empty.</summary>
    ItemSO? SO { get; }
}
