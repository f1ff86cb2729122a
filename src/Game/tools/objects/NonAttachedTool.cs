using System.Numerics;
using Code.Player;
using Code.Tasks;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.Tools.Objects;

/// <summary>
/// A tool that leaves the player's hands and is pushed over the ground (the lawn mower). Brought out, it is set
/// down on the ground where it stands, the player's body stops walking and the camera moves onto the tool's
/// handle; the stick's forward axis pushes it (past <see cref="joystickThreshold"/> always at full speed), looking
/// round steers it, and its wheels and blades spin as it goes. Put away, the player stands where the tool stood,
/// facing the way it faced, and the tool goes back under the player.
/// </summary>
public sealed class NonAttachedTool : Behaviour
{
    /// <summary>Authored: where the camera sits while the tool is pushed.</summary>
    public Transform? cameraHolder;

    /// <summary>Metres per second at full stick.</summary>
    public float movementSpeed = 2f;

    /// <summary>The stick's forward axis counts only past this (a value exactly at it does not).</summary>
    public float joystickThreshold = 0.2f;

    /// <summary>Authored: the parts that spin while the tool moves (wheels, blades), about their own right axis.</summary>
    public List<Transform> rotable = new();

    /// <summary>Degrees per second the stick's side axis (A and D on the desktop) turns the tool.</summary>
    public float turnSpeed = 80f;

    /// <summary>The drive direction this step: -1, 0 or +1.</summary>
    public float verticalMove;

    /// <summary>The tool's local position under the player, taken when it is made.</summary>
    public Vector3 startPosition;

    /// <summary>Seconds of the camera's move onto the handle and back.</summary>
    public const float CameraMoveTime = 0.5f;

    /// <summary>
    /// How far the camera keeps from a hedge, wall or fence behind the handle: turning with the tool's back to
    /// one swings the handle towards it, and the camera comes in along the handle instead of going through.
    /// </summary>
    public float cameraClearance = 0.25f;

    /// <summary>How high above the tool the ground under it is looked for.</summary>
    private const float GroundLookHeight = 2f;

    private Rigidbody? _rb;
    private Transform? _home;
    private PlayerController? _rider;
    private bool _riding;

    /// <summary>Scales <see cref="movementSpeed"/>.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>The camera sits on the handle and the look steers the tool (after the camera's move has ended).</summary>
    public bool CameraOnTool { get; private set; }

    /// <summary>The tool is out: off the player, pushed over the ground.</summary>
    public bool IsOut => _riding;

    /// <summary>Told once the camera sits on the handle.</summary>
    public EventList OnCameraSeated { get; } = new();

    /// <summary>The stick in use: the HUD's.</summary>
    private static Joystick? Stick => PlayerUI.Instance?.Joystick is { } j && j ? j : null;

    /// <summary>-1, 0 or +1 for a stick value: past the threshold only.</summary>
    public static float Step(float value, float threshold) => value > threshold ? 1f : value < -threshold ? -1f : 0f;

    /// <summary>The ground height under a point, looked for from above it; the fallback when nothing is there.</summary>
    public static float GroundUnder(Vector3 at, float fallback)
    {
        var from = at + new Vector3(0f, GroundLookHeight, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundLookHeight * 4f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : fallback;
    }

    protected override void Awake()
    {
        startPosition = Transform.LocalPosition;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        if (PlayerController.Instance is not { } pc || !pc)
        {
            return;
        }

        _rider = pc;
        _home = Transform.Parent ?? pc.Transform;
        _riding = true;
        CameraOnTool = false;

        // Off the player and onto the ground under it (the player may stand on a terrace or a slope).
        var at = Transform.Position;
        Transform.SetParent(null, worldPositionStays: true);
        var yaw = Rotations.ToEuler(pc.Transform.Rotation).Y;
        at.Y = GroundUnder(at, pc.Transform.Position.Y);
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.Teleport(at);
        }
        else
        {
            Transform.Position = at;
        }

        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);

        pc.Enable(false);
        if (pc.Movement is { } walk)
        {
            walk.MovementLocked = true;
        }

