using Code.BaseSystems;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// The tablet's way to the game manager's windows stack. Windows of a level go with their scene, so a dead
/// entry left on top by an unload is dropped before the stack is read.
/// </summary>
public static class TabletWindows
{
    public static WindowsStackManager? Stack => GameManager.Instance?.WindowsStack;

    /// <summary>The window on top, or null.</summary>
    public static GameObject? Top
    {
        get
        {
            Prune();
            return Stack?.Top;
        }
    }

    public static void Push(StackWindow window)
    {
        Prune();
        if (Stack is { } stack)
        {
            stack.Push(window.GameObject);
        }
        else
        {
            window.GameObject.SetActive(true);
        }
    }

    /// <summary>Removes the top window (it is hidden by the stack).</summary>
    public static void Pop()
    {
        Prune();
        if (Stack is { } stack)
        {
            stack.Pop();
        }
    }

    private static void Prune()
    {
        if (Stack is not { } stack)
        {
            return;
        }

        while (stack.Count > 0 && stack.Top is var top && (top is null || !top))
        {
            stack.Pop();
        }
    }
}
