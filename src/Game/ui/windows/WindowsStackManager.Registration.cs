using Greenhand.Engine;

namespace Code.UI;

// Registration per scene, Esc, and forgetting windows whose scene has gone.
public sealed partial class WindowsStackManager
{
    /// <summary>Registers a window once: its <see cref="Window.Init"/> runs, then it joins the registered list.</summary>
    public void Register(Window? window)
    {
        if (window is null || !window || allWindows.Contains(window))
        {
            return;
        }

        window.Stack = this;
        try
        {
            window.Init();
        }
        catch (Exception e)
        {
            Debug.LogError($"WindowsStack: {window.GetType().Name}.Init failed: {e}");
        }

        allWindows.Add(window);
    }

    /// <summary>Forgets a window: it leaves the registered list and the stack, without its pop.</summary>
    public void Unregister(Window? window)
    {
        if (window is null)
        {
            return;
        }

        allWindows.Remove(window);
        stack.Remove(window);
        if (closing == window)
        {
            closing = null;
        }

        if (window.Stack == this)
        {
            window.Stack = null;
        }
    }

    /// <summary>Claims this frame's Esc for something outside the stack (the HUD opening its menu, say).</summary>
    public void UseEscape() => escapeFrame = Time.FrameCount;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || EscapeUsedThisFrame)
        {
            return;
        }

        // While a window closes, Esc waits for it: the next press meets the window below.
        if (closing is not null || CurrentWindow is not { } top)
        {
            return;
        }

        escapeFrame = Time.FrameCount;
        top.OnEscape();
    }

    // A window destroyed without unregistering (its scene went in a test, say) must not stay on top for ever.
    private void Prune()
    {
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (!stack[i])
            {
                stack.RemoveAt(i);
            }
        }

        for (var i = allWindows.Count - 1; i >= 0; i--)
        {
            if (!allWindows[i])
            {
                allWindows.RemoveAt(i);
            }
        }

        if (closing is not null && !closing)
        {
            closing = null;
        }
    }
}
