using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// Base of every full-screen window. The stack shows exactly one window at a time, its top; a window below the
/// top is hidden, not closed. <see cref="Popped"/> tells a window that is shown again whether it was closed
/// (opened afresh) or only covered; <see cref="CanPop"/> is how a window with a closing animation holds the
/// stack until the animation has run.
/// </summary>
public abstract class Window : Behaviour
{
    private bool canPop;
    private bool popped = true;

    /// <summary>The window has finished closing and may be taken off the stack.</summary>
    public virtual bool CanPop
    {
        get => canPop;
        set => canPop = value;
    }

    /// <summary>The window was last closed by a pop, not merely covered by another window.</summary>
    public virtual bool Popped
    {
        get => popped;
        set => popped = value;
    }

    /// <summary>The stack this window is registered with (null until registered).</summary>
    public WindowsStackManager? Stack { get; internal set; }

    /// <summary>Shows or hides the window's object; showing also clears <see cref="CanPop"/>.</summary>
    public virtual void SetActive(bool isActive)
    {
        if (isActive)
        {
            CanPop = false;
        }

        GameObject.SetActive(isActive);
        if (isActive)
        {
            RefreshPhrases();
        }
    }

    /// <summary>A pop of this window begins. Without a closing animation the window may go at once.</summary>
    public virtual void OnPop()
    {
        CanPop = true;
        Popped = true;
    }

    /// <summary>Called once, when the window is registered with the stack.</summary>
    public virtual void Init()
    {
    }

    /// <summary>
    /// Esc was pressed with this window on top. By default it closes the window the way its back button does;
    /// the bottom window of a stack stays (there would be nothing to show under it).
    /// </summary>
    public virtual void OnEscape()
    {
        if (Stack is { Count: > 1 } stack && stack.CurrentWindow == this)
        {
            stack.Pop();
        }
    }

    /// <summary>Closes this window if it is the top one (back and close buttons).</summary>
    protected void Close()
    {
        if (Stack is { } stack && stack.CurrentWindow == this)
        {
            stack.Pop();
        }
    }

    // The labels of a window that was hidden when the language last changed, or that was never shown since it
    // was built, show the current language from the first frame it is seen.
    private void RefreshPhrases()
    {
        foreach (var text in GameObject.GetComponentsInChildren<TranslationText>(includeInactive: true))
        {
            text.SetText();
        }
    }
}
