using System.Collections;

namespace Greenhand.Engine;

/// <summary>Runs every routine of the world; resumed after Update, after each fixed step and at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _batch = new();

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!CanRun(owner))
        {
            Debug.LogError($"coroutine cannot start on {owner.Name}: {owner.GetType().Name} is inactive or destroyed");
            co.IsFinished = true;
            return co;
        }

        (owner.Coroutines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsFinished)
        {
            return;
        }

        co.IsFinished = true;
        co.Owner.Coroutines?.Remove(co);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.Coroutines is null)
        {
            return;
        }

        foreach (var co in owner.Coroutines)
        {
            co.IsFinished = true;
        }

        owner.Coroutines.Clear();
    }

    /// <summary>Resumes the routines whose wait has passed, for the phase that just ran.</summary>
    public void Resume(WaitPhase phase)
    {
        if (_running.Count == 0)
        {
            return;
        }

        _batch.Clear();
        _batch.AddRange(_running);
        foreach (var co in _batch)
        {
            if (!co.IsFinished && Ready(co, phase))
            {
                Step(co);
            }
        }

        _running.RemoveAll(c => c.IsFinished);
    }

    public void Clear()
    {
        foreach (var co in _running)
        {
            co.IsFinished = true;
        }

        _running.Clear();
    }

    // Awake may start routines: the behaviour is enabled and its object active, though OnEnable has not run yet.
    private static bool CanRun(Behaviour owner) =>
        !owner.IsDestroyed && owner.Enabled && owner.IsAttached && owner.GameObject.ActiveInHierarchy;

    private static bool Ready(Coroutine co, WaitPhase phase)
    {
        switch (co.Kind)
        {
            case WaitKind.EndOfFrame:
                return phase == WaitPhase.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitPhase.FixedStep;
        }

        if (phase != WaitPhase.AfterUpdate || co.YieldFrame >= Time.FrameCount)
        {
            return false;
        }

        return co.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledSeconds => Time.TimeSinceStart >= co.ResumeAt,
            WaitKind.RealSeconds => Time.UnscaledTime >= co.ResumeAt,
            WaitKind.Custom => !IsWaiting(co),
            _ => true,
        };
    }

    private static bool IsWaiting(Coroutine co)
    {
        try
        {
            return co.WaitingOn is CustomYieldInstruction c && c.KeepWaiting;
        }
        catch (Exception e)
        {
            Debug.LogError($"coroutine wait on {co.Owner.Name} failed: {e}");
            co.IsFinished = true;
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        while (!co.IsFinished)
        {
            if (!CanRun(co.Owner))
            {
                Stop(co);
                return;
            }

            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"coroutine on {co.Owner.Name} ({co.Owner.GetType().Name}) failed: {e}");
                Stop(co);
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    Stop(co);
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }

            Arm(co, yielded);
            return;
        }
    }

    private static void Arm(Coroutine co, object? yielded)
    {
        // Between frames (FrameCount already names the coming frame) a one-frame wait ends in that coming frame.
        co.YieldFrame = World.Current.InFrame ? Time.FrameCount : Time.FrameCount - 1;
        co.WaitingOn = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                co.Kind = WaitKind.ScaledSeconds;
                co.ResumeAt = Time.TimeSinceStart + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Kind = WaitKind.RealSeconds;
                co.ResumeAt = Time.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Kind = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                co.Kind = WaitKind.FixedStep;
                break;
            case CustomYieldInstruction custom:
                co.Kind = WaitKind.Custom;
                co.WaitingOn = custom;
                break;
            default:
                co.Kind = WaitKind.NextFrame;
                break;
        }
    }
}

internal enum WaitPhase
{
    FixedStep,
    AfterUpdate,
    EndOfFrame,
}
