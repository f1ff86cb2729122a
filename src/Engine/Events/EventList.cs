namespace Greenhand.Engine;

/// <summary>
/// Shared machinery of the subscriber-list events: subscribers are called in subscription order, raising an
/// empty list does nothing, and a subscriber that throws is logged without stopping the others. A subscriber
/// added or removed while the list is being raised takes effect from the next raise.
/// </summary>
public abstract class EventListBase<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[] _handlers = Array.Empty<TDelegate>();

    public int Count => _handlers.Length;

    public void Subscribe(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new TDelegate[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    /// <summary>Removes the last subscription of the handler; removing one that is not there does nothing.</summary>
    public void Unsubscribe(TDelegate handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0)
        {
            return;
        }

        if (_handlers.Length == 1)
        {
            // The last one going (an object torn down lets go of what it listened to): no empty array each time.
            _handlers = Array.Empty<TDelegate>();
            return;
        }

        var next = new TDelegate[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, _handlers.Length - index - 1);
        _handlers = next;
    }

    public bool Contains(TDelegate handler) => Array.IndexOf(_handlers, handler) >= 0;

    public void Clear() => _handlers = Array.Empty<TDelegate>();

    protected TDelegate[] Snapshot => _handlers;
}

/// <summary>A list of subscribers without arguments.</summary>
public sealed class EventList : EventListBase<Action>
{
    public void Invoke()
    {
        foreach (var handler in Snapshot)
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Debug.LogError($"event subscriber {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e}");
            }
        }
    }

    public static EventList operator +(EventList list, Action handler)
    {
        list.Subscribe(handler);
        return list;
    }

    public static EventList operator -(EventList list, Action handler)
    {
        list.Unsubscribe(handler);
        return list;
    }
}

/// <summary>A list of subscribers with one argument.</summary>
public sealed class EventList<T> : EventListBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var handler in Snapshot)
        {
            try
            {
                handler(arg);
            }
            catch (Exception e)
            {
                Debug.LogError($"event subscriber {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e}");
            }
        }
    }

    public static EventList<T> operator +(EventList<T> list, Action<T> handler)
    {
        list.Subscribe(handler);
        return list;
    }

    public static EventList<T> operator -(EventList<T> list, Action<T> handler)
    {
        list.Unsubscribe(handler);
        return list;
    }
}

/// <summary>A list of subscribers with two arguments.</summary>
public sealed class EventList<T1, T2> : EventListBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var handler in Snapshot)
        {
            try
            {
                handler(a, b);
            }
            catch (Exception e)
            {
                Debug.LogError($"event subscriber {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e}");
            }
        }
    }

    public static EventList<T1, T2> operator +(EventList<T1, T2> list, Action<T1, T2> handler)
    {
        list.Subscribe(handler);
        return list;
    }

    public static EventList<T1, T2> operator -(EventList<T1, T2> list, Action<T1, T2> handler)
    {
        list.Unsubscribe(handler);
        return list;
    }
}
