namespace Code.Tools.Objects;

/// <summary>The shears: a snip at a withered bush, which goes at 15 % of the cut.</summary>
public sealed class Shear : StrokeTool
{
    public const string ClipName = "Cut";

    public float shearPointTime = 0.15f;

    /// <summary>Seconds of the "Cut" move, taken from the animation when the shears are created.</summary>
    public float shearTime;

    public float shearTimeMultiplier = 1f;

    /// <summary>No cut is running; the aiming sets it when it shows the shears again.</summary>
    public bool ShearDone
    {
        get => Done;
        set => Done = value;
    }

    public override float StrokeLength => shearTime * shearTimeMultiplier;

    protected override float PointTime => shearPointTime;

    protected override string TriggerName => "Cut";

    protected override string SoundName => "Shear";

    // Clippings fly only from a bush, not from snipping the air.
    protected override bool ParticlesNeedAction => true;

    protected override void Awake()
    {
        if (animator is not null && animator.ClipLength(ClipName) > 0f)
        {
            shearTime = animator.ClipLength(ClipName);
        }
    }
}
