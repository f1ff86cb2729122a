using Greenhand.Engine;

namespace Code.Tasks;

/// <summary>
/// The running job of a level as its tasks and places see it: the job controller in a job level, the
/// recurring-job controller in a farm level. Tasks are handed to the first place whose area holds them.
/// </summary>
public interface ITaskController
{
    /// <summary>Hands the task to the first place whose area holds its position; no such place: nothing.</summary>
    void AssignTask(Task task);

    /// <summary>Withdraws the task from every place.</summary>
    void UnassignTask(Task task);

    /// <summary>Marks the place with that id done; an unknown id does nothing.</summary>
    void SetGroupDone(int id);

    /// <summary>Shows the place the volume stands in (tools call it when they are put away).</summary>
    void SetupGroup(Collider volume);

    /// <summary>The record the places pay into; null before the level's load made one.</summary>
    IJobRecord? RunningRecord { get; }

    /// <summary>The pay of a kind in this controller's list; null (and a log line) when the list has none.</summary>
    TaskConfig? GetTaskConfig(TaskType type);
}
