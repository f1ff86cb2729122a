using Code.Items;
using Greenhand.Engine;

namespace Code.Tasks;

// How a task holds on to its progress sources, and lets go of them again.
public sealed partial class Task
{
    /// <summary>The object whose finish ends the task: the authored interactable, else the one on the task's object.</summary>
    public ITaskFinishSource? FinishSource => interactable is not null ? interactable : GetComponent<ITaskFinishSource>();

    private ItemSO? FinishSourceItem() => FinishSource?.SO;

    private void BindCounter(ITaskCountSource source)
    {
        source.ProgressHandler = progressHandler;
        if (!boundCounters.Contains(source))
        {
            boundCounters.Add(source);
        }

        CurrentProgress = source.Current;
        TasksAmount = source.Total;
    }

    // A second Assign must not add a second subscription: every finish would then report the end twice.
    private void BindFinish()
    {
        var finish = FinishSource?.OnProgressFinish;
        if (finish is null)
        {
            return;
        }

        if (boundFinish is not null && boundFinish != finish)
        {
            boundFinish.Unsubscribe(endHandler);
        }

        finish.Unsubscribe(endHandler);
        finish.Subscribe(endHandler);
        boundFinish = finish;
    }

    private void UnbindSources()
    {
        boundFinish?.Unsubscribe(endHandler);
        boundFinish = null;
        foreach (var counter in boundCounters)
        {
            // Only our own handler goes: another task may have taken the source over since.
            if (counter is EngineObject o && !o)
            {
                continue;
            }

            if (counter.ProgressHandler == progressHandler)
            {
                counter.ProgressHandler = null;
            }
        }

        boundCounters.Clear();
    }
}
