using System.Numerics;
using Code.BaseSystems;
using Code.Gameplay.Planting;
using Code.Player;
using Code.Surfaces;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The cultivator: a small motor tiller pushed in front of the player. A click starts it and another stops it;
/// while it runs its footprint, on the ground just ahead of the player, tills any field it passes over, the
/// tines churn, soil flies and the motor sounds. Put away, it stops.
/// </summary>
public sealed class Cultivator : ToolObject
{
    public const string UseBool = "Use";
    public const string MotorClip = "Cultivator";

    public ToolAnimator? animator;
    public ToolParticles? particles;

    /// <summary>Authored: the footprint that tills.</summary>
    public SimpleTextureEraser? eraser;

    /// <summary>The layers fields lie on.</summary>
    public LayerMask mask = 1 << GameLayers.Farmland;

    /// <summary>How far ahead of the player's feet the footprint sits, in metres.</summary>
    public float reach = 1f;

    private readonly RaycastHit[] hits = new RaycastHit[8];
    private Farmland? over;

    /// <summary>The field under the footprint, or null.</summary>
    public Farmland? Over => over is not null && over ? over : null;

    public override void OnToolUse(Action? onToolUseAction)
    {
        if (eraser is null || eraser.IsErasing)
        {
            return;
        }

        eraser.IsErasing = true;
        animator?.SetBool(UseBool, true);
        particles?.Play();
        Audio?.PlaySpecificClip(MotorClip);
    }

    public override void OnToolStopUse()
    {
        if (eraser is not null)
        {
            eraser.IsErasing = false;
        }

        animator?.SetBool(UseBool, false);
        particles?.Stop();
        Audio?.Stop();
    }

    protected override void OnEnable()
    {
        Follow();
    }

    protected override void OnDisable()
    {
        OnToolStopUse();
        IsInUse = false;
        if (Over is { } field && eraser is not null)
        {
            field.Leave(eraser);
        }

        over = null;
    }

    protected override void LateUpdate() => Follow();

    // The footprint lies on the ground ahead of the player, turned with his view; the field under it (if any)
    // is told it is there.
    private void Follow()
    {
        if (eraser is null || PlayerController.Instance is not { } player || !player)
        {
            return;
        }

        var forward = player.CamController is { } cam && cam ? cam.Transform.Forward : player.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var feet = player.Position;
        var spot = feet + (flat * reach);
        var yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        var found = FieldBelow(spot + new Vector3(0f, 1f, 0f));
        eraser.Transform.SetPositionAndRotation(new Vector3(spot.X, found is null ? feet.Y : found.Transform.Position.Y, spot.Z), Rotations.Euler(0f, yaw, 0f));
        if (found == Over)
        {
            return;
        }

        Over?.Leave(eraser);
        over = found;
        found?.Trigger(eraser);
    }

    // A ray two metres down from just above the footprint, against the fields' layer.
    private Farmland? FieldBelow(Vector3 from)
    {
        var count = Physics.RaycastNonAlloc(from, -Vector3.UnitY, hits, 2f, mask, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            if (hits[i].Collider is { } c && c && c.GameObject.GetComponentInParent<Farmland>() is { } field)
            {
                return field;
            }
        }

        return null;
    }
}
