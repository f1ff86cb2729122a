using Code.UI.Menu;

namespace Code.UI;

/// <summary>The windows of the main menu scene; the menu starts with its main window on the stack.</summary>
public sealed class MainMenuWindowsStack : WindowsStack
{
    protected override void PushFirstWindow(WindowsStackManager stack) => stack.Push<MainMenuController>();
}
