using System.Collections;

namespace Greenhand.Engine;

/// <summary>
/// A component with an enabled flag and the frame callbacks. Awake runs once when the object is first active,
/// OnEnable/OnDisable whenever "enabled and active in the hierarchy" changes, Start before the first Update
/// (on the frame after the behaviour became enabled), then Update, FixedUpdate and LateUpdate; OnDestroy last.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool ActiveAndEnabledState;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal List<Coroutine>? Coroutines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshActivation();
        }
    }

    /// <summary>Enabled, attached to an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => ActiveAndEnabledState;

    /// <summary>Runs the routine's first step now and the rest across frames; stops when this behaviour is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    /// <summary>
    /// Runs a routine like <see cref="StartCoroutine"/> for a caller that never waits for it or stops it by
    /// handle (it still stops with this behaviour): its bookkeeping is reused after it ends, so a routine started
    /// over and over allocates nothing of its own in the scheduler.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => World.Current.Coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            World.Current.Coroutines.Stop(coroutine);
        }
    }

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>Calls the method after a delay in scaled seconds (a small coroutine).</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered a trigger on this object (or this object's collider entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The application is about to quit.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    // The frame loop calls these; the virtuals stay protected so every assembly overrides them the same way.
    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal override void InvokeAwake()
    {
        World.Current.SafeCall(this, static b => b.Awake(), nameof(Awake));
    }

    internal override void InvokeDestroy()
    {
        World.Current.SafeCall(this, static b => b.OnDestroy(), nameof(OnDestroy));
    }

    internal override void RefreshActivation() => World.Current.RefreshBehaviour(this);

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
