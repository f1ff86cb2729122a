using System.Numerics;
using Code.Player;
using Code.UI;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The grass trimmer: it runs by itself while it is in hand. Its cutting head works where the player looks at
/// the ground in front (a ring on the ground shows the circle it cuts), clearing the long grass and cutting the
/// weeds in that circle as the player walks and looks about. It idles with a low hum, whines while it cuts, and
/// throws clippings while there is grass under the head.
/// </summary>
public sealed class GrassTrimmer : ToolObject
{
    public const string IdleClip = "TrimmerIdle";
    public const string WorkClip = "TrimmerWork";
    public const string CutBool = "Cut";

    /// <summary>Authored: the tool's animation (optional).</summary>
    public ToolAnimator? animator;

    /// <summary>Authored: clippings, shown while the head is over grass.</summary>
    public ParticleEmitter? particles;

    /// <summary>Authored: the cutting head.</summary>
    public GrassCutter? grassCutter;

    /// <summary>Authored: the ring on the ground that shows the cut circle.</summary>
    public Transform? ring;

    /// <summary>
    /// Authored (optional): the shaft's boom, a child of the part held in the hands, turned each frame so it points
    /// from the hands at the cutting head; its <see cref="shaft"/> is stretched to reach it and its
    /// <see cref="head"/> (guard, spool and line) sits there, level, so the head is drawn where it cuts.
    /// </summary>
    public Transform? boom;

    public Transform? shaft;

    public Transform? head;

    /// <summary>Where the head works: where the look meets the ground, between these distances in front of the player (metres).</summary>
    public float minReach = 0.7f;

    public float maxReach = 2.2f;

    /// <summary>How high above the ground the head is held.</summary>
    public float headHeight = 0.15f;

    public override void OnToolUse(Action? onToolUseAction)
    {
        if (grassCutter is null || grassCutter.IsCutting || !IsActiveAndEnabled)
        {
            return;
        }

        animator?.SetBool(CutBool, true);
        PlaceHead();
        grassCutter.IsCutting = true;
        Audio?.Stop();
        Audio?.PlaySpecificClip(WorkClip);
    }

    public override void OnToolStopUse()
    {
        animator?.SetBool(CutBool, false);
        var wasCutting = grassCutter is { IsCutting: true };
        if (grassCutter is not null)
        {
            grassCutter.IsCutting = false;
            grassCutter.HasTarget = false;
        }

        particles?.Stop();
        if (wasCutting && IsActiveAndEnabled)
        {
            Audio?.Stop();
            Audio?.PlaySpecificClip(IdleClip);
        }
    }

    protected override void OnEnable()
    {
        if (PlayerUI.Instance is { } hud)
        {
            hud.CenterMarker = false;
        }

        Audio?.PlaySpecificClip(IdleClip);
        if (grassCutter is not null)
        {
            grassCutter.OnTarget = OnGrass;
        }

        if (animator is not null)
        {
            animator.SetBool(CutBool, false);
            animator.SetTrigger(ToolAnimator.IdleTrigger);
        }

        // A trimmer in hand runs by itself: shown again after a window, it starts again without waiting for the
        // aim to bind it anew.
        if (ToolsManager.Instance?.CurrentTool is { AutoUse: true } tool && tool.Type == Type)
        {
            OnToolUse(null);
        }
    }

    protected override void OnDisable()
    {
        if (PlayerUI.Instance is { } hud && hud)
        {
            hud.CenterMarker = true;
        }

        // Put away, it stops: brought out again it starts afresh.
        OnToolStopUse();
        Audio?.Stop();
        if (grassCutter is not null)
        {
            grassCutter.OnTarget = null;
        }

        ring?.GameObject.SetActive(false);
    }

    protected override void Update() => PlaceHead();

    // After the hands' animation has moved them: the boom reaches from there to the head.
    protected override void LateUpdate() => ReachHead();

    /// <summary>
    /// Points the boom from the hands at the cutting head and stretches the shaft to it; the guard lies level over
    /// the head, turned with the player. Only the drawing: what is cut is the cutter's business.
    /// </summary>
    private void ReachHead()
    {
        if (boom is null || boom.Parent is not { } hands || grassCutter is null || PlayerController.Instance is not { } pc || !pc)
        {
            return;
        }

        var to = hands.InverseTransformPoint(grassCutter.Transform.Position) - boom.LocalPosition;
        var length = to.Length();
        if (length < 1e-3f)
        {
            return;
        }

        boom.LocalRotation = Rotations.LookRotation(to / length, Vector3.UnitY);

        // The boom's own scale is left alone: lengths are along its forward axis in the hands' units.
        if (shaft is not null)
        {
            shaft.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
            var thick = shaft.LocalScale;
            shaft.LocalScale = new Vector3(thick.X, length, thick.Z);
        }

        if (head is not null)
        {
            head.LocalPosition = new Vector3(0f, 0f, length);
            var yaw = pc.Transform.Rotation;
            head.Rotation = yaw;
        }
    }

    /// <summary>
    /// The head goes where the look meets the ground in front, kept between the near and far reach; looking at
    /// the sky it stays at the far reach, looking at the feet at the near one. The ring lies on the ground there.
    /// </summary>
    private void PlaceHead()
    {
        if (grassCutter is null || PlayerController.Instance is not { } pc || !pc || pc.CamController is not { } cam || !cam)
        {
            return;
        }

        var eye = cam.Transform.Position;
        var look = cam.Transform.Forward;
        var flat = new Vector3(look.X, 0f, look.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            flat = pc.Transform.Forward;
            flat.Y = 0f;
        }

        flat = Mathf.SafeNormalize(flat);
        var feet = pc.Transform.Position.Y;

        // Where the look meets the level of the feet; a look above the horizon reaches no ground.
        var reach = maxReach;
        if (look.Y < -1e-3f)
        {
            var along = (eye.Y - feet) / -look.Y;
            reach = new Vector2(look.X, look.Z).Length() * along;
        }

        reach = Math.Clamp(reach, minReach, maxReach);
        var over = new Vector3(pc.Transform.Position.X, feet, pc.Transform.Position.Z) + (flat * reach);
        var ground = NonAttachedTool.GroundUnder(over, feet);
        grassCutter.Transform.Position = new Vector3(over.X, ground + headHeight, over.Z);

        if (ring is not null)
        {
            ring.GameObject.SetActive(grassCutter.IsCutting);
            ring.Position = new Vector3(over.X, ground + 0.03f, over.Z);
            ring.Rotation = Quaternion.Identity;
            var d = grassCutter.radius * 2f;
            ring.LocalScale = new Vector3(d, 1f, d);
        }
    }

    private void OnGrass(bool onGrass)
    {
        if (onGrass)
        {
            particles?.Play();
        }
        else
        {
            particles?.Stop();
        }
    }
}
