namespace Code.UI;

/// <summary>
/// The stack's stand-in for an object pushed without a window of its own (screens written before the window
/// base): it shows the object when pushed and hides it when it leaves the stack, and closes at once. Such a
/// screen watches for itself whether it is on top, so it stays shown while covered, and it handles Esc itself.
/// </summary>
public sealed class ObjectWindow : Window
{
    public override void SetActive(bool isActive)
    {
        if (!isActive && Stack is { } stack && stack.Contains(this))
        {
            // Covered, not closed.
            return;
        }

        base.SetActive(isActive);
    }

    public override void OnEscape()
    {
    }
}
