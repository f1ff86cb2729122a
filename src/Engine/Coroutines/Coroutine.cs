using System.Collections;

namespace Greenhand.Engine;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : CustomYieldInstruction
{
    // The routine that was started, and the ones it is waiting inside (innermost on top), made on first nesting:
    // most routines never nest, and a routine started often should not pay for a stack it never uses.
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;

    internal Coroutine(Behaviour owner, IEnumerator routine, bool reusable = false)
    {
        Owner = owner;
        _root = routine;
        Reusable = reusable;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>Finished, stopped, or stopped with its behaviour.</summary>
    public bool IsFinished { get; internal set; }

    public override bool KeepWaiting => !IsFinished;

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal object? WaitingOn;

    /// <summary>Nobody holds this handle, so the scheduler takes it back once it has ended.</summary>
    internal bool Reusable { get; }

    /// <summary>The routine that steps next (the innermost), or null once all of them ended.</summary>
    internal IEnumerator? Top => _nested is { Count: > 0 } nested ? nested.Peek() : _root;

    internal void Push(IEnumerator inner) => (_nested ??= new Stack<IEnumerator>()).Push(inner);

    /// <summary>The innermost routine ended; false when that was the started one itself.</summary>
    internal bool Pop()
    {
        if (_nested is { Count: > 0 } nested)
        {
            nested.Pop();
            return true;
        }

        _root = null;
        return false;
    }

    /// <summary>A handle taken back from the scheduler starts over for another routine.</summary>
    internal void Reuse(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _root = routine;
        _nested?.Clear();
        IsFinished = false;
        Kind = WaitKind.NextFrame;
        ResumeAt = 0;
        YieldFrame = 0;
        WaitingOn = null;
    }

    /// <summary>Lets go of what an ended handle still points at while it waits to be reused.</summary>
    internal void Release()
    {
        _root = null;
        _nested?.Clear();
        WaitingOn = null;
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Custom,
}
