namespace Greenhand.Engine;

/// <summary>
/// Everything that is alive: scenes, objects, the behaviours to call each frame, routines and pending
/// destroys. <see cref="Tick"/> runs one frame. There is one current world; tests replace it with
/// <see cref="ResetForTests"/>.
/// </summary>
public sealed partial class World
{
    private static readonly List<Action> ResetActions = new();

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly BehaviourList _updaters = new(BehaviourList.Slot.Update);
    private readonly BehaviourList _fixedUpdaters = new(BehaviourList.Slot.Fixed);
    private readonly BehaviourList _lateUpdaters = new(BehaviourList.Slot.Late);
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Component> _deferredAwake = new();
    private readonly Stack<List<Component>> _componentSnapshots = new();
    private readonly Stack<List<Transform>> _childSnapshots = new();
    private readonly List<Scene> _scenes = new();
    private int _deferDepth;
    private int _nextSceneHandle = 1;
    private double _fixedAccumulator;

    public World()
    {
        Persistent = new Scene("DontDestroyOnLoad", 0);
        ActiveScene = CreateScene("Untitled");
    }

    public static World Current { get; private set; } = new();

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Every registered live object (including those waiting for the end-of-frame destroy).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal CoroutineScheduler Coroutines { get; } = new();

    /// <summary>Most fixed steps run in one frame; a longer stall drops the rest instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Runs after Start and before the fixed steps: the place to sample input.</summary>
    public EventList BeforeUpdate { get; } = new();

    /// <summary>Runs after every fixed step's FixedUpdate (physics steps here), with the step length.</summary>
    public EventList<float> AfterFixedStep { get; } = new();

    /// <summary>Runs after Update's routines and before LateUpdate (UI, scene loads).</summary>
    public EventList AfterUpdate { get; } = new();

    /// <summary>Runs after LateUpdate, before end-of-frame routines.</summary>
    public EventList AfterLateUpdate { get; } = new();

    /// <summary>Counts of what runs each frame, for benchmarks and tests.</summary>
    public int UpdateCount => _updaters.Count;

    /// <summary>True from the start of <see cref="Tick"/> until <see cref="EndFrame"/> finishes.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Registers a reset that <see cref="ResetForTests"/> runs (game singletons register here once).</summary>
    public static void RegisterReset(Action reset)
    {
        lock (ResetActions)
        {
            if (!ResetActions.Contains(reset))
            {
                ResetActions.Add(reset);
            }
        }
    }

    /// <summary>Throws the current world away and starts an empty one, with time, clock, layers and every registered static reset.</summary>
    public static void ResetForTests()
    {
        Current.Coroutines.Clear();
        Current = new World();
        Time.Reset();
        Clock.Reset();
        Layers.Reset();
        Action[] resets;
        lock (ResetActions)
        {
            resets = ResetActions.ToArray();
        }

        foreach (var r in resets)
        {
            r();
        }
    }

