using System.Collections;
using Code.BaseSystems.GameState;
using Code.Levels;
using Code.UI;
using Greenhand.Engine;

namespace Code.BaseSystems.Tutorial;

/// <summary>
/// Shows the tutorial messages: the list a level queues on the player's first visit, and single messages the
/// game's signals bring (the job's end, <see cref="TutorialSignals"/>). One message at a time, on the level's <see cref="TutorialPanel"/>, never over
/// a loading screen. Each message is shown once per profile; what was shown is saved with the profile, so
/// taking the same job again, or a reload, shows nothing twice.
/// </summary>
public sealed class TutorialManager : SavableDataController
{
    public const string SaveKey = "tutorialMessagesShown";

    /// <summary>Authored: the title, text and picture of each message.</summary>
    public List<TutorialMessageConfig> configs = new();

    /// <summary>Authored: address of the panel's template, made in each level that shows a message.</summary>
    public string panelPrefab = "UI/TutorialPanel";

    /// <summary>The queued level messages; the last one is shown first.</summary>
    public readonly List<TutorialMessage> messagesStack = new();

    private readonly HashSet<TutorialMessage> shown = new();
    private readonly List<Request> waiting = new();
    private bool stackStepTutorial;
    private Scene? queuedIn;
    private TutorialPanel? panel;
    private Coroutine? showing;

    static TutorialManager() => World.RegisterReset(() =>
    {
        Instance = null;
        SkipMessages = false;
    });

    public static TutorialManager? Instance { get; private set; }

    /// <summary>
    /// Confirms every message at once without showing it (its action still runs). For tests and tools that
    /// drive the game and are not about the tutorial.
    /// </summary>
    public static bool SkipMessages { get; set; }

    /// <summary>The messages this profile has seen.</summary>
    public IReadOnlyCollection<TutorialMessage> ShownMessages => shown;

    /// <summary>The level's panel while a message is up, else null.</summary>
    public TutorialPanel? Panel => panel is { IsShowing: true } p && p ? p : null;

    /// <summary>The message on screen, or null.</summary>
    public TutorialMessage? Current => Panel?.Shown;

    public bool HasShown(TutorialMessage message) => shown.Contains(message);

    public TutorialMessageConfig? GetConfig(TutorialMessage message) => configs.Find(c => c is not null && c.message == message);

    /// <summary>
    /// Queues several messages: a level list [A, B, C] with <paramref name="reverse"/> shows A, then B, then C.
    /// A message already queued is not queued twice; after the last one the step-by-step tutorial starts when
    /// <paramref name="showStepTutorial"/> asks for it.
    /// </summary>
    public void ShowTutorial(IReadOnlyList<TutorialMessage> messages, bool reverse, bool showStepTutorial)
    {
        var scene = World.Current.ActiveScene;
        if (queuedIn != scene)
        {
            // What a level left queued when it went is not shown in the next one.
            messagesStack.Clear();
            queuedIn = scene;
        }

        foreach (var m in messages)
        {
            if (!messagesStack.Contains(m))
            {
                messagesStack.Add(m);
            }
        }

        if (reverse)
        {
            messagesStack.Reverse();
        }

        stackStepTutorial = showStepTutorial;
        Pump();
    }

    /// <summary>
    /// Shows one message; <paramref name="onConfirm"/> runs when the player confirms it, then the step-by-step
    /// tutorial starts if <paramref name="showStepTutorial"/>. A message without a config, or one this profile
    /// has already seen, is not shown, but <paramref name="onConfirm"/> still runs: callers wait on it (the end of
    /// a job is offered there).
    /// </summary>
    public void ShowTutorial(TutorialMessage messageType, Action? onConfirm, bool showStepTutorial)
    {
        waiting.Add(new Request(messageType, onConfirm, showStepTutorial, World.Current.ActiveScene));
        Pump();
    }

    public override void SaveData(IGameState stateManager)
    {
        var list = new int[shown.Count];
        var i = 0;
        foreach (var m in Enum.GetValues<TutorialMessage>())
        {
            if (shown.Contains(m))
            {
                list[i++] = (int)m;
            }
        }

        stateManager.SaveKey(SaveKey, Extensions.ToJson(list));
    }

    public override void LoadData(IGameState stateManager)
    {
        shown.Clear();
        foreach (var m in Extensions.FromJson<int>(stateManager.LoadStringKey(SaveKey)) ?? [])
        {
            if (Enum.IsDefined(typeof(TutorialMessage), m))
            {
                shown.Add((TutorialMessage)m);
            }
        }
    }

