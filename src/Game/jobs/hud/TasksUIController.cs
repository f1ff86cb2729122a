using Code.BaseSystems.Translations;
using Code.Levels;
using Code.BaseSystems.Settings;
using Code.Tasks;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.JobSystem;

/// <summary>
/// The task panel of the HUD as data: the place the player stands in, one line per task there (finished ones
/// ticked), the money
/// earned in the job and the job's progress bar against the minimum share. The drawn panel reads these values
/// and redraws on <see cref="OnChanged"/>; nothing here draws, so the panel works headless.
/// </summary>
public sealed class TasksUIController : Behaviour
{
    private readonly List<TaskLine> lines = new();
    private SettingsManager? settings;

    static TasksUIController() => World.RegisterReset(() => Current = null);

    /// <summary>The panel of the loaded level's HUD (the last one created), or null.</summary>
    public static TasksUIController? Current { get; private set; }

    public string PlaceText { get; private set; } = string.Empty;

    /// <summary>The income display and the panel are shown (a job level is running).</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>Id of the place shown; -1 for none.</summary>
    public int CurrentId { get; private set; } = -1;

    public IReadOnlyList<TaskLine> Lines => lines;

    /// <summary>Money earned in the job so far.</summary>
    public float Income { get; private set; }

    /// <summary>The progress bar's minimum mark, in percent.</summary>
    public int MinPercent { get; private set; }

    /// <summary>The progress bar's value, in percent.</summary>
    public int ProgressValue { get; private set; }

    public bool ProgressVisible { get; private set; }

    /// <summary>Raised after every change of the panel (the drawn panel rebuilds its layout).</summary>
    public EventList OnChanged { get; } = new();

    /// <summary>
    /// Shows a place: one line per definition, a finished one ticked. The place text says "done" only when no
    /// line is open and the place itself is done by its own check; a list that merely shows nothing open (its
    /// tasks not assigned yet) proves nothing.
    /// </summary>
    public void SetupTasks(string taskPlace, IReadOnlyList<TaskDefinition> definitions, IReadOnlyDictionary<TaskType, List<Task>> tasks,
        int groupId, bool groupDone)
    {
        ClearLines();
        CurrentId = groupId;
        foreach (var definition in definitions)
        {
            if (definition is null)
            {
                continue;
            }

            tasks.TryGetValue(definition.taskType, out var held);
            if (TaskLine.Make(definition, held) is { } line)
            {
                lines.Add(line);
            }
        }

        PlaceText = groupDone && lines.TrueForAll(l => l.Done)
            ? string.Format("{0} - {1}", taskPlace, TranslationsManager.Phrase("done"))
            : taskPlace ?? string.Empty;
        IsEnabled = true;
        OnChanged.Invoke();
    }

    /// <summary>Removes the lines and puts the level's own place text back.</summary>
    public void Clear()
    {
        ClearLines();
        var level = GameObject.FindObjectOfType<LevelController>();
        if (level is not null)
        {
            level.SetupPlaceText();
        }

        OnChanged.Invoke();
    }

    /// <summary>Clears only when the place with that id is the one shown.</summary>
    public void Clear(int id)
    {
        if (id == CurrentId)
        {
            Clear();
        }
    }

    /// <summary>Shows the progress bar with its minimum mark and value.</summary>
    public void SetupProgress(int minPercentToEnd, int currentValue)
    {
        MinPercent = minPercentToEnd;
        ProgressValue = currentValue;
        ProgressVisible = true;
        OnChanged.Invoke();
    }

    public void SetProgressValue(int current)
    {
        ProgressValue = current;
        OnChanged.Invoke();
    }

    public void SetupIncome(float income)
    {
        Income = income;
        OnChanged.Invoke();
    }

    public void SetupPlaceText(string text)
    {
        PlaceText = text ?? string.Empty;
        OnChanged.Invoke();
    }

    /// <summary>Shows the income display and the panel.</summary>
    public void Enable() => SetEnabled(true);

    public void SetEnabled(bool enabled)
    {
        IsEnabled = enabled;
        OnChanged.Invoke();
    }

    protected override void Awake() => Current = this;

    protected override void Start()
    {
        settings = SettingsManager.Instance;
        settings?.OnLanguageChange.Subscribe(Retranslate);
    }

    protected override void OnDestroy()
    {
        settings?.OnLanguageChange.Unsubscribe(Retranslate);
        settings = null;
        if (Current == this)
        {
            Current = null;
        }
    }

    // The texts are made in the language of the moment; a new language writes the place shown again.
    private void Retranslate(Language _)
    {
        if (CurrentId < 0)
        {
            GameObject.FindObjectOfType<LevelController>()?.SetupPlaceText();
            return;
        }

        foreach (var group in GameObject.FindObjectsOfType<TasksGroup>())
        {
            if (group.id == CurrentId && group.ShowAgain())
            {
                return;
            }
        }
    }

    private void ClearLines()
    {
        CurrentId = -1;
        lines.Clear();
    }
}
