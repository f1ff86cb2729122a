using Code.BaseSystems;
using Code.BaseSystems.Tutorial;
using Code.Items;
using Code.Levels;
using Code.UI;
using Code.UI.Menu;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Engine.UI;

namespace Greenhand.Game.Tests.Harness;

/// <summary>
/// Boots the real game headless: real managers, real content, a temporary data folder and a manual clock.
/// Tests drive it frame by frame the way the desktop loop does.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly bool _ownsDataDir;
    private readonly LogCapture _log = Debug.Capture();

    private GameHarness(string dataDir, bool ownsDataDir)
    {
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public string ProfilePath(string name) => Path.Combine(DataDir, "gamestate", name + ".dat");

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    public LevelManager Levels => LevelManager.Instance;

    public string SceneName => World.Current.ActiveScene.Name;

    /// <summary>
    /// A fresh world booted from the first scene up to a set-up main menu. Pass a data folder to boot over
    /// files written before (a second run of the game); it is then left in place. Tutorial messages are
    /// confirmed unseen unless <paramref name="tutorialMessages"/> asks for them, so tests about other things
    /// are not stopped by a first visit's messages; the step-by-step tutorial stays off unless
    /// <paramref name="stepTutorial"/> asks for it.
    /// </summary>
    public static GameHarness Boot(string? dataDir = null, Action<string>? beforeBoot = null, bool waitForArchive = true, bool tutorialMessages = false, bool stepTutorial = false)
    {
        World.ResetForTests();
        TutorialManager.SkipMessages = !tutorialMessages;
        Code.BaseSystems.Tutorial.StepByStepTutorial.SkipSteps = !stepTutorial;
        Debug.ConsoleEnabled = false;
        var owns = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "greenhand-tests", "game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        AppPaths.PersistentDataPath = dataDir;
        AudioEngine.Instance.UseDevice(null);
        beforeBoot?.Invoke(dataDir);
        var harness = new GameHarness(dataDir, owns);
        SceneManager.LoadScene("Boot");
        harness.RunUntil(() => harness.SceneName == "MainMenu" && GameObject.FindObjectOfType<MainMenuController>() is { IsSetUp: true }, 600, "main menu set up");
        if (waitForArchive)
        {
            // The menu's continue and new game wait for the item archive, which reports a few frames later.
            harness.RunUntil(() => ItemsManager.Instance is not { ABStatus: ArchiveStatus.Loading }, 600, "item archive loaded");
        }

        return harness;
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Everything the game logged since boot.</summary>
    public LogCapture Log => _log;

    /// <summary>Runs until the condition holds; a timeout names the condition and shows the game's last errors.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        try
        {
            return Host.RunUntil(condition, maxFrames, what);
        }
        catch (TimeoutException e)
        {
            var errors = string.Join("\n", _log.Entries.Where(l => l.Level != LogLevel.Info).TakeLast(12).Select(l => l.Message));
            throw new TimeoutException($"{e.Message}; in scene {SceneName}; last problems:\n{errors}", e);
        }
    }

    /// <summary>True once the level is loaded, the loading screen is gone and its controller has loaded the profile.</summary>
    public bool InLevel(string scene) =>
        SceneName == scene && !Levels.IsLoading && GameObject.FindObjectOfType<LevelController>() is { Data: not null };

    /// <summary>The main menu's window (its scene must be loaded).</summary>
    public MainMenuController Menu => GameObject.FindObjectOfType<MainMenuController>(includeInactive: true)
        ?? throw new InvalidOperationException("not in the main menu");

    /// <summary>The run's windows stack.</summary>
    public WindowsStackManager Windows => Game.WindowsStack ?? throw new InvalidOperationException("no windows stack");

    /// <summary>The window on top of the stack.</summary>
    public Window? TopWindow => Windows.CurrentWindow;

    /// <summary>The registered window of that kind (shown or not).</summary>
    public T WindowOf<T>() where T : Window => Windows.GetWindow<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is registered");

    /// <summary>
    /// Continues the current profile from the main menu with a real click on continue and waits for the office.
    /// On a first run there is no saved profile to continue yet: the harness writes the current one first, as
    /// any save would, so the office is entered with whatever the test set up in memory.
    /// </summary>
    public void EnterOffice()
    {
        var menu = Menu;
        if (!menu.ContinueButton!.IsInteractable)
        {
            Game.SaveGame();
            RunFrames(2);
        }

        Click(menu.ContinueButton);
        RunUntil(() => InLevel("Office"), 600, "office entered");
    }

    /// <summary>Moves the mouse to the middle of a control and clicks it (press and release on later frames).</summary>
    public void Click(Component control)
    {
        RunFrames(1); // lay the screen out first
        var rect = control.GameObject.GetComponent<UIRect>() ?? throw new InvalidOperationException($"{control.Name} is not a UI element");
        var centre = rect.ScreenRect.Center;
        Host.Click(centre.X, centre.Y);
        RunFrames(3);
    }

    /// <summary>Clicks a control and waits until no window of the stack is still closing.</summary>
    public void ClickAndSettle(Component control)
    {
        Click(control);
        RunUntilSettled();
    }

    /// <summary>Runs until the stack's closing animations have run.</summary>
    public void RunUntilSettled() => RunUntil(() => !Windows.IsPopping, 120, "windows settled");

    /// <summary>Opens a drop-down with a click and clicks one of its entries.</summary>
    public void ChooseOption(Dropdown dropdown, int index)
    {
        Click(dropdown);
        if (!dropdown.IsExpanded || index >= dropdown.Items.Count)
        {
            throw new InvalidOperationException($"{dropdown.Name} did not open a list with an entry {index}");
        }

        Click(dropdown.Items[index]);
    }

    /// <summary>Clicks a slider's track at a share of its length (0 left end, 1 right end).</summary>
    public void ClickSlider(Slider slider, float share)
    {
        RunFrames(1);
        var track = (slider.HandleRect?.ParentRect ?? slider.GameObject.GetComponent<UIRect>()!).ScreenRect;
        Host.Click(track.X + (track.Width * share), track.Center.Y);
        RunFrames(3);
    }

    /// <summary>Types into whatever has the keyboard focus.</summary>
    public void Type(string text)
    {
        Host.TypeText(text);
        RunFrames(2);
    }

    /// <summary>Presses and releases a key.</summary>
    public void Tap(KeyCode key)
    {
        Host.TapKey(key);
        RunFrames(2);
    }

    /// <summary>The texts a player sees now: live, active, enabled and not empty, on an active canvas.</summary>
    public IReadOnlyList<Text> VisibleTexts() => GameObject.FindObjectsOfType<Text>()
        .Where(t => t.IsActiveAndEnabled && t.Content.Length > 0 && t.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true })
        .ToList();

    public void Dispose()
    {
        _log.Dispose();
        World.ResetForTests();
        Debug.ConsoleEnabled = true;
        AppPaths.PersistentDataPath = string.Empty;
        if (_ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
