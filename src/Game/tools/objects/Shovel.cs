using System.Collections;
using System.Globalization;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The shovel: one dig per use. The dig lands at <see cref="dirtShowPoint"/> of the stroke, throws up some
/// soil, and the shovel then waits for the button to be released before it digs again. Releasing before the
/// point digs nothing; releasing after it does not undo the step.
/// </summary>
public sealed class Shovel : ToolObject
{
    public const string ClipName = "Dig";
    public const string DigBool = "Dig";

    public ToolAnimator? animator;
    public ToolParticles? particles;

    /// <summary>Authored: where in the stroke (0..1) the spade bites.</summary>
    public float dirtShowPoint = 0.5f;

    /// <summary>Authored: the soil shown for a moment after the bite.</summary>
    public GameObject? dirt;

    /// <summary>Stretches the stroke; the aiming sets it through <see cref="Setup{T}"/>.</summary>
    public float digTimeMultiplier = 1f;

    /// <summary>Seconds of the "Dig" move, taken from the animation on the shovel's first frame.</summary>
    public float digAnimationTime;

    private Coroutine? _dig;

    /// <summary>Seconds from the start of a dig to the bite.</summary>
    public float DigPoint => digAnimationTime * digTimeMultiplier * Mathf.Clamp01(dirtShowPoint);

    /// <summary>The value becomes the stroke's multiplier and the animation's speed factor.</summary>
    public override void Setup<T>(T param)
    {
        float value;
        try
        {
            value = Convert.ToSingle(param, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            Debug.LogWarning($"Shovel: {param} is not a speed factor; kept {digTimeMultiplier}");
            return;
        }

        if (!float.IsFinite(value) || value < 0f)
        {
            Debug.LogWarning($"Shovel: {value} is not a speed factor; kept {digTimeMultiplier}");
            return;
        }

        digTimeMultiplier = value;
        animator?.SetFloat(ToolAnimator.SpeedParameter, value);
    }

    public override void OnToolUse(Action? onToolUseAction)
    {
        // One dig per use: the button must come up before the next.
        if (IsInUse || !IsActiveAndEnabled)
        {
            return;
        }

        animator?.SetBool(DigBool, true);
        _dig = StartCoroutine(Dig(onToolUseAction));
        IsInUse = true;
    }

    public override void OnToolStopUse()
    {
        if (!IsInUse)
        {
            return;
        }

        animator?.SetBool(DigBool, false);
        StopCoroutine(_dig);
        _dig = null;
        IsInUse = false;
    }

    protected override void Start()
    {
        if (animator is not null && animator.ClipLength(ClipName) > 0f)
        {
            digAnimationTime = animator.ClipLength(ClipName);
        }
    }

    protected override void OnDisable()
    {
        OnToolStopUse();
        dirt?.SetActive(false);
        particles?.Stop();
    }

    private IEnumerator Dig(Action? onToolUseAction)
    {
        var point = DigPoint;
        var elapsed = 0f;
        while (elapsed < point)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }

        onToolUseAction?.Invoke();

        // The soil has its own routine: releasing the button after the bite must not leave it hanging in the air.
        StartCoroutine(ShowDirt(point * 0.7f));
    }

    private IEnumerator ShowDirt(float seconds)
    {
        Audio?.PlaySpecificClip("digging");
        dirt?.SetActive(true);
        particles?.Play();
        yield return new WaitForSeconds(seconds);
        dirt?.SetActive(false);
        particles?.Stop();
    }
}
