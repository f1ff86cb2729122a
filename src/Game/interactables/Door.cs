using System.Collections;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A door or gate that swings open and shut on a tap, easing out over <see cref="openTime"/>. Its state is not
/// saved: every level starts with its doors shut.
/// </summary>
public sealed class Door : SpecialInteractable
{
    /// <summary>Authored: local yaw of the leaf when shut.</summary>
    public float baseAngle;

    /// <summary>Local yaw of the leaf when open.</summary>
    public float targetAngle = -90f;

    /// <summary>Seconds of a swing.</summary>
    public float openTime = 0.25f;

    /// <summary>Authored: the leaf that turns (the door's own node when not set).</summary>
    public Transform? doorTransform;

    /// <summary>Whether the door stands open.</summary>
    public bool open;

    private Coroutine? _swing;

    /// <summary>A swing is under way.</summary>
    public bool IsSwinging => _swing is { IsFinished: false };

    /// <summary>
    /// Swings the door to its other state. A tap while it is swinging is ignored: a swing started halfway
    /// would flip <see cref="open"/> again and leave the flag saying the opposite of what the door shows.
    /// </summary>
    public override void Interact()
    {
        if (IsSwinging || !IsActiveAndEnabled)
        {
            return;
        }

        _swing = StartCoroutine(Swing());
    }

    private IEnumerator Swing()
    {
        var leaf = doorTransform ?? Transform;
        var target = Rotations.Euler(0f, open ? baseAngle : targetAngle, 0f);
        var elapsed = 0f;
        while (elapsed < openTime)
        {
            // Each frame starts from where the last one left the leaf, so the swing eases out.
            leaf.LocalRotation = Rotations.Slerp(leaf.LocalRotation, target, elapsed / openTime);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        leaf.LocalRotation = target;
        open = !open;
    }
}
