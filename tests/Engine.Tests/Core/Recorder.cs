namespace Greenhand.Engine.Tests.Core;

/// <summary>Writes every callback it gets into a shared journal as "name:Callback".</summary>
internal class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();

    public Action<Recorder>? OnUpdateDo { get; set; }

    private string Id => IsAttached ? GameObject.Name : "?";

    protected internal override void Awake() => Journal.Add($"{Id}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{Id}:OnEnable");

    protected internal override void Start() => Journal.Add($"{Id}:Start");

    protected internal override void Update()
    {
        Journal.Add($"{Id}:Update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Journal.Add($"{Id}:FixedUpdate");

    protected internal override void LateUpdate() => Journal.Add($"{Id}:LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Id}:OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Id}:OnDestroy");
}