        if (pc.CamController is { } cam && cameraHolder is not null)
        {
            cam.MoveAndRotate(cameraHolder.Position, cameraHolder.EulerAngles, CameraMoveTime, SeatCamera, true);
            cam.ForceLockYaw(true);
        }
    }

    protected override void FixedUpdate()
    {
        if (!_riding)
        {
            return;
        }

        // Until the camera sits on the handle the tool waits: the camera is on its way to where the handle was.
        var stick = CameraOnTool ? Stick?.Direction ?? Vector2.Zero : Vector2.Zero;
        verticalMove = Step(stick.Y, joystickThreshold);
        var dt = Time.DeltaTime;
        var speed = movementSpeed * SpeedMultiplier;
        foreach (var part in rotable)
        {
            if (part is not null && part)
            {
                part.Rotate(Vector3.UnitX, -100f * speed * verticalMove * dt);
            }
        }

        // The desktop's side keys steer as the look does; the look steers the tool once the camera sits on it.
        var turn = Step(stick.X, joystickThreshold);
        if (turn != 0f)
        {
            Transform.Rotate(Vector3.UnitY, turn * turnSpeed * dt, inWorldSpace: true);
        }

        if (_rb is null)
        {
            if (verticalMove != 0f)
            {
                Transform.Position += Mathf.SafeNormalize(Flat(Transform.Forward) * verticalMove) * speed * dt;
            }

            return;
        }

        if (verticalMove != 0f)
        {
            _rb.MovePosition(_rb.Position + (Mathf.SafeNormalize(Flat(Transform.Forward) * verticalMove) * speed * dt));
        }
        else
        {
            _rb.Velocity = new Vector3(0f, _rb.Velocity.Y, 0f);
        }

        var velocity = _rb.Velocity;
        if (velocity.Y < 0f)
        {
            _rb.Velocity = velocity + (Physics.Gravity * 0.5f * dt);
        }
    }

    protected override void LateUpdate()
    {
        if (!CameraOnTool || cameraHolder is null || !cameraHolder || _rider is not { } pc || !pc
            || pc.CamController is not { } cam || !cam || cam.Transform.Parent != cameraHolder)
        {
            return;
        }

        cam.Transform.LocalPosition = cameraHolder.InverseTransformDirection(CameraPullIn() - cameraHolder.Position);
    }

    /// <summary>
    /// Where the camera may sit: the handle's seat, or nearer the tool when something solid stands between
    /// them (looked for from the point above the tool at the seat's height, along the handle).
    /// </summary>
    public Vector3 CameraPullIn()
    {
        var seat = cameraHolder!.Position;
        var pivot = new Vector3(Transform.Position.X, seat.Y, Transform.Position.Z);
        var back = seat - pivot;
        var length = back.Length();
        if (length < 1e-4f)
        {
            return seat;
        }

        var direction = back / length;
        if (!Physics.SphereCast(pivot, cameraClearance, direction, out var hit, length, Physics.AllLayers, queryTriggerInteraction: QueryTriggerInteraction.Ignore)
            || hit.Collider is null || hit.Collider.Transform.IsChildOf(Transform))
        {
            return seat;
        }

        return pivot + (direction * MathF.Max(0f, hit.Distance));
    }

    protected override void OnDisable()
    {
        if (!_riding)
        {
            return;
        }

        _riding = false;
        CameraOnTool = false;
        var pc = _rider;
        _rider = null;
        if (pc is null || !pc)
        {
            return;
        }

        var cam = pc.CamController;
        if (cam is not null && cam)
        {
            cam.ChangeParent(null);
        }

        // Where the tool stands, on the ground it stands on, facing the way the handle faced.
        var t = Transform;
        var facing = cameraHolder is not null && cameraHolder ? cameraHolder.EulerAngles.Y : t.EulerAngles.Y;
        var stand = t.Position;
        if (pc.Body is { } body)
        {
            body.Teleport(stand);
            body.Velocity = Vector3.Zero;
        }
        else
        {
            pc.Transform.Position = stand;
        }

        pc.Transform.Rotation = Rotations.Euler(0f, facing, 0f);
        pc.Enable(true);
        if (pc.Movement is { } walk)
        {
            walk.MovementLocked = !PlayerUI.IsUncovered;
        }

        if (pc.Body is { } feet && feet.GetComponent<Collider>() is { } volume)
        {
            RunningTaskController.Current?.SetupGroup(volume);
        }

        if (cam is not null && cam)
        {
            cam.ReturnPlayerTransform();
            cam.ForceLockYaw(false);
            cam.ReturnCameraLocalPosition(CameraMoveTime, () =>
            {
                if (cam)
                {
                    cam.ChangeParent(null);
                }
            });
        }

        // Back under the player a moment later: not while the hierarchy is being switched off.
        // (A level being left takes both away: nothing to go back to then.)
        var home = _home;
        if (pc.IsActiveAndEnabled && !pc.GameObject.DestroyPending)
        {
            pc.Invoke(() => GoHome(pc, home), 0.01f);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void GoHome(PlayerController pc, Transform? home)
    {
        if (!this || _riding || !pc)
        {
            return;
        }

        Transform.SetParent(home is not null && home ? home : pc.Transform, worldPositionStays: false);
        Transform.SetLocalPositionAndRotation(startPosition, Quaternion.Identity);
        if (GetComponent<ToolObject>() is { } tool)
        {
            pc.Interactions?.AddToolObject(tool);
        }
    }

    private void SeatCamera()
    {
        if (!_riding || _rider is not { } pc || !pc || pc.CamController is not { } cam || cameraHolder is null)
        {
            return;
        }

        cam.ChangeParent(cameraHolder);
        cam.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        cam.ChangeRotateTransform(Transform);
        cam.LockInput = false;
        cam.ForceLockYaw(true);
        CameraOnTool = true;
        OnCameraSeated.Invoke();
    }
}
