namespace Greenhand.Engine;

/// <summary>Waits the given scaled seconds (paused while <see cref="Time.TimeScale"/> is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes at the end of the current frame, after LateUpdate and drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A wait the routine asks about every frame: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting => !_condition();
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting => _condition();
}

/// <summary>An operation that finishes on a later frame, with a progress value; routines can wait for it.</summary>
public class AsyncOperation : CustomYieldInstruction
{
    private readonly EventList<AsyncOperation> _completed = new();

    public bool IsDone { get; private set; }

    /// <summary>0..1.</summary>
    public float Progress { get; protected set; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Subscribers run when the operation finishes (at once if it already has).</summary>
    public void OnCompleted(Action<AsyncOperation> handler)
    {
        if (IsDone)
        {
            handler(this);
            return;
        }

        _completed.Subscribe(handler);
    }

    public void ReportProgress(float progress) => Progress = Mathf.Clamp01(progress);

    public void Complete()
    {
        if (IsDone)
        {
            return;
        }

        Progress = 1f;
        IsDone = true;
        _completed.Invoke(this);
        _completed.Clear();
    }
}
