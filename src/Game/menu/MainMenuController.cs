using Code.BaseSystems;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>
/// The main menu's own window, the bottom of the menu's stack: continue the current profile, start a new game
/// under a new name, change or delete profiles, open the settings, quit. It makes the run's first profile
/// load. Continue and new game wait for the item archive; continue also needs a saved profile and a level it
/// can really load, and after the first click both do nothing more.
/// </summary>
public sealed partial class MainMenuController : Window
{
    /// <summary>Scene of a new game, and of a profile that has no last scene (authored).</summary>
    public string newGameScene = "Office";

    private string sceneToContinue = string.Empty;
    private Color continueColor = Color.White;
    private ArchiveStatus assets = ArchiveStatus.Loading;
    private bool profileSaved;
    private bool starting;
    private bool profileDirty;
    private string? warnedScene;
    private ItemsManager? items;
    private GameManager? game;
    private SettingsManager? settings;
    private PlayerData? cashOf;

    public bool IsSetUp { get; private set; }

    /// <summary>The profile's "lastSceneName" as last loaded.</summary>
    public string SceneToContinue => sceneToContinue;

    /// <summary>The scene continue would load now; null when there is nothing to continue.</summary>
    public string? ContinueTarget => ContinueScene();

    public override void Init()
    {
        Build();
        BindButtons();
        continueColor = continueText!.Color;

        items = ItemsManager.Instance;
        if (items is null)
        {
            // Without a catalogue manager nothing would ever report the archive: the buttons must not wait for it.
            Debug.LogWarning("MainMenu: there is no items manager; the buttons do not wait for the archive");
            assets = ArchiveStatus.Loaded;
        }
        else
        {
            items.OnABStatusChanged.Subscribe(ActivateButtons);
            assets = items.ABStatus;
        }

        JobsManager.Instance?.Clear();

        game = GameManager.Instance;
        if (game is not null)
        {
            game.onPlayerNameChange.Subscribe(OnPlayerNameChange);
            game.onLoadGame.Subscribe(OnLoadGame);
            game.onSaveGame.Subscribe(OnSaveGame);
            ShowProfileName(game.CurrentPlayer);
            game.LoadGame();
        }
        else
        {
            Debug.LogError("MainMenu: there is no game manager; profiles cannot be used");
        }

        settings = SettingsManager.Instance;
        if (settings is not null)
        {
            settings.OnLanguageChange.Subscribe(OnLanguageChange);
            settings.OnCurrencyChange.Subscribe(OnCurrencyChange);
        }

        cashOf = PlayerDataController.Instance.Data;
        cashOf.onCashChange.Subscribe(OnCashChange);
        RefreshProfile();
        IsSetUp = true;
    }

    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        if (isActive && IsSetUp)
        {
            RefreshProfile();
        }
    }

    // The bottom of the menu: Esc has nothing to close here.
    public override void OnEscape()
    {
    }

    /// <summary>The archive's load has finished (true: loaded, false: failed for good).</summary>
    public void ActivateButtons(bool active)
    {
        assets = active ? ArchiveStatus.Loaded : (items?.ABStatus is ArchiveStatus.Failed ? ArchiveStatus.Failed : ArchiveStatus.Loading);
        RefreshButtons();
    }

    /// <summary>Continues the current profile where it was left; nothing happens when there is nothing to continue.</summary>
    public void Continue()
    {
        if (starting || !continueButton!.IsInteractable || ContinueScene() is not { } scene)
        {
            return;
        }

        StopMusic();
        Begin(scene, () => GameManager.Instance?.SaveGame());
    }

    /// <summary>Opens the new-profile panel; confirming it starts the game under the new name.</summary>
    public void NewGame()
    {
        if (starting || !newGameButton!.IsInteractable)
        {
            return;
        }

        Stack?.Push<NewProfilePanel>()?.Setup(StartNewGame);
    }

    protected override void Update()
    {
        if (profileDirty)
        {
            RefreshProfile();
        }
    }

    protected override void OnDestroy()
    {
        items?.OnABStatusChanged.Unsubscribe(ActivateButtons);
        if (game is not null)
        {
            game.onPlayerNameChange.Unsubscribe(OnPlayerNameChange);
            game.onLoadGame.Unsubscribe(OnLoadGame);
            game.onSaveGame.Unsubscribe(OnSaveGame);
        }

        if (settings is not null)
        {
            settings.OnLanguageChange.Unsubscribe(OnLanguageChange);
            settings.OnCurrencyChange.Unsubscribe(OnCurrencyChange);
        }

        cashOf?.onCashChange.Unsubscribe(OnCashChange);
    }

    private void StartNewGame()
    {
        if (starting)
        {
            return;
        }

        StopMusic();
        var scene = Playable(newGameScene) ? newGameScene : LevelManager.Instance.levelsContainer.defaultHub;
        Begin(scene, null);
    }

    private void Begin(string scene, Action? beforeLoad)
    {
        starting = true;
        RefreshButtons();
        if (!LevelManager.Instance.Load(scene, beforeLoad))
        {
            starting = false;
            RefreshButtons();
        }
    }

    // What continue loads: the profile's last scene when the game knows it as a level, else the new-game scene;
    // nothing without a saved current profile. A last scene the levels do not know (an old save, a renamed
    // level) is never handed to the loader.
    private string? ContinueScene()
    {
        if (game is null || string.IsNullOrEmpty(game.CurrentPlayer) || !profileSaved)
        {
            return null;
        }

        if (!string.IsNullOrEmpty(sceneToContinue))
        {
            if (Playable(sceneToContinue))
            {
                return sceneToContinue;
            }

            if (warnedScene != sceneToContinue)
            {
                warnedScene = sceneToContinue;
                Debug.LogWarning($"MainMenu: the profile's last scene \"{sceneToContinue}\" is not a level; continue starts at {newGameScene}");
            }
        }

        return Playable(newGameScene) ? newGameScene : null;
    }

    private bool Playable(string scene) =>
        LevelManager.Instance.levelsContainer.GetLevelConfig(scene) is not null
        && !string.Equals(scene, GameObject.Scene.Name, StringComparison.OrdinalIgnoreCase);

    private void OnPlayerNameChange(string name)
    {
        ShowProfileName(name);
        profileDirty = true;
    }

    private void OnLoadGame(IGameState state)
    {
        sceneToContinue = state.LoadStringKey(LevelController.LastSceneKey);
        profileDirty = true;
    }

    // The file is written after this event: the list is read again on the next frame.
    private void OnSaveGame(IGameState state) => profileDirty = true;

    private void OnLanguageChange(Language language) => ChangeContinueText();

    private void OnCurrencyChange(Currency currency) => ShowCash();

    private void OnCashChange(double cash) => ShowCash();

    private void RefreshProfile()
    {
        profileDirty = false;
        profileSaved = game is not null && !string.IsNullOrEmpty(game.CurrentPlayer) && game.GetSaveFiles().ContainsKey(game.CurrentPlayer);
        ShowCash();
        RefreshButtons();
    }

    private void RefreshButtons()
    {
        if (continueButton is null)
        {
            return;
        }

        var ready = assets == ArchiveStatus.Loaded && !starting;
        continueButton.Interactable = ready && ContinueScene() is not null;
        newGameButton!.Interactable = ready;
        changeProfileButton!.Interactable = !starting;
        settingsButton!.Interactable = !starting;
        ChangeContinueText();
    }
}
