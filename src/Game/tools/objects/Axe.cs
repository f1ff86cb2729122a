using System.Collections;
using System.Numerics;
using Code.Interactables;
using Code.Tools.MeshCutting;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The axe: a swing whose edge lands at <see cref="hitPointTime"/> of it. At that moment the tree cutter looks
/// for a trunk; when it found one the chop is heard and chips fly. The axe works on trees through its cutter,
/// not through the aimed object's action. Holding the button swings again after each full swing; a started
/// swing always completes.
/// </summary>
public sealed class Axe : ToolObject
{
    public const string ClipName = "AxeHit";
    public const string HitTrigger = "Hit";
    public const string ChopSound = "AxeChop";

    public ToolAnimator? animator;

    /// <summary>Authored: the chips thrown out of the bark where a blow lands.</summary>
    public ParticleEmitter? particles;

    /// <summary>How many chips a blow throws.</summary>
    public int chipsPerBlow = 14;

    /// <summary>Authored: the edge that chops.</summary>
    public TreeCutter? cutter;

    /// <summary>Authored: where in the swing (0..1) the edge meets the trunk.</summary>
    public float hitPointTime = 0.45f;

    public float hitTimeMultiplier = 1f;

    /// <summary>Seconds of the "AxeHit" swing, taken from the animation on the axe's first frame.</summary>
    public float hitAnimationTime = 0.7f;

    private Coroutine? _hit;
    private bool _hitDone = true;

    /// <summary>No swing is running.</summary>
    public bool HitDone => _hitDone;

    /// <summary>How many blows found a trunk (for the tests).</summary>
    public int Chops { get; private set; }

    public float StrokeLength => MathF.Max(hitAnimationTime * hitTimeMultiplier, 0f);

    public override void OnToolUse(Action? onToolUseAction)
    {
        if (!_hitDone || !IsActiveAndEnabled)
        {
            return;
        }

        animator?.SetTrigger(HitTrigger);
        _hit = StartCoroutine(Hit());
    }

    /// <summary>A started swing always completes.</summary>
    public override void OnToolStopUse()
    {
    }

    protected override void Start()
    {
        if (animator is not null && animator.ClipLength(ClipName) > 0f)
        {
            hitAnimationTime = animator.ClipLength(ClipName);
        }
    }

    // Hidden mid-swing, the swing is over; the next showing starts from rest.
    protected override void OnDisable()
    {
        StopCoroutine(_hit);
        _hit = null;
        _hitDone = true;
    }

    // The chips leave the bark at the spot, out along its normal and a little up, and fly on in the world.
    private void ThrowChips(Vector3 point, Vector3 normal)
    {
        if (particles is null || !particles)
        {
            return;
        }

        var outward = Mathf.SafeNormalize(normal + new Vector3(0f, 0.35f, 0f));
        particles.Transform.SetPositionAndRotation(point + (normal * 0.02f), Rotations.LookRotation(outward == Vector3.Zero ? Vector3.UnitY : outward));
        particles.Emit(chipsPerBlow);
    }

    // A worn spot would otherwise look like the axe stopped working; the fall tells what comes next.
    private static void Tell(ChopResult result)
    {
        var phrase = result switch
        {
            ChopResult.WornOut => "treeSpotWorn",
            ChopResult.Felled => "treeFelled",
            _ => null,
        };
        if (phrase is not null && InteractionServices.Feedback is { } hud)
        {
            hud.SetInfoText(InteractionServices.Phrase(phrase), false, 4f, true, true);
        }
    }

    private IEnumerator Hit()
    {
        _hitDone = false;
        var length = StrokeLength;
        var point = length * Mathf.Clamp01(hitPointTime);
        var elapsed = 0f;
        while (elapsed < point)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }

        if (cutter is not null && cutter.TryHitTree())
        {
            Chops++;
            Audio?.PlaySpecificClip(ChopSound);
            ThrowChips(cutter.LastHit.Point, cutter.LastHit.Normal);
            Tell(cutter.LastResult);
        }

        yield return new WaitForSeconds(length - point);
        _hitDone = true;
        _hit = null;
    }
}
