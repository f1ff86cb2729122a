using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// A full-screen window of the stack drawn on its own canvas. Until the shared window base lands this carries
/// the little the tablet's windows need: being pushed, knowing whether it is on top, and a pop that the window
/// may delay (the tablet plays its hide first).
/// </summary>
public abstract class StackWindow : Behaviour
{
    /// <summary>The window's canvas (built once).</summary>
    public Canvas WindowCanvas { get; private set; } = null!;

    /// <summary>The full-screen root of the window's content.</summary>
    public UIRect Root { get; private set; } = null!;

    /// <summary>True when the window was pushed afresh and has not been covered since.</summary>
    public bool Popped { get; protected set; }

    public bool IsTop => TabletWindows.Top == GameObject;

    /// <summary>Makes a hidden window of this kind with its canvas and content.</summary>
    public static T Create<T>(string name, int sortOrder) where T : StackWindow
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var window = go.AddComponent<T>();
        window.BuildCanvas(sortOrder, dim: true);
        return window;
    }

    /// <summary>Pushes the window onto the stack.</summary>
    public void Push()
    {
        Popped = true;
        TabletWindows.Push(this);
    }

    /// <summary>Closes the window when it is on top (a covered window waits for the one over it).</summary>
    public void Close()
    {
        if (IsTop)
        {
            OnPop();
        }
    }

    /// <summary>Builds the content under <see cref="Root"/>.</summary>
    protected abstract void Build(UIRect root);

    /// <summary>What closing does; the base removes the window from the stack at once.</summary>
    protected virtual void OnPop() => TabletWindows.Pop();

    protected void BuildCanvas(int sortOrder, bool dim)
    {
        // Stretched, so a window that sits inside another screen (the gameplay window in the HUD) still covers it all.
        (GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>()).Stretch();
        WindowCanvas = GameObject.AddComponent<Canvas>();
        WindowCanvas.SortOrder = sortOrder;
        // A window takes every click over the world: a clear (or dimmed) panel covers the whole screen.
        var back = UiFactory.CreatePanel(Transform, "Blocker", dim ? new Color(0f, 0f, 0f, 0.35f) : Color.Clear, Vector2.Zero);
        back.RectTransform.Stretch();
        back.RaycastTarget = dim;
        Root = UiFactory.CreateElement(Transform, "Content", Vector2.Zero);
        Root.Stretch();
        Build(Root);
    }
}
