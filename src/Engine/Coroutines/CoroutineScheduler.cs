/*
 * Steps enumerator-based routines that belong to behaviours. Start and Run both go through Begin,
 * which lists the routine and runs it up to its first wait. Step moves the innermost enumerator
 * on, and Arm records on the handle what it now waits for. Resume then asks Ready about each
 * listed routine once per phase and steps those that are due. Ending a routine only flags its
 * handle, and the next Resume drops it from the running list.
 */
using System.Collections;

namespace Greenhand.Engine;

/// <summary>Runs every routine of the world; resumed after Update, after each fixed step and at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Copy of the running list that Resume walks, since a stepped routine may start others and so
    /// grow _running mid-loop.
    /// </summary>
    private readonly List<Coroutine> _batch = new();
    private readonly Stack<Coroutine> _spare = new();

    /// <summary>
    /// Ended routines still count until the next Resume compacts the list.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Begin(new Coroutine(owner, routine));
    }

    /// <summary>
    /// Starts a routine whose handle nobody gets: once it has ended its handle goes back to a spare list and
    /// carries a later one, so a routine started again and again (a tool's stroke) allocates nothing here.
    /// </summary>
    public void Run(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Coroutine co;
        if (_spare.Count > 0)
        {
            co = _spare.Pop();
            co.Reuse(owner, routine);
        }
        else
        {
            co = new Coroutine(owner, routine, reusable: true);
        }

        Begin(co);
    }

    /// <summary>
    /// Leaves the handle in _running, so it cannot be recycled while a pass may still reach it.
    /// </summary>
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

        // Compacts in place, keeping order: with [A, B ended, C], A stays at 0, C moves to 1 and
        // the one slot left over is cut. Routines started during the pass are in _running too and
        // are kept.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsFinished)
            {
                _running[kept++] = co;
            }
            else
            {
                TakeBack(co);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    public void Clear()
    {
        foreach (var co in _running)
        {
            co.IsFinished = true;
        }

        _running.Clear();
        _spare.Clear();
    }

    // An ended handle that nobody holds waits for the next routine; it is no longer in the running list.
    private void TakeBack(Coroutine co)
    {
        // A handle from Start is never recycled: its caller may still read IsFinished, which Reuse
        // would set back to false.
        if (co.Reusable)
        {
            co.Release();
            _spare.Push(co);
        }
    }

    /// <summary>
    /// The first step runs before this returns, so Start can hand back a finished handle. Listing
    /// comes before stepping so that a StopAll made inside that first step finds the routine.
    /// </summary>
    private Coroutine Begin(Coroutine co)
    {
        var owner = co.Owner;
        if (!CanRun(owner))
        {
            Debug.LogError($"coroutine cannot start on {owner.Name}: {owner.GetType().Name} is inactive or destroyed");
            co.IsFinished = true;
            TakeBack(co);
            return co;
        }

        (owner.Coroutines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        Step(co);
        return co;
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

        // A routine that yielded in frame 10 is due in frame 11 at the earliest, even for a
        // zero-second wait. End-of-frame and fixed-step waits were answered above and may end
        // within the same frame.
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
            // With the flag set, the false below makes Ready report true, but Step's loop then
            // exits at once and the routine does not advance.
            co.IsFinished = true;
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        while (!co.IsFinished)
        {
            // Checked before every move, as the previous one may have disabled or destroyed the
            // owner. The routine is ended, not paused.
            if (!CanRun(co.Owner))
            {
                Stop(co);
                return;
            }

            var top = co.Top!;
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
                if (!co.Pop())
                {
                    Stop(co);
                    return;
                }

                // The outer routine goes on in the same pass, so a nested one that ends without
                // waiting costs no frame.
                continue;
            }

            var yielded = top.Current;
            // A yielded Coroutine handle is not an enumerator; it reaches Arm and is polled as a
            // custom wait.
            if (yielded is IEnumerator nested)
            {
                co.Push(nested);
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
            // Null and unrecognised values wait one frame.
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
