namespace Code.Signals;

/// <summary>
/// An action that a signal's listeners may hold back: it runs once, as soon as the signal has been raised and
/// every listener that held it has let go. With nobody holding it, it runs right after the raise. The end of a
/// job is offered this way the first time, so the tutorial can explain it first.
/// </summary>
public sealed class Deferred
{
    private readonly Action action;
    private int holds;
    private bool raised;
    private bool ran;

    private Deferred(Action action) => this.action = action;

    /// <summary>Whether the action has run.</summary>
    public bool HasRun => ran;

    /// <summary>Raises the signal with a new deferred action and lets the raise's own hold go.</summary>
    public static Deferred Raise(Signal<Deferred> signal, Action action)
    {
        var deferred = new Deferred(action);
        signal.Raise(deferred);
        deferred.raised = true;
        deferred.RunWhenFree();
        return deferred;
    }

    /// <summary>Holds the action back; the returned release lets it go (a second call of the same release does nothing).</summary>
    public Action Hold()
    {
        holds++;
        var released = false;
        return () =>
        {
            if (released)
            {
                return;
            }

            released = true;
            holds--;
            RunWhenFree();
        };
    }

    private void RunWhenFree()
    {
        if (raised && holds == 0 && !ran)
        {
            ran = true;
            action();
        }
    }
}
