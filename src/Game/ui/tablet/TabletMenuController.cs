/*
 * Runs the tablet's small menu, whose three buttons end the job, load the main menu or load the
 * player's hub. Create builds the buttons and their handlers once and leaves them hidden.
 * MenuOptions works out which buttons are usable and then shows them, so their state is as fresh
 * as the last call to it.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>The tablet's menu screen: end the job (once it has earned the minimum), back to the main menu or the hub.</summary>
public sealed class TabletMenuController : Behaviour
{
    private UIRect menuButtonsContainer = null!;

    public Button EndJobButton { get; private set; } = null!;

    public Button BackToMenuButton { get; private set; } = null!;

    public Button BackToOfficeButton { get; private set; } = null!;

    public bool Shown => menuButtonsContainer.GameObject.ActiveSelf;

    /// <summary>
    /// Turning the screen on goes through MenuOptions, so the buttons are never shown without their
    /// states being worked out again.
    /// </summary>
    public bool ScreenEnabled
    {
        set
        {
            if (value)
            {
                MenuOptions();
            }
            else
            {
                menuButtonsContainer.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The component sits on the screen's own object while only the child container is toggled, so
    /// hiding the buttons leaves the controller active.
    /// </summary>
    public static TabletMenuController Create(UIRect screen, Action onEndJob)
    {
        var menu = screen.GameObject.AddComponent<TabletMenuController>();
        menu.menuButtonsContainer = UiFactory.CreateElement(screen.Transform, "Menu Buttons", Vector2.Zero);
        menu.menuButtonsContainer.Stretch();
        var size = new Vector2(560f, 100f);
        menu.EndJobButton = TabletLook.PhraseButton(menu.menuButtonsContainer.Transform, "End Job", "endJobMenu", size, 34f);
        TabletLook.Place(menu.EndJobButton, AnchorPresets.MiddleCenter, 0f, 140f, size.X, size.Y);
        menu.BackToOfficeButton = TabletLook.PhraseButton(menu.menuButtonsContainer.Transform, "Back To Office", "backToOffice", size, 34f);
        TabletLook.Place(menu.BackToOfficeButton, AnchorPresets.MiddleCenter, 0f, 0f, size.X, size.Y);
        menu.BackToMenuButton = TabletLook.PhraseButton(menu.menuButtonsContainer.Transform, "Back To Menu", "backToMenu", size, 34f);
        TabletLook.Place(menu.BackToMenuButton, AnchorPresets.MiddleCenter, 0f, -140f, size.X, size.Y);
        menu.EndJobButton.OnClick.Subscribe(onEndJob);
        // Saving is handed to the loader as a callback rather than done here; without a
        // GameManager it does nothing.
        menu.BackToMenuButton.OnClick.Subscribe(() => LevelManager.Instance.Load("MainMenu", () => GameManager.Instance?.SaveGame()));
        menu.BackToOfficeButton.OnClick.Subscribe(() => LevelManager.Instance.LoadPlayersHub(() => GameManager.Instance?.SaveGame()));
        menu.menuButtonsContainer.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>Sets the buttons for where the player is, then shows them.</summary>
    public void MenuOptions()
    {
        BackToOfficeButton.Interactable = !LevelManager.Instance.IsCurrentHub;
        var job = JobController.Instance?.GetJob;
        // Without a job the pattern fails and the player data is not read. The minimum itself
        // counts: with PercentToFinishJob at 80, progress of 79 leaves the button off and 80 turns
        // it on.
        EndJobButton.Interactable = job is { isDone: false, IsPaid: false } &&
            job.ProgressPercentage >= PlayerDataController.Instance.Data.PercentToFinishJob;
        menuButtonsContainer.GameObject.SetActive(true);
    }
}
