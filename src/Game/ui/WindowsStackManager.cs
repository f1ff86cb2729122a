using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// The one stack of full-screen windows. For now the least the boot and level code need: the windows pushed,
/// the top one and popping; opening and closing animations, registration per scene and the rest join with
/// the menus.
/// </summary>
public sealed class WindowsStackManager : Behaviour
{
    private readonly List<GameObject> _stack = new();

    public int Count => _stack.Count;

    public GameObject? Top => _stack.Count > 0 ? _stack[^1] : null;

    public void Push(GameObject window)
    {
        window.SetActive(true);
        _stack.Add(window);
    }

    public void Pop()
    {
        if (_stack.Count == 0)
        {
            return;
        }

        var top = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        if (top)
        {
            top.SetActive(false);
        }
    }
}
