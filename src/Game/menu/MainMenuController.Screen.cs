using System.Numerics;
using Code.Audio;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

// The menu's screen: a glass column on the left over the garden, with the game's name, the current profile and
// its money, and the five buttons. Also the menu music.
public sealed partial class MainMenuController
{
    private Button? changeProfileButton;
    private Button? continueButton;
    private Button? newGameButton;
    private Button? settingsButton;
    private Button? exitGameButton;
    private Text? profileName;
    private Text? cashText;
    private Text? continueText;
    private Text? statusText;
    private AudioSource? musicDeck;
    private Task<AudioClip?>? musicClip;
    private bool musicStopped;

    public Button? ContinueButton => continueButton;

    public Button? NewGameButton => newGameButton;

    public Button? ChangeProfileButton => changeProfileButton;

    public Button? SettingsButton => settingsButton;

    public Button? ExitGameButton => exitGameButton;

    /// <summary>Shows the current profile's name.</summary>
    public Text? ProfileNameText => profileName;

    /// <summary>The current profile's money, in the chosen currency (empty without a saved profile).</summary>
    public Text? CashText => cashText;

    public Text? ContinueText => continueText;

    /// <summary>Why the buttons wait, when the archive failed.</summary>
    public Text? StatusText => statusText;

    private void Build()
    {
        if (continueButton is not null)
        {
            return;
        }

        var root = MenuUi.WindowCanvas(this);
        var column = UiFactory.CreatePanel(root, "Menu Column", UiPalette.Panel, new Vector2(640f, 0f));
        column.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        column.RectTransform.SizeDelta = new Vector2(640f, -120f);
        column.RectTransform.AnchoredPosition = new Vector2(380f, 0f);
        var c = column.Transform;

        var title = UiFactory.CreateText(c, "Title", "Greenhand", 104f, TextAnchor.MiddleCenter, MenuUi.Title);
        MenuUi.Place(title, AnchorPresets.TopCenter, 0f, -30f, 600f, 130f);
        MenuUi.Place(MenuUi.Label(c, "Profile Caption", "currentProfile", 30f, TextAnchor.MiddleCenter, MenuUi.Soft), AnchorPresets.TopCenter, 0f, -175f, 600f, 40f);
        profileName = MenuUi.Plain(c, "Profile Name", 48f, TextAnchor.MiddleCenter);
        MenuUi.Place(profileName, AnchorPresets.TopCenter, 0f, -215f, 600f, 62f);
        cashText = MenuUi.Plain(c, "Cash", 36f, TextAnchor.MiddleCenter, UiPalette.Accent);
        MenuUi.Place(cashText, AnchorPresets.TopCenter, 0f, -277f, 600f, 48f);
        statusText = MenuUi.Plain(c, "Status", 26f, TextAnchor.MiddleCenter, MenuUi.Warning);
        MenuUi.Place(statusText, AnchorPresets.TopCenter, 0f, -327f, 600f, 40f);

        var size = new Vector2(520f, 92f);
        // The continue label says whether the game is still loading, so the menu draws it, not a phrase component.
        continueButton = MenuUi.Button(c, "Continue", "continueGame", size, 40f, follow: false);
        newGameButton = MenuUi.Button(c, "New Game", "newGame", size, 40f);
        changeProfileButton = MenuUi.Button(c, "Change Profile", "changeProfile", size, 40f);
        settingsButton = MenuUi.Button(c, "Settings", "settings", size, 40f);
        exitGameButton = MenuUi.Button(c, "Exit", "exitGame", size, 40f);
        var y = -385f;
        foreach (var button in new[] { continueButton, newGameButton, changeProfileButton, settingsButton, exitGameButton })
        {
            MenuUi.Place(button, AnchorPresets.TopCenter, 0f, y, size.X, size.Y);
            y -= 108f;
        }

        continueText = MenuUi.LabelOf(continueButton);
        continueButton.GetComponent<Image>()!.Color = MenuUi.Selected;
    }

    private void BindButtons()
    {
        continueButton!.OnClick.Subscribe(Continue);
        newGameButton!.OnClick.Subscribe(NewGame);
        changeProfileButton!.OnClick.Subscribe(() => Stack?.Push<ProfilesPanelController>());
        settingsButton!.OnClick.Subscribe(() => Stack?.Push<SettingsMenuController>());
        exitGameButton!.OnClick.Subscribe(Quit);
    }

    // Nothing is written on the way out: the profile was saved whenever it changed, the settings when their
    // window closed.
    private static void Quit()
    {
        Debug.Log("MainMenu: quit");
        Application.Quit();
    }

    private void ShowProfileName(string name)
    {
        if (profileName is not null)
        {
            profileName.Content = name;
        }
    }

    private void ShowCash()
    {
        if (cashText is not null)
        {
            cashText.Content = profileSaved ? PlayerDataController.Instance.Data.Cash.ToCash() : string.Empty;
        }
    }

    // "continueGame" once the archive is there ("loadingAssets" until then, a failure message if it never
    // comes), at half colour while the button cannot be used.
    private void ChangeContinueText()
    {
        if (continueText is null)
        {
            return;
        }

        continueText.Content = TranslationsManager.Phrase(assets == ArchiveStatus.Loaded ? "continueGame" : "loadingAssets");
        continueText.Color = continueButton!.Interactable ? continueColor : MenuUi.Dimmed(continueColor);
        statusText!.Content = assets == ArchiveStatus.Failed ? TranslationsManager.Phrase("assetsFailed") : string.Empty;
    }

    // A machine without sound gets no music, and no time spent making it. The tune takes a moment to
    // synthesise, so it is made beside the frame loop and starts when it is there (the recipes are built for
    // that); the menu shows at once either way.
    private void StartMusic()
    {
        if (!AudioEngine.Instance.HasSound)
        {
            return;
        }

        musicClip = Task.Run(() => GameSounds.TryGet("music_loop", out var clip) ? clip : null);
    }

    private void PlayMusicWhenMade()
    {
        if (musicClip is not { IsCompleted: true } made)
        {
            return;
        }

        musicClip = null;
        if (made.Result is not { } clip || musicStopped)
        {
            return;
        }

        // Beside the window, not under it: the music goes on while the settings or the profiles cover the menu.
        var go = new GameObject("Menu Music");
        musicDeck = go.AddComponent<AudioSource>();
        musicDeck.PlayOnAwake = false;
        musicDeck.Clip = clip;
        musicDeck.Loop = true;
        musicDeck.OutputGroup = AudioEngine.Instance.Mixer.Music;
        musicDeck.Play();
    }

    private void StopMusic()
    {
        musicStopped = true;
        if (musicDeck is not null && musicDeck)
        {
            musicDeck.Stop();
        }
    }
}
