using Code.BaseSystems;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// A scene's windows: on the scene's first frame they are registered with the run's stack, in list order, and
/// the scene's first window is pushed; when the scene goes they are unregistered, so the stack only ever holds
/// windows of live scenes.
/// </summary>
public abstract class WindowsStack : Behaviour
{
    /// <summary>The scene's windows (authored).</summary>
    public List<Window> windows = new();

    private WindowsStackManager? manager;

    /// <summary>The stack these windows were registered with; null before the first frame or without a game manager.</summary>
    protected WindowsStackManager? Manager => manager;

    protected override void Start()
    {
        manager = GameManager.Instance?.WindowsStack;
        if (manager is null)
        {
            Debug.LogError($"{GetType().Name}: there is no windows stack (no game manager); the scene's windows stay hidden");
            return;
        }

        foreach (var window in windows)
        {
            if (window)
            {
                manager.Register(window);
            }
        }

        // Registered windows wait hidden until they are pushed.
        foreach (var window in windows)
        {
            if (window && !manager.Contains(window))
            {
                window.GameObject.SetActive(false);
            }
        }

        PushFirstWindow(manager);
    }

    /// <summary>Pushes the window the scene starts with.</summary>
    protected abstract void PushFirstWindow(WindowsStackManager stack);

    protected override void OnDestroy()
    {
        if (manager is null)
        {
            return;
        }

        foreach (var window in windows)
        {
            manager.Unregister(window);
        }

        manager = null;
    }
}