    /// <summary>Makes a new, empty scene (it becomes active when nothing else is).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, _nextSceneHandle++);
        _scenes.Add(scene);
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!_scenes.Contains(scene))
        {
            throw new ArgumentException($"scene {scene.Name} is not loaded");
        }

        ActiveScene = scene;
    }

    /// <summary>Destroys every root of the scene at once and forgets the scene.</summary>
    public void UnloadScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }

        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _scenes.Count > 0 ? _scenes[^1] : CreateScene("Untitled");
        }
    }

    /// <summary>
    /// While the returned scope is open, components added get no Awake/OnEnable; they get them, in the order
    /// they were added, when the outermost scope closes. Loaders use it so references are set before Awake.
    /// </summary>
    public DeferredAwakeScope DeferAwake()
    {
        _deferDepth++;
        return new DeferredAwakeScope(this);
    }

    internal void EndDeferAwake()
    {
        if (--_deferDepth > 0)
        {
            return;
        }

        var pending = _deferredAwake.ToArray();
        _deferredAwake.Clear();
        foreach (var c in pending)
        {
            ActivateComponent(c);
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Tick(float realDeltaSeconds)
    {
        InFrame = true;
        var real = realDeltaSeconds < 0f ? 0f : realDeltaSeconds;
        var capped = MathF.Min(real, Time.MaximumDeltaTime);
        var scaled = capped * Time.TimeScale;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTime += real;
        Time.TimeSinceStart += scaled;

        RunStarts();
        BeforeUpdate.Invoke();
        RunFixedSteps(scaled);

        Time.DeltaTime = scaled;
        RunList(_updaters, static b => b.CallUpdate(), "Update");
        Coroutines.Resume(WaitPhase.AfterUpdate);
        AfterUpdate.Invoke();
        RunList(_lateUpdaters, static b => b.CallLateUpdate(), "LateUpdate");
        AfterLateUpdate.Invoke();
    }

    /// <summary>
    /// Ends the frame: end-of-frame routines, then the destroys of this frame. The host draws between
    /// <see cref="Tick"/> and this call; <see cref="RunFrame"/> does both for a headless loop.
    /// </summary>
    public void EndFrame()
    {
        Coroutines.Resume(WaitPhase.EndOfFrame);
        ProcessDelayedDestroys();
        FlushDestroys();
        _updaters.Compact();
        _fixedUpdaters.Compact();
        _lateUpdaters.Compact();
        Time.FrameCount++;
        InFrame = false;
    }

    /// <summary>One whole frame without drawing.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        Tick(realDeltaSeconds);
        EndFrame();
    }

    /// <summary>Tells every live behaviour that the application quits.</summary>
    public void Quit()
    {
        foreach (var go in _objects.ToArray())
        {
            foreach (var c in go.Components.ToArray())
            {
                if (c is Behaviour b && b.Awoken && !b.IsDestroyed)
                {
                    SafeCall(b, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
                }
            }
        }
    }

    // The call takes the behaviour rather than closing over it, so lifecycle calls (tools showing and hiding
    // their parts every stroke, objects torn down) make no delegate each time.
    internal void SafeCall(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogError($"{b.GetType().Name}.{what} on {SafeName(b)} failed: {e}");
        }
    }

    private static string SafeName(Component c) => c.IsAttached ? c.GameObject.Name : "(detached)";

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }

            b.Started = true;
            SafeCall(b, static x => x.CallStart(), "Start");
            if (b.IsActiveAndEnabled)
            {
                JoinLists(b);
            }
        }
    }

    private void RunFixedSteps(float scaled)
    {
        _fixedAccumulator += scaled;
        var step = Time.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        var steps = 0;
        Time.InFixedTimeStep = true;
        try
        {
            while (_fixedAccumulator >= step - 1e-7)
            {
                if (steps >= MaxFixedStepsPerFrame)
                {
                    // Too far behind: drop the backlog rather than spend ever longer frames catching up.
                    _fixedAccumulator = 0;
                    break;
                }

                _fixedAccumulator -= step;
                steps++;
                Time.DeltaTime = step;
                RunList(_fixedUpdaters, static b => b.CallFixedUpdate(), "FixedUpdate");
                AfterFixedStep.Invoke(step);
                Coroutines.Resume(WaitPhase.FixedStep);
            }
        }
        finally
        {
            Time.InFixedTimeStep = false;
        }
    }

    private void RunList(BehaviourList list, Action<Behaviour> call, string what)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.ActiveAndEnabledState)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Debug.LogError($"{b.GetType().Name}.{what} on {SafeName(b)} failed: {e}");
            }
        }
    }
}

/// <summary>Closes a <see cref="World.DeferAwake"/> scope.</summary>
public readonly struct DeferredAwakeScope : IDisposable
{
    private readonly World _world;

    internal DeferredAwakeScope(World world) => _world = world;

    public void Dispose() => _world.EndDeferAwake();
}
