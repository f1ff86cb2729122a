namespace Greenhand.Engine;

/// <summary>
/// A callback with at most one handler: assigning replaces the previous one. Invoking without a handler does
/// nothing; a handler that throws is logged.
/// </summary>
public sealed class SingleHandler
{
    public Action? Handler { get; private set; }

    public bool IsSet => Handler is not null;

    /// <summary>Replaces any earlier handler (null clears).</summary>
    public void Set(Action? handler) => Handler = handler;

    /// <summary>Clears the handler only when it is the given one, so a listener never drops another's handler.</summary>
    public void ClearIf(Action handler)
    {
        if (Handler == handler)
        {
            Handler = null;
        }
    }

    public void Clear() => Handler = null;

    public void Invoke()
    {
        var handler = Handler;
        if (handler is null)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception e)
        {
            Debug.LogError($"handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e}");
        }
    }
}

/// <summary>A one-argument callback with at most one handler; assigning replaces.</summary>
public sealed class SingleHandler<T>
{
    public Action<T>? Handler { get; private set; }

    public bool IsSet => Handler is not null;

    public void Set(Action<T>? handler) => Handler = handler;

    public void ClearIf(Action<T> handler)
    {
        if (Handler == handler)
        {
            Handler = null;
        }
    }

    public void Clear() => Handler = null;

    public void Invoke(T arg)
    {
        var handler = Handler;
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            Debug.LogError($"handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e}");
        }
    }
}
