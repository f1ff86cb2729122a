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
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private Vector3 _cameraLocalPosition;
    private Quaternion _cameraLocalRotation;
    private bool _ended;
    private Code.Tasks.TasksGroup[]? _places;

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

    // The rider's own volume stays behind while the machine moves: the task list follows the machine instead,
    // showing the place it has driven into.
    private void ShowPlaceUnderMachine()
    {
        if (Code.JobSystem.TasksUIController.Current is not { } hud ||
            PlayerController.Instance?.GetComponent<Collider>() is not { } volume)
        {
            return;
        }

        var at = _roller.Transform.Position;
        _places ??= GameObject.FindObjectsOfType<Code.Tasks.TasksGroup>().ToArray();
        foreach (var place in _places)
        {
            if (place && place.Id != hud.CurrentId && place.IsInBounds(at) && place.GameObject.ActiveInHierarchy)
            {
                place.Show(volume);
                return;
            }
        }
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
                // Beside the machine, facing the way it faces: on its right, or where there is room for the player.
                var t = _roller.Transform;
                var side = GetOffSpot(pc.Transform.Position.Y);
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

            // Set down off the machine, perhaps in another place than where they got on: the task list shows the
            // place they stand in now (a place is otherwise only noticed by walking into it).
            if (pc.GetComponent<Collider>() is { } volume)
            {
                Code.Tasks.RunningTaskController.Current?.SetupGroup(volume);
            }
        }

        PlayerUI.Instance?.SetupCancelButton(false, null);
    }

    /// <summary>
    /// Where the player stands on getting off: beside the machine on its right, else its left, behind or in front,
    /// the first of them inside the level with nothing solid (a fence, a hedge) between the machine and it. A machine
    /// driven along a fence would otherwise set the player down on the fence's far side, out of the garden.
    /// </summary>
    public Vector3 GetOffSpot(float height)
    {
        var t = _roller.Transform;
        var e = _roller.bodyHalfExtents;
        var centre = t.Position with { Y = height };
        var spots = new[]
        {
            centre + (t.Right * (e.X + 0.7f)),
            centre - (t.Right * (e.X + 0.7f)),
            centre - (t.Forward * (e.Z + 0.7f)),
            centre + (t.Forward * (e.Z + 0.7f)),
        };
        var bounds = GameObject.FindObjectOfType<Code.Levels.LevelBounds>();
        foreach (var spot in spots)
        {
            if (InsideLevel(bounds, spot) && Clear(centre, spot))
            {
                return spot;
            }
        }

        return spots[0];
    }

    // Inside the level's box with room for the body (its radius and a little) to the walls.
    private static bool InsideLevel(Code.Levels.LevelBounds? bounds, Vector3 spot)
    {
        if (bounds is null || !bounds)
        {
            return true;
        }

        const float room = 0.4f;
        var box = bounds.WorldBox;
        return spot.X > box.Min.X + room && spot.X < box.Max.X - room && spot.Z > box.Min.Z + room && spot.Z < box.Max.Z - room;
    }

    // Nothing solid at waist height between the machine's middle and the spot, nor just past it.
    private bool Clear(Vector3 centre, Vector3 spot)
    {
        var from = centre + new Vector3(0f, 0.5f, 0f);
        var to = spot + new Vector3(0f, 0.5f, 0f);
        var way = to - from;
        var length = way.Length() + 0.35f;
        foreach (var hit in Physics.RaycastAll(from, way, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.Collider is { } c && c.GetComponentInParent<GrassRoller>() != _roller && c.GetComponentInParent<PlayerController>() is null)
            {
                return false;
            }
        }

        return true;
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
            ClaimEscape();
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
            ShowPlaceUnderMachine();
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
            var n = Physics.RaycastNonAlloc(pivot, line / length, _hits, length, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < n; i++)
            {
                var hit = _hits[i];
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
