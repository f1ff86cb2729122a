using System.Numerics;
using Code.BaseSystems.Settings;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// Looking around, on the camera pivot. A drag over the HUD's look area adds to a yaw and pitch velocity that
/// decays quickly; yaw turns the body about the world's vertical axis, pitch tilts the pivot, limited to about
/// 90 degrees up or down. On the desktop Q/E turn and R/F tilt at a steady speed as well. Sampled in the fixed
/// step. <see cref="CameraController"/> builds on this with the cameras and the timed camera moves.
/// </summary>
public class PlayerRotation : Behaviour
{
    /// <summary>The step the velocities are measured in (degrees per this many seconds).</summary>
    public const float VelocityStep = 0.02f;

    /// <summary>The quaternion x the pivot's pitch is held at with <see cref="LockYaw"/> (about 12.6 degrees down).</summary>
    public const float LockedPitchX = 0.11f;

    /// <summary>The largest quaternion x of the pitch (about 90 degrees).</summary>
    public const float PitchLimitX = 0.707f;

    /// <summary>Authored: the body, which turns about the world's vertical axis.</summary>
    public Transform? playerTransform;

    /// <summary>Decay of the look velocity: each step keeps smoothSpeed times the step of it.</summary>
    public float smoothSpeed = 2f;

    /// <summary>Degrees per second the look keys turn at the default look sensitivity.</summary>
    public float keyLookSpeed = 90f;

    /// <summary>The look sensitivity used when there is no settings manager (the settings' default).</summary>
    public float fallbackSensitivity = 250f;

    private Vector2 _lastTouchPoint;
    private Vector2 _rotationVelocity;
    private bool _lockYaw;
    private bool _forceLock;
    private bool _rotationBegan;
    private Transform? _playerTransformBase;

    /// <summary>Holds the pitch at a fixed downward tilt (set from the current tool); setting it applies at once.</summary>
    public bool LockYaw
    {
        get => _lockYaw;
        set
        {
            _lockYaw = value;

            // Content and copies set it before the object is live; the first look step applies it then.
            if (IsActiveAndEnabled)
            {
                ApplyRotation(0f, 0f);
            }
        }
    }

    /// <summary>While set, no look input is read (the camera moves hold the view).</summary>
    public bool LockInput { get; set; }

    /// <summary>Yaw velocity (x) and pitch velocity (y), in degrees per 0.02 seconds.</summary>
    public Vector2 RotationVelocity => _rotationVelocity;

    /// <summary>A drag of the look area is in progress.</summary>
    public bool RotationBegan => _rotationBegan;

    /// <summary>Only yaw is applied while set; the pitch is left alone (a pushed tool holds the view).</summary>
    public bool IsForceLocked => _forceLock;

    /// <summary>The body the yaw turned when the look started; the camera gives it back after a tool took it.</summary>
    protected Transform? PlayerTransformBase => _playerTransformBase;

    /// <summary>The pivot's pitch in degrees, positive looking down.</summary>
    public float Pitch
    {
        get
        {
            var q = Transform.LocalRotation;
            var sign = q.W < 0f ? -1f : 1f;
            return 2f * MathF.Atan2(q.X * sign, MathF.Abs(q.W)) * Mathf.Rad2Deg;
        }
    }

    public void ForceLockYaw(bool isLocked) => _forceLock = isLocked;

