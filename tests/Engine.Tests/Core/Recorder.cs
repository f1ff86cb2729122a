/*
 * Gives the tests a trace of engine callbacks. All instances append to one static list, so the
 * order across several objects can be compared, and a test has to clear it before it relies on the
 * content.
 */
namespace Greenhand.Engine.Tests.Core;

/// <summary>Writes every callback it gets into a shared journal as "name:Callback".</summary>
internal class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();

    public Action<Recorder>? OnUpdateDo { get; set; }

    /// <summary>
    /// An unattached instance writes "?" instead of asking for a GameObject.
    /// </summary>
    private string Id => IsAttached ? GameObject.Name : "?";

    protected override void Awake() => Journal.Add($"{Id}:Awake");

    protected override void OnEnable() => Journal.Add($"{Id}:OnEnable");

    protected override void Start() => Journal.Add($"{Id}:Start");

    protected override void Update()
    {
        Journal.Add($"{Id}:Update");
        // Runs after the entry is written, so a hook that throws still leaves its Update in the
        // journal.
        OnUpdateDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Journal.Add($"{Id}:FixedUpdate");

    protected override void LateUpdate() => Journal.Add($"{Id}:LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Id}:OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Id}:OnDestroy");
}
