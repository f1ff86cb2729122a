using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Code.Surfaces;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// Riding the grass-spreading machine: the camera sits behind and above it, W and S drive it forward and back,
/// A and D turn it, and lawn is laid behind it on the turf areas, paid strip by strip. Something in the way or
/// a strip the money does not cover stops it until the drive key is let go. Esc or the HUD's cancel button get
/// the player off, standing beside the machine, which stays there to be got on again.
/// </summary>
public sealed class RideMode : PlayerMode
{
    /// <summary>Where the camera sits from the machine, in its own frame, and how far it looks down.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 2.2f, -2.6f);

    public const float CameraPitch = 32f;

    /// <summary>The point of the machine the camera looks from, in its own frame: something solid between it and the
    /// camera's place (a hedge, a wall behind the machine) brings the camera in front of it.</summary>
    public static readonly Vector3 CameraPivot = new(0f, 1.2f, 0f);

    /// <summary>How far the camera keeps from what is in its way, and the least share of its distance it keeps.</summary>
    public const float CameraMargin = 0.2f;

    public const float CameraNearest = 0.25f;

    private readonly PlayerInteractions _player;
    private readonly GrassRoller _roller;
    private readonly Action _end;
    private Vector3 _cameraLocalPosition;
    private Quaternion _cameraLocalRotation;
    private bool _ended;

    private RideMode(PlayerInteractions player, GrassRoller roller)
    {
        _player = player;
        _roller = roller;
        _end = End;
    }

    static RideMode() => World.RegisterReset(() => Current = null);

    /// <summary>The ride under way, or null.</summary>
    public static RideMode? Current { get; private set; }

    public GrassRoller Roller => _roller;

    /// <summary>Why the machine last stood still while driven (moved when it rolls).</summary>
    public RollResult Stopped { get; private set; } = RollResult.Moved;

    /// <summary>Puts the player on the machine; null without a player.</summary>
    public static RideMode? Begin(GrassRoller roller)
    {
        if (PlayerController.Instance?.Interactions is not { } player || !player)
        {
            return null;
        }

        Current?.End();
        var mode = new RideMode(player, roller);
        Current = mode;
        if (!player.PushMode(mode))
        {
            Current = null;
            return null;
        }

        PlayerUI.Instance?.SetInfoText(InteractionServices.Phrase("rideHint"), false, 5f, true, false);
        return mode;
    }

    public override void Enter()
    {
        ClearSurface();
        _roller.Mount();
        if (PlayerController.Instance is { } pc)
        {
            pc.Enable(false);
            if (pc.Movement is { } move)
            {
                move.MovementLocked = true;
            }

            if (pc.CamController is { } cam)
            {
                cam.LockInput = true;
                _cameraLocalPosition = cam.Transform.LocalPosition;
                _cameraLocalRotation = cam.Transform.LocalRotation;
                cam.ChangeParent(_roller.Transform);
                cam.Transform.LocalPosition = CameraOffset;
                cam.Transform.LocalRotation = Rotations.Euler(new Vector3(CameraPitch, 0f, 0f));
            }
        }

        if (PlayerUI.Instance is { } hud)
        {
            hud.HideProgressCircle();
            hud.SetupCancelButton(true, _end);
        }
    }

    public override void Exit()
    {
        if (PlayerController.Instance is { } pc)
        {
            if (pc.CamController is { } cam)
            {
                cam.ChangeParent(null);
                cam.Transform.LocalPosition = _cameraLocalPosition;
                cam.Transform.LocalRotation = _cameraLocalRotation;
                cam.LockInput = false;
            }

            if (_roller)
            {
                // Beside the machine, on its right, facing the way it faces.
                var t = _roller.Transform;
                var side = t.Position + (t.Right * (_roller.bodyHalfExtents.X + 0.7f));
                side.Y = pc.Transform.Position.Y;
                if (pc.Body is { } body)
                {
                    body.Teleport(side);
                }
                else
                {
                    pc.Transform.Position = side;
                }

                pc.Transform.Rotation = Rotations.Euler(new Vector3(0f, t.EulerAngles.Y, 0f));
            }

            pc.Enable(true);
            if (pc.Movement is { } move)
            {
                move.MovementLocked = false;
            }
        }

        PlayerUI.Instance?.SetupCancelButton(false, null);
    }

    public override void Tick(PlayerAim aim)
    {
        if (_ended)
        {
            return;
        }

        if (!_roller)
        {
            End();
            return;
        }

        if (PlayerUI.IsUncovered && Input.GetKeyDown(KeyCode.Escape))
        {
            GameManager.Instance?.WindowsStack?.UseEscape();
            PlayerUI.Instance?.GetComponent<HudShortcuts>()?.TakeEscape();
            End();
            return;
        }

        KeepCameraClear();

        // The HUD gives the walk back when the tablet closes; the player sits on the machine.
        if (PlayerController.Instance?.Movement is { MovementLocked: false } walk)
        {
            walk.MovementLocked = true;
        }

        var drive = (Key(KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Key(KeyCode.S, KeyCode.DownArrow) ? 1f : 0f);
        var turn = (Key(KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Key(KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
        if (drive == 0f)
        {
            // Letting go of the drive is what frees a stopped machine: it may be turned away from what stopped it.
            Stopped = RollResult.Moved;
        }

        if ((drive == 0f && turn == 0f) || Stopped != RollResult.Moved)
        {
            _roller.SetRolling(false);
            return;
        }

        var dt = Time.DeltaTime;
        var result = _roller.Drive(turn * _roller.turnSpeed * dt, drive * _roller.speed * dt);
        _roller.SetRolling(result == RollResult.Moved && drive != 0f);
        if (result == RollResult.Moved)
        {
            return;
        }

        if (drive == 0f)
        {
            return;
        }

        Stopped = result;
        var phrase = result == RollResult.NoMoney ? "noMoney" : "rideBlocked";
        InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase(phrase), true, 2f, true, false);
    }

    /// <summary>Gets the player off the machine.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        if (Current == this)
        {
            Current = null;
        }

        if (_player)
        {
            _player.PopMode(this);
        }

        // The machine stays where it was left; a tap on it gets the player back on.
        if (_roller)
        {
            var roller = _roller;
            roller.Park(() => Begin(roller));
        }
    }

    /// <summary>Where the camera sits now, in the machine's frame (nearer than <see cref="CameraOffset"/> when something is in the way).</summary>
    public Vector3 CameraLocalPosition { get; private set; } = CameraOffset;

    private void KeepCameraClear()
    {
        if (PlayerController.Instance?.CamController is not { } cam || !cam || cam.Transform.Parent != _roller.Transform)
        {
            return;
        }

        var t = _roller.Transform;
        var pivot = t.TransformPoint(CameraPivot);
        var wanted = t.TransformPoint(CameraOffset);
        var line = wanted - pivot;
        var length = line.Length();
        var nearest = length;
        if (length > 1e-4f)
        {
            foreach (var hit in Physics.RaycastAll(pivot, line / length, length, Physics.AllLayers, QueryTriggerInteraction.Ignore))
            {
                if (hit.Distance < nearest && hit.Collider is { } c && c.GetComponentInParent<GrassRoller>() != _roller
                    && c.GetComponentInParent<PlayerController>() is null)
                {
                    nearest = hit.Distance;
                }
            }
        }

        var share = nearest >= length ? 1f : MathF.Max(CameraNearest, (nearest - CameraMargin) / length);
        CameraLocalPosition = CameraPivot + ((CameraOffset - CameraPivot) * share);
        cam.Transform.LocalPosition = CameraLocalPosition;
    }

    private static bool Key(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b);
}