    /// <summary>
    /// Turns the body by <paramref name="yawDegrees"/> about the world's vertical axis and tilts the pivot by
    /// <paramref name="pitchDegrees"/> (positive down), then limits the pitch (or holds it, with <see cref="LockYaw"/>).
    /// </summary>
    public void ApplyRotation(float yawDegrees, float pitchDegrees)
    {
        if (playerTransform is { } body && yawDegrees != 0f)
        {
            body.Rotate(Vector3.UnitY, yawDegrees, inWorldSpace: true);
        }

        if (_forceLock)
        {
            return;
        }

        // The same turn has two quaternions; with w kept positive the x limit means one pitch, not two.
        var q = Transform.LocalRotation;
        if (q.W < 0f)
        {
            q = Quaternion.Negate(q);
        }

        if (MathF.Abs(q.Y) < 1e-4f && MathF.Abs(q.Z) < 1e-4f)
        {
            // A pure tilt, the pivot's usual state: the angle is added and limited as an angle. Limiting the
            // quaternion's x and scaling back to unit length would let a fast drag past the vertical keep its
            // small w and tip the view over backwards; a sum of angles cannot wrap round either.
            var pitch = (2f * MathF.Atan2(q.X, q.W)) + (pitchDegrees * Mathf.Deg2Rad);
            var limit = 2f * MathF.Asin(PitchLimitX);
            var x = _lockYaw ? LockedPitchX : MathF.Sin(Math.Clamp(pitch, -limit, limit) / 2f);
            Transform.LocalRotation = new Quaternion(x, 0f, 0f, MathF.Sqrt(1f - (x * x)));
            return;
        }

        if (pitchDegrees != 0f)
        {
            q *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * Mathf.Deg2Rad);
            if (q.W < 0f)
            {
                q = Quaternion.Negate(q);
            }
        }

        q.X = _lockYaw ? LockedPitchX : Mathf.Clamp(q.X, -PitchLimitX, PitchLimitX);
        Transform.LocalRotation = Quaternion.Normalize(q);
    }

    protected override void Start()
    {
        _playerTransformBase ??= playerTransform;
    }

    protected override void FixedUpdate()
    {
        if (LockInput || SimpleRepeatButton.Instance is not { } area || !area)
        {
            return;
        }

        var sample = PlayerInputInfo.InputInfo(area.Button);
        if (!area.IsPressed)
        {
            _rotationBegan = false;
            _lastTouchPoint = Vector2.Zero;
            _rotationVelocity = Vector2.Zero;
        }
        else if (sample.phase == TouchPhase.Moved)
        {
            var position = new Vector2(sample.position.X, sample.position.Y);
            if (!_rotationBegan)
            {
                // The first sample of a drag only marks where it starts, so a fresh press never jumps the view.
                _rotationBegan = true;
                _lastTouchPoint = position;
            }

            var sensitivity = Sensitivity;
            _rotationVelocity.X += (position.X - _lastTouchPoint.X) / Screen.Width * sensitivity;

            // Screen pixels count down from the top: a drag up (y shrinking) must look up, which is a negative pitch.
            _rotationVelocity.Y += (position.Y - _lastTouchPoint.Y) / Screen.Height * sensitivity;
            _lastTouchPoint = position;
        }

        var dt = Time.DeltaTime;
        if (_rotationVelocity.Length() > 0.01f)
        {
            ApplyRotation(_rotationVelocity.X / VelocityStep * dt, _rotationVelocity.Y / VelocityStep * dt);
        }

        _rotationVelocity *= smoothSpeed * dt;
        ApplyKeys(dt);
    }

    /// <summary>The look sensitivity of the settings (100 to 500).</summary>
    protected float Sensitivity => SettingsManager.Instance?.LookSensitivity ?? fallbackSensitivity;

    /// <summary>Makes the yaw turn another transform (a pushed tool) or, with null, the body it turned at first.</summary>
    protected void SetRotateTransform(Transform? transform)
    {
        _playerTransformBase ??= playerTransform;
        playerTransform = transform ?? _playerTransformBase;
    }

    // The desktop's keys for looking: they turn at a steady rate, scaled like dragging by the sensitivity.
    private void ApplyKeys(float dt)
    {
        if (!PlayerUI.IsUncovered)
        {
            return;
        }

        var yaw = (Input.GetKey(KeyCode.E) ? 1f : 0f) - (Input.GetKey(KeyCode.Q) ? 1f : 0f);
        var pitch = (Input.GetKey(KeyCode.F) ? 1f : 0f) - (Input.GetKey(KeyCode.R) ? 1f : 0f);
        if (yaw == 0f && pitch == 0f)
        {
            return;
        }

        var speed = keyLookSpeed * Sensitivity / fallbackSensitivity * dt;
        ApplyRotation(yaw * speed, pitch * speed);
    }
}
