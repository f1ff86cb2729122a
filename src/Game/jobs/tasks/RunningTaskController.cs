using Code.JobSystem;
using Greenhand.Engine;

namespace Code.Tasks;

/// <summary>
/// Which controller the level's tasks talk to: the job level's <see cref="JobController"/> when one is loaded,
/// otherwise the farm level's recurring-job controller, which registers itself in <see cref="Recurring"/>;
/// neither in a hub.
/// </summary>
public static class RunningTaskController
{
    private static ITaskController? _recurring;

    static RunningTaskController() => World.RegisterReset(() => _recurring = null);

    /// <summary>The recurring-job controller of the loaded farm level; it sets and clears this itself.</summary>
    public static ITaskController? Recurring
    {
        get => _recurring is EngineObject o && !o ? null : _recurring;
        set => _recurring = value;
    }

    /// <summary>The controller tasks are assigned through now, or null outside job and farm levels.</summary>
    public static ITaskController? Current => JobController.Instance is { } job && job ? job : Recurring;
}
