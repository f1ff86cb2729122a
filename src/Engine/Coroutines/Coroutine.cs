using System.Collections;

namespace Greenhand.Engine;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : CustomYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>Finished, stopped, or stopped with its behaviour.</summary>
    public bool IsFinished { get; internal set; }

    public override bool KeepWaiting => !IsFinished;

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal object? WaitingOn;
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
