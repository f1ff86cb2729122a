using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// The windows of a level scene. The level starts with its gameplay HUD window on the stack: the authored
/// <see cref="firstWindow"/>, else the first window of the list.
/// </summary>
public sealed class InGameWindowsStack : WindowsStack
{
    /// <summary>The window pushed when the level starts (the gameplay HUD).</summary>
    public Window? firstWindow;

    protected override void PushFirstWindow(WindowsStackManager stack)
    {
        var first = firstWindow ? firstWindow : windows.FirstOrDefault(w => w);
        if (first is null)
        {
            Debug.LogWarning("InGameWindowsStack: the level has no window to start with");
            return;
        }

        stack.Push(first);
    }
}
