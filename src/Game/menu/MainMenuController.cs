using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Levels;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>
/// The main menu's logic: it makes the run's first profile load and sends the player on to the office. Until
/// the profile screens exist it shows the finished loading bar and one button that enters the office.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    /// <summary>The hub the menu's enter button loads.</summary>
    public string officeScene = "Office";

    private Button? enterButton;

    public bool IsSetUp { get; private set; }

    /// <summary>The button that enters the office (the harness clicks it like a player).</summary>
    public Button? EnterButton => enterButton;

    /// <summary>Loads the office behind the loading screen, saving the profile first; a second click does nothing.</summary>
    public bool EnterOffice()
    {
        if (LevelManager.Instance.IsLoading)
        {
            return false;
        }

        if (enterButton is not null)
        {
            enterButton.Interactable = false;
        }

        return LevelManager.Instance.Load(officeScene, () => GameManager.Instance?.SaveGame());
    }

    protected override void Start()
    {
        BuildScreen();
        GameManager.Instance?.LoadGame();
        IsSetUp = true;
    }

    private void BuildScreen()
    {
        var canvas = UiFactory.CreateCanvas("Main Menu Canvas", 10);
        canvas.Transform.SetParent(Transform, false);
        var title = UiFactory.CreateText(canvas.Transform, "Title", "Greenhand", 120f, TextAnchor.MiddleCenter, new Color(1f, 1f, 0.94f));
        title.RectTransform.SetAnchor(AnchorPresets.TopCenter, 0f, -170f);
        title.RectTransform.SizeDelta = new Vector2(1400f, 180f);

        var bar = UiFactory.CreateSlider(canvas.Transform, "Loaded", 0f, 1f, 1f);
        bar.Interactable = false;
        var barRect = bar.GameObject.GetComponent<UIRect>()!;
        barRect.SetAnchor(AnchorPresets.BottomCenter, 0f, 300f);
        barRect.SizeDelta = new Vector2(700f, 30f);

        enterButton = UiFactory.CreateButton(canvas.Transform, "Enter Office", TranslationsManager.Phrase("enterOffice"), 40f);
        var rect = enterButton.GameObject.GetComponent<UIRect>()!;
        rect.SetAnchor(AnchorPresets.BottomCenter, 0f, 180f);
        rect.SizeDelta = new Vector2(560f, 110f);
        enterButton.OnClick.Subscribe(() => EnterOffice());
    }
}
