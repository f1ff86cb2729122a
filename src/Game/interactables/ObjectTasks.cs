using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.Interactables;

/// <summary>Finds the job task on an object, as selling needs it: an <see cref="IObjectTask"/>, or the job model's own task.</summary>
public static class ObjectTasks
{
    /// <summary>The task on the component's object, or null when it has none.</summary>
    public static IObjectTask? On(Component component)
    {
        if (component.GetComponent<IObjectTask>() is { } own)
        {
            return own;
        }

        return component.GetComponent<Task>() is { } task ? new JobTask(task) : null;
    }

    private sealed class JobTask : IObjectTask
    {
        private readonly Task _task;

        public JobTask(Task task) => _task = task;

        public int TaskTypeValue => (int)_task.Type;

        public void Unassign() => _task.Unassign();
    }
}
