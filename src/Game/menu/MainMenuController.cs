using Code.BaseSystems;
using Code.Levels;
using Greenhand.Engine;

namespace Code.UI.Menu;

/// <summary>
/// The main menu's logic: it makes the run's first profile load and sends the player on to the office. The
/// profile slots, new game and settings screens join with the menus.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    /// <summary>The hub the menu's enter button loads.</summary>
    public string officeScene = "Office";

    public bool IsSetUp { get; private set; }

    /// <summary>Loads the office behind the loading screen, saving the profile first.</summary>
    public bool EnterOffice() => LevelManager.Instance.Load(officeScene, () => GameManager.Instance?.SaveGame());

    protected override void Start()
    {
        GameManager.Instance?.LoadGame();
        IsSetUp = true;
    }
}
