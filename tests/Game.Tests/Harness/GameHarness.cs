using Code.BaseSystems;
using Code.Levels;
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
    /// files written before (a second run of the game); it is then left in place.
    /// </summary>
    public static GameHarness Boot(string? dataDir = null, Action<string>? beforeBoot = null)
    {
        World.ResetForTests();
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

    /// <summary>Clicks the menu's enter button with the mouse, the way a player does, and waits for the office.</summary>
    public void EnterOffice()
    {
        var menu = GameObject.FindObjectOfType<MainMenuController>() ?? throw new InvalidOperationException("not in the main menu");
        Click(menu.EnterButton ?? throw new InvalidOperationException("the menu has no enter button"));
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