    protected override void Awake()
    {
        if (Instance)
        {
            return;
        }

        base.Awake();
        Instance = this;
        DontDestroyOnLoad(GameObject);
        TutorialSignals.Listen();
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        base.OnDestroy();
        Instance = null;
    }

    // Starts showing when nothing is up; the routine waits for the level to be ready and then works through the
    // single requests first (they answer something that just happened) and the level's list after.
    private void Pump()
    {
        if (Panel is not null || showing is { IsFinished: false })
        {
            return;
        }

        showing = StartCoroutine(ShowNext());
    }

    private IEnumerator ShowNext()
    {
        while (true)
        {
            // A level is ready once its loading screen is gone and its gameplay window is on the stack; a message
            // pushed before that would end up under it. Frames, not game time: the game may be paused.
            while (!LevelReady())
            {
                if (waiting.Count == 0 && messagesStack.Count == 0)
                {
                    yield break;
                }

                DropStale();
                yield return null;
            }

            DropStale();
            if (waiting.Count > 0)
            {
                var request = waiting[0];
                waiting.RemoveAt(0);
                if (Open(request.Message, request.OnConfirm, request.StepTutorial))
                {
                    yield break;
                }

                continue;
            }

            if (messagesStack.Count == 0)
            {
                yield break;
            }

            var message = messagesStack[^1];
            var stepAfter = stackStepTutorial && messagesStack.Count == 1;
            if (Open(message, () => messagesStack.Remove(message), stepAfter))
            {
                yield break;
            }

            messagesStack.Remove(message);
        }
    }

    // True when the message went up on the panel; false when it was confirmed at once (seen before, no config,
    // nothing to show it on), its action having run.
    private bool Open(TutorialMessage message, Action? onConfirm, bool stepTutorial)
    {
        var config = GetConfig(message);
        var target = config is null || SkipMessages || shown.Contains(message) ? null : FindPanel();
        if (config is null || target is null)
        {
            if (config is null)
            {
                Debug.LogWarning($"tutorial message {message} has no config; it is skipped");
            }

            Confirmed(message, onConfirm, stepTutorial, showed: false);
            return false;
        }

        target.Setup(config, () =>
        {
            Confirmed(message, onConfirm, stepTutorial, showed: true);
            Pump();
        });
        return true;
    }

    private void Confirmed(TutorialMessage message, Action? onConfirm, bool stepTutorial, bool showed)
    {
        if (showed)
        {
            shown.Add(message);
        }

        try
        {
            onConfirm?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError($"the action after tutorial message {message} failed: {e}");
        }

        if (stepTutorial)
        {
            StepByStepTutorial.Instance?.SetTutorial();
        }

        if (showed && messagesStack.Count == 0 && Panel is null && waiting.Count == 0)
        {
            // The last message of a run was read: keep that even if the game is closed before the next save.
            GameManager.Instance?.SaveGame();
        }
    }

    private static bool LevelReady() =>
        !LevelManager.Instance.IsLoading && GameplayWindow.Current is { } gameplay && gameplay &&
        GameManager.Instance?.WindowsStack is { Count: > 0 };

    // Messages asked for in a level that has gone since are not shown in the next one.
    private void DropStale()
    {
        var scene = World.Current.ActiveScene;
        if (queuedIn is not null && queuedIn != scene)
        {
            messagesStack.Clear();
            queuedIn = scene;
        }

        waiting.RemoveAll(r => r.Scene != scene);
    }

    private TutorialPanel? FindPanel()
    {
        if (panel && panel!.GameObject.Scene == World.Current.ActiveScene)
        {
            return panel;
        }

        panel = GameObject.FindObjectOfType<TutorialPanel>(includeInactive: true);
        if (panel is null || !panel)
        {
            panel = Templates.Instantiate(panelPrefab, null, null)?.GetComponent<TutorialPanel>();
            if (panel is null)
            {
                Debug.LogError($"TutorialManager: the panel template {panelPrefab} could not be made");
                return null;
            }

            panel.GameObject.SetActive(false);
        }

        GameManager.Instance?.WindowsStack?.Register(panel);
        return panel;
    }

    private sealed record Request(TutorialMessage Message, Action? OnConfirm, bool StepTutorial, Scene Scene);
}
