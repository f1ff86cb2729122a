using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Items;
using Code.JobSystem;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.State;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>An object whose work finishes once, standing in for an interactable.</summary>
internal sealed class FakeWork : Behaviour, ITaskFinishSource
{
    public EventList OnProgressFinish { get; } = new();

    public ItemSO? SO { get; set; }

    public void Finish() => OnProgressFinish.Invoke();
}

/// <summary>A counting source standing in for a mask or a terrain counter.</summary>
internal sealed class FakeCounter : Behaviour, ITaskCountSource, ITerrainTaskSource
{
    public int Current { get; set; }

    public int Total { get; set; }

    public Action<int, int>? ProgressHandler { get; set; }

    public ITaskCountSource Grass => this;

    public ITaskCountSource Rubble => this;

    public void Report(int current)
    {
        Current = current;
        ProgressHandler?.Invoke(Total, current);
    }
}

internal sealed class FakeField : Behaviour, IFarmlandTaskSource
{
    public Vector2 size;

    public Vector2 GetSize() => size;
}

/// <summary>
/// A job level built in code: the game manager and the job catalogue (with the pay list given), and a scene
/// "Backyard" with a job controller whose places and tasks the test adds before <see cref="Start"/>. Starting
/// runs the tasks' first frame and then the level's load, as the level controller does.
/// </summary>
internal sealed class JobLevel : IDisposable
{
    public const string SceneName = "Backyard";

    private readonly TempDataDir _dir;
    private readonly List<Action> _build = new();

    public JobLevel(params TaskConfig[] configs)
    {
        World.ResetForTests();
        _dir = new TempDataDir(asDataPath: true);
        using (World.Current.DeferAwake())
        {
            Manager = new GameObject("GameManager").AddComponent<GameManager>();
            Jobs = new GameObject("JobsManager").AddComponent<JobsManager>();
            // An empty list would make the catalogue read the shipped pays; a level "without configs" still names one.
            Jobs.taskConfigs = configs.Length > 0 ? configs.ToList() : new List<TaskConfig> { new(TaskType.Harvest, 0f) };
            Jobs.mails = new List<MailSO> { new() { name = SceneName, level = SceneName } };
        }

        Manager.CurrentPlayer = "anna";
        World.Current.SetActiveScene(World.Current.CreateScene(SceneName));
    }

    public GameManager Manager { get; }

    public JobsManager Jobs { get; }

    public IGameState Store => Manager.gameStateManager;

    public JobController Controller { get; private set; } = null!;

    public Job Job => Controller.GetJob ?? throw new InvalidOperationException("the level has not loaded");

    public static ItemSO Item(ItemCategory category, int id, float price) => new() { itemCategory = category, id = id, buyPrice = price };

    public static TaskDefinition Line(TaskType type, int amount, ItemSO? item = null, ItemCategory category = ItemCategory.Architecture) =>
        new() { taskType = type, itemsAmount = amount, neededItem = item, neededCategory = category };

    /// <summary>A place of one box centred at x (10 m wide and deep by default).</summary>
    public TasksGroup Place(int id, float x, params TaskDefinition[] lines) => Place(id, new Vector3(x, 0, 0), new Vector3(10, 2, 10), lines);

    public TasksGroup Place(int id, Vector3 center, Vector3 size, params TaskDefinition[] lines)
    {
        var go = new GameObject($"place {id}");
        go.SetActive(false);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var group = go.AddComponent<TasksGroup>();
        group.id = id;
        group.tasksDefinitions = lines.ToList();
        _build.Add(() => go.SetActive(true));
        return group;
    }

    /// <summary>
    /// A second place far away with one piece of work that is never done, so the job as a whole stays open and
    /// the income a test reads is only what was paid (a finished job is raised to its full pay).
    /// </summary>
    public JobLevel WithOpenPlace()
    {
        Place(99, 100f, Line(TaskType.RemoveTrash, 1));
        Work(TaskType.RemoveTrash, new Vector3(100f, 0f, 0f));
        return this;
    }

    /// <summary>A task at a position, with a finishing source (or the given source kinds).</summary>
    public Task Work(TaskType type, Vector3 at, ItemSO? item = null, bool assignOnStart = true, bool removeOnEnd = true)
    {
        var go = new GameObject($"{type} task");
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<FakeWork>().SO = item;
        var task = go.AddComponent<Task>();
        task.taskType = type;
        task.assignOnStart = assignOnStart;
        task.removeOnEnd = removeOnEnd;
        _build.Add(() => go.SetActive(true));
        return task;
    }

    /// <summary>A task on a counting source (a mask, or the terrain for grass and rubble).</summary>
    public (Task Task, FakeCounter Counter) Counted(TaskType type, Vector3 at, int total, int current = 0)
    {
        var go = new GameObject($"{type} surface");
        go.SetActive(false);
        go.Transform.Position = at;
        var counter = go.AddComponent<FakeCounter>();
        counter.Total = total;
        counter.Current = current;
        var task = go.AddComponent<Task>();
        task.taskType = type;
        if (type is TaskType.TrimGrass or TaskType.DigRubble)
        {
            task.terrainSetter = counter;
        }
        else
        {
            task.textureDrawer = counter;
        }

        _build.Add(() => go.SetActive(true));
        return (task, counter);
    }

    /// <summary>Builds the scene with the controller, runs the tasks' first frame, then loads the profile.</summary>
    public JobLevel Start(Action? beforeLoad = null)
    {
        using (World.Current.DeferAwake())
        {
            Controller = new GameObject("Job").AddComponent<JobController>();
            foreach (var build in _build)
            {
                build();
            }
        }

        Frames();
        beforeLoad?.Invoke();
        Manager.LoadGame();
        Frames(2);
        return this;
    }

    public static void Finish(Task task) => task.GetComponent<FakeWork>()!.Finish();

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            World.Current.RunFrame(1f / 60f);
        }
    }

    public void Dispose() => _dir.Dispose();
}
