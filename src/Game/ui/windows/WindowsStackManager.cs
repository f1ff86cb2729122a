using System.Collections;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// The one stack of full-screen windows, reached as <c>GameManager.WindowsStack</c> and alive for the whole
/// run. Exactly one window shows at a time, the top: a push hides the window below it, a pop lets the top
/// window finish closing and shows the one below again. Each scene registers its own windows (through its
/// <see cref="WindowsStack"/>) and they leave the stack when the scene goes. Esc closes the top window.
/// </summary>
public sealed partial class WindowsStackManager : Behaviour
{
    /// <summary>Longest a pop waits for a window's closing animation before it takes the window off anyway.</summary>
    public const float MaxCloseSeconds = 5f;

    private readonly List<Window> stack = new();
    private readonly List<Window> allWindows = new();
    private Window? closing;
    private long escapeFrame = -1;

    /// <summary>The top window, or null when the stack is empty.</summary>
    public Window? CurrentWindow
    {
        get
        {
            Prune();
            return stack.Count > 0 ? stack[^1] : null;
        }
    }

    /// <summary>The top window's object, or null when the stack is empty.</summary>
    public GameObject? Top => CurrentWindow?.GameObject;

    /// <summary>Windows in the stack.</summary>
    public int Count
    {
        get
        {
            Prune();
            return stack.Count;
        }
    }

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<Window> Windows => stack;

    /// <summary>Every registered window, in registration order.</summary>
    public IReadOnlyList<Window> Registered => allWindows;

    /// <summary>Pushes that changed the stack since the game started.</summary>
    public int PushTimes { get; set; }

    /// <summary>A pop is waiting for its window's closing animation; another pop meanwhile is ignored.</summary>
    public bool IsPopping => closing is not null;

    /// <summary>The stack used this frame's Esc (a window closed or handled it); others should leave it alone.</summary>
    public bool EscapeUsedThisFrame => escapeFrame == Time.FrameCount;

    /// <summary>
    /// Shows the first registered window of type <typeparamref name="T"/> (a subclass counts) on top and returns
    /// it; the caller then sets it up. When the top window already is exactly a <typeparamref name="T"/>,
    /// nothing changes. Null (logged) when no such window is registered.
    /// </summary>
    public T? Push<T>() where T : Window
    {
        Prune();
        if (stack.Count > 0 && stack[^1].GetType() == typeof(T))
        {
            return GetWindow<T>();
        }

        var window = GetWindow<T>();
        if (window is null)
        {
            Debug.LogError($"WindowsStack: no {typeof(T).Name} is registered, so it cannot be opened");
            return null;
        }

        Show(window);
        return window;
    }

    /// <summary>Shows that registered window on top (nothing changes when it already is the top).</summary>
    public Window? Push(Window? window)
    {
        Prune();
        if (window is null || !window)
        {
            return null;
        }

        if (!allWindows.Contains(window))
        {
            Register(window);
        }

        if (stack.Count > 0 && stack[^1] == window)
        {
            return window;
        }

        Show(window);
        return window;
    }

    /// <summary>
    /// Pushes the window on the object (for callers that hold the object). An object without a
    /// <see cref="Window"/> of its own is given a plain one (<see cref="ObjectWindow"/>) that shows and hides it.
    /// </summary>
    public Window? Push(GameObject? windowObject)
    {
        if (windowObject is null || !windowObject)
        {
            return null;
        }

        var window = windowObject.GetComponent<Window>() ?? windowObject.AddComponent<ObjectWindow>();
        return Push(window);
    }

    /// <summary>
    /// Starts closing the top window and returns at once; it leaves the stack when it allows it (at once for a
    /// window without a closing animation). While a window is still closing, another pop is ignored, so a
    /// double click on a close button closes one window.
    /// </summary>
    public void Pop()
    {
        Prune();
        if (stack.Count == 0 || closing is not null)
        {
            return;
        }

        StartCoroutine(PopRoutine(stack[^1]));
    }

    /// <summary>Takes the top window off at once, without its closing animation.</summary>
    public void ForcePop()
    {
        Prune();
        if (stack.Count == 0)
        {
            return;
        }

        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        if (closing == top)
        {
            closing = null;
        }

        top.SetActive(false);
        ShowTop();
    }

    /// <summary>If a window of exactly type <typeparamref name="T"/> is in the stack, force-pops until it is the top.</summary>
    public void PopUntil<T>() where T : Window
    {
        Prune();
        if (!stack.Exists(w => w.GetType() == typeof(T)))
        {
            return;
        }

        while (stack.Count > 0 && stack[^1].GetType() != typeof(T))
        {
            ForcePop();
        }
    }

    /// <summary>The first registered window of type <typeparamref name="T"/> (a subclass counts), in the stack or not.</summary>
    public T? GetWindow<T>() where T : Window
    {
        foreach (var window in allWindows)
        {
            if (window is T found && window)
            {
                return found;
            }
        }

        return null;
    }

    public bool Contains(Window window) => stack.Contains(window);

    private void Show(Window window)
    {
        if (stack.Count > 0)
        {
            var below = stack[^1];
            below.Popped = false;
            below.SetActive(false);
        }

        // A window can be in the stack once; pushing one that is lower down brings it up.
        stack.Remove(window);
        stack.Add(window);
        window.SetActive(true);
        PushTimes++;
    }

    private IEnumerator PopRoutine(Window window)
    {
        closing = window;
        window.OnPop();
        var waited = 0f;
        while (!window.CanPop && window && stack.Contains(window) && window.GameObject.ActiveInHierarchy)
        {
            if (waited > MaxCloseSeconds)
            {
                Debug.LogError($"WindowsStack: {window.GetType().Name} did not finish closing in {MaxCloseSeconds} s; it is taken off");
                break;
            }

            yield return null;
            waited += Time.UnscaledDeltaTime;
        }

        if (closing == window)
        {
            closing = null;
        }

        // Forced off, unregistered or destroyed meanwhile: nothing is left to do.
        var index = stack.IndexOf(window);
        if (index < 0)
        {
            yield break;
        }

        var wasTop = index == stack.Count - 1;
        stack.RemoveAt(index);
        if (window)
        {
            window.SetActive(false);
        }

        if (wasTop)
        {
            ShowTop();
        }
    }

    private void ShowTop()
    {
        Prune();
        if (stack.Count > 0)
        {
            stack[^1].SetActive(true);
        }
    }
}
