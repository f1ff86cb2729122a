using System.Numerics;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.Player;

/// <summary>
/// Walking, in the fixed step: each joystick axis counts as -1, 0 or +1 once past the threshold (the desktop's
/// W/A/S/D and arrows drive the same stick), the body moves kinematically at <see cref="movementSpeed"/> times
/// <see cref="SpeedMultiplier"/> (a diagonal no faster than straight on) and falls faster than it rises.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    /// <summary>Walking speed in metres per second.</summary>
    public float movementSpeed = 2.5f;

    /// <summary>Gravity on the way down is this many times the normal one.</summary>
    public float fallMultiplier = 2.5f;

    /// <summary>An axis counts only when its absolute value exceeds this.</summary>
    public float joystickThreshold = 0.3f;

    /// <summary>Authored: the sound object that plays "footsteps" while walking.</summary>
    public Behaviour? footstepsAudio;

    /// <summary>The stick read each step; the HUD's, taken on the first frame when not set.</summary>
    public Joystick? joystick;

    public const string FootstepsClip = "footsteps";

    private Rigidbody? _rb;
    private float _horizontalMove;
    private float _verticalMove;

    /// <summary>Scales the walking speed (carried objects and tools slow the player down).</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>While set the body neither walks nor gets the extra fall gravity (windows, pushed tools).</summary>
    public bool MovementLocked { get; set; }

    /// <summary>The last axis values, each -1, 0 or +1.</summary>
    public Vector2 Move => new(_horizontalMove, _verticalMove);

    /// <summary>-1, 0 or +1: the axis past the threshold, or 0 (a value exactly at the threshold does not count).</summary>
    public static float AxisStep(float value, float threshold) => value > threshold ? 1f : value < -threshold ? -1f : 0f;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (joystick is null && PlayerUI.Instance is { } hud)
        {
            joystick = hud.Joystick;
        }
    }

    protected override void FixedUpdate()
    {
        if (MovementLocked || _rb is null)
        {
            return;
        }

        var stick = joystick is not null && joystick ? joystick.Direction : Vector2.Zero;
        _horizontalMove = AxisStep(stick.X, joystickThreshold);
        _verticalMove = AxisStep(stick.Y, joystickThreshold);

        var t = Transform;
        var direction = (t.Right * _horizontalMove) + (t.Forward * _verticalMove);
        direction.Y = 0f;
        Footsteps(direction.Length() > 0.01f);

        var dt = Time.DeltaTime;
        _rb.MovePosition(t.Position + (Mathf.SafeNormalize(direction) * movementSpeed * SpeedMultiplier * dt));

        // The walk is the stick alone: a bump against a low obstacle (a seedling's pot, a kerb) turns some of the
        // falling speed sideways, and a walking body has no friction to take that off again, so the player would
        // glide on for ever after it. Only the fall is kept.
        var velocity = new Vector3(0f, _rb.Velocity.Y, 0f);
        _rb.Velocity = velocity;
        if (velocity.Y < 0f)
        {
            _rb.Velocity = velocity + (Vector3.UnitY * Physics.Gravity.Y * (fallMultiplier - 1f) * dt);
        }
    }

    protected override void OnDisable() => Footsteps(false);

    private void Footsteps(bool walking)
    {
        if (footstepsAudio is not ISoundObject sound || !footstepsAudio)
        {
            return;
        }

        if (walking)
        {
            if (!sound.IsPlaying)
            {
                sound.PlaySpecificClip(FootstepsClip);
            }
        }
        else if (sound.IsPlaying)
        {
            sound.Stop();
        }
    }
}
