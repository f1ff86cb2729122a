using Greenhand.Engine;

namespace Code.BaseSystems.Tutorial;

/// <summary>
/// Queues the tutorial messages a level shows on the first visit. The message panel itself comes with the
/// tutorial screens; until then the queue is kept and the first message is only logged.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>The queued messages; the last one is shown first.</summary>
    public readonly List<TutorialMessage> messagesStack = new();

    static TutorialManager() => World.RegisterReset(() => Instance = null);

    public static TutorialManager? Instance { get; private set; }

    /// <summary>Queues several messages: a level list [A, B, C] with <paramref name="reverse"/> shows A, then B, then C.</summary>
    public void ShowTutorial(IReadOnlyList<TutorialMessage> messages, bool reverse, bool showStepTutorial)
    {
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

        if (messagesStack.Count > 0)
        {
            Debug.Log($"tutorial message {messagesStack[^1]} queued (step tutorial after: {showStepTutorial && messagesStack.Count == 1})");
        }
    }

    /// <summary>
    /// Shows one message; <paramref name="onConfirm"/> runs when the player confirms it. Until the message panel
    /// exists there is nothing to confirm, so the message is logged and confirmed at once (the job's end offer
    /// waits on this confirmation and must not be lost).
    /// </summary>
    public void ShowTutorial(TutorialMessage message, Action? onConfirm, bool showStepTutorial)
    {
        Debug.Log($"tutorial message {message} shown (step tutorial after: {showStepTutorial})");
        onConfirm?.Invoke();
    }

    protected override void Awake()
    {
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
