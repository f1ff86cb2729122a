using System.Collections;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// A tool that works in strokes whose effect lands at a fixed point of the stroke (the rake, the shears).
/// A use request while a stroke runs is ignored, so holding the button gives one stroke per full stroke
/// length and strokes never overlap. Releasing does not cut a stroke short.
/// </summary>
public abstract class StrokeTool : ToolObject
{
    /// <summary>Authored: the tool's animation.</summary>
    public ToolAnimator? animator;

    /// <summary>Authored: the burst shown when the stroke lands.</summary>
    public ToolParticles? particles;

    private bool _done = true;

    /// <summary>Seconds of a whole stroke.</summary>
    public abstract float StrokeLength { get; }

    /// <summary>No stroke is running; setting it true also returns the animation to rest.</summary>
    protected bool Done
    {
        get => _done;
        set
        {
            _done = value;
            if (value)
            {
                animator?.SetTrigger(ToolAnimator.IdleTrigger);
            }
        }
    }

    /// <summary>Where in the stroke (0..1) the work lands.</summary>
    protected abstract float PointTime { get; }

    protected abstract string TriggerName { get; }

    protected abstract string SoundName { get; }

    /// <summary>The burst shows only when there was something to work on.</summary>
    protected virtual bool ParticlesNeedAction => false;

    public override void OnToolUse(Action? onToolUseAction)
    {
        if (!_done || !IsActiveAndEnabled)
        {
            return;
        }

        animator?.SetTrigger(TriggerName);
        StartCoroutine(Stroke(onToolUseAction));
    }

    /// <summary>A started stroke always completes.</summary>
    public override void OnToolStopUse()
    {
    }

    protected override void OnEnable() => Done = true;

    // A stroke cut off by hiding the tool is over; the next showing starts from rest.
    protected override void OnDisable() => particles?.Stop();

    private IEnumerator Stroke(Action? onToolUseAction)
    {
        _done = false;
        var length = MathF.Max(StrokeLength, 0f);
        var point = length * Mathf.Clamp01(PointTime);
        var elapsed = 0f;
        while (elapsed < point)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }

        Audio?.PlaySpecificClip(SoundName);
        if (!ParticlesNeedAction || onToolUseAction is not null)
        {
            particles?.Play();
        }

        onToolUseAction?.Invoke();
        yield return new WaitForSeconds(length - point);
        particles?.Stop();
        Done = true;
    }
}
