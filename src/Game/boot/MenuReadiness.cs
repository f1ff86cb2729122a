using Code.Items;
using Code.Levels;
using Code.UI.Menu;
using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// Tells when the boot is over for the player: the main menu is on screen, set up and on top, nothing is
/// loading, and its new-game button takes a click. The desktop logs the time from process start to that
/// frame (and can quit there), which is how the start-up time is measured.
/// </summary>
public static class MenuReadiness
{
    public static bool IsInteractive()
    {
        if (SceneManager.ActiveSceneName != "MainMenu" || LevelManager.Instance is { IsLoading: true } ||
            GameManager.Instance?.WindowsStack is not { IsPopping: false } windows ||
            windows.CurrentWindow is not MainMenuController { IsSetUp: true } menu)
        {
            return false;
        }

        return menu.NewGameButton is { IsInteractable: true } && ItemsManager.Instance is not { ABStatus: ArchiveStatus.Loading };
    }
}
