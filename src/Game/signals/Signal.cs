using Greenhand.Engine;

namespace Code.Signals;

/// <summary>
/// Something that happened in the game, told to whoever listens (the tutorial, mostly). The place where it
/// happened raises it and knows nothing of its listeners. Listeners are called in subscription order; one that
/// throws is logged and the others still hear it.
/// </summary>
public sealed class Signal
{
    private readonly EventList listeners = new();

    public Signal(string name) => Name = name;

    public string Name { get; }

    public int ListenerCount => listeners.Count;

    public void Subscribe(Action listener) => listeners.Subscribe(listener);

    public void Unsubscribe(Action listener) => listeners.Unsubscribe(listener);

    public void Raise() => listeners.Invoke();

    internal void Clear() => listeners.Clear();

    public override string ToString() => Name;
}

/// <summary>A <see cref="Signal"/> that tells what it is about (the tool, the mail, the job).</summary>
public sealed class Signal<T>
{
    private readonly EventList<T> listeners = new();

    public Signal(string name) => Name = name;

    public string Name { get; }

    public int ListenerCount => listeners.Count;

    public void Subscribe(Action<T> listener) => listeners.Subscribe(listener);

    public void Unsubscribe(Action<T> listener) => listeners.Unsubscribe(listener);

    public void Raise(T what) => listeners.Invoke(what);

    internal void Clear() => listeners.Clear();

    public override string ToString() => Name;
}
