namespace Code.Tools.Objects;

/// <summary>The rake: a pull through the leaves; the pile goes at 15 % of the stroke.</summary>
public sealed class Rake : StrokeTool
{
    public const string ClipName = "RakeUse";

    public float rakePointTime = 0.15f;

    /// <summary>Seconds of the "RakeUse" move, taken from the animation when the rake is created.</summary>
    public float rakeTime;

    public float rakeTimeMultiplier = 1f;

    /// <summary>No stroke is running; the aiming sets it when it shows the rake again.</summary>
    public bool RakeDone
    {
        get => Done;
        set => Done = value;
    }

    public override float StrokeLength => rakeTime * rakeTimeMultiplier;

    protected override float PointTime => rakePointTime;

    protected override string TriggerName => "Use";

    protected override string SoundName => "Rake";

    protected override void Awake()
    {
        if (animator is not null && animator.ClipLength(ClipName) > 0f)
        {
            rakeTime = animator.ClipLength(ClipName);
        }
    }
}
