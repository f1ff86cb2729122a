namespace Code.BaseSystems.GameState;

/// <summary>
/// What restoring a level needs of the task on a saved object: the saved-objects container ends the tasks of
/// removed and re-created objects without paying for them again. The job model's task component implements it.
/// </summary>
public interface ISavedTask
{
    /// <summary>The component's enabled flag; a disabled task is left alone, and hubs disable re-created ones.</summary>
    bool Enabled { get; set; }

    /// <summary>The task assigns itself on its first frame.</summary>
    bool AssignOnStart { get; }

    /// <summary>The task leaves its group when it ends; when false its object stays after ending.</summary>
    bool RemoveOnEnd { get; }

    /// <summary>Calls the task's force-end handler with the task, when a group has set one.</summary>
    void InvokeForceEnd();

    /// <summary>Assigns the task and force-ends it at once, without income.</summary>
    void AssignAndForceEnd();
}
