using System.Collections;
using System.Numerics;
using Code.Interactables;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// The root of the first-person body each level makes from the player template. It reaches the walking, the
/// aiming and the camera, and offers what other parts ask of the player: switching the body's physics off,
/// a spawn point in front of the player, camera moves and back, and the soil-covering gesture of planting.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public const string CoverClip = "CoverWithSoil";
    public const string CoverTrigger = "coverWithSoil";

    /// <summary>Authored: the aiming logic.</summary>
    public PlayerInteractions? interactions;

    /// <summary>Authored: the walking.</summary>
    public PlayerMovement? movement;

    /// <summary>Authored: the look and the camera moves, on the camera pivot.</summary>
    public CameraController? cameraController;

    /// <summary>Authored: the hands' animation (the soil-covering gesture).</summary>
    public ToolAnimator? animator;

    /// <summary>Authored: the dust of the soil-covering gesture.</summary>
    public ToolParticles? dustParticles;

    /// <summary>Authored: the camera's parent; its world position is <see cref="CameraPosition"/>.</summary>
    public Transform? cameraHolder;

    private Rigidbody? _rb;
    private Collider? _col;
    private float _coverTime;
    private Coroutine? _cover;
    private GameplayWindow? _window;

    static PlayerController() => World.RegisterReset(() => Instance = null);

    /// <summary>The first player controller created (there is one per level); cleared when it goes.</summary>
    public static PlayerController? Instance { get; private set; }

    public PlayerInteractions? Interactions => interactions;

    public PlayerMovement? Movement => movement;

    public CameraController? CamController => cameraController;

    /// <summary>The body's world position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The camera holder's world position (the body's own position without a holder).</summary>
    public Vector3 CameraPosition => cameraHolder is not null && cameraHolder ? cameraHolder.Position : Transform.Position;

    /// <summary>Seconds of the soil-covering gesture (its clip's length, 0 without one).</summary>
    public float CoverTime => _coverTime;

    /// <summary>The body's physics: gravity and collider, switched together.</summary>
    public Rigidbody? Body => _rb;

    /// <summary>
    /// Switches the body's gravity and its collider on or off together: the shop and the pushed tools switch
    /// it off while they move the player themselves.
    /// </summary>
    public void Enable(bool enabled)
    {
        if (_rb is not null)
        {
            _rb.UseGravity = enabled;
            if (!enabled)
            {
                _rb.Velocity = Vector3.Zero;
            }
        }

        if (_col is not null)
        {
            _col.Enabled = enabled;
        }
    }

    /// <summary>
    /// Where a bought item goes: in front of the player by 1.1 times the larger of the item's x and z extents,
    /// on the ground (height 0).
    /// </summary>
    public Vector3 SpawnPosition(Vector3 itemColliderExtents)
    {
        var e = MathF.Max(itemColliderExtents.X, itemColliderExtents.Z);
        var forward = Transform.Forward;
        var p = Transform.Position;
        return new Vector3(p.X + (e * forward.X * 1.1f), 0f, p.Z + (e * forward.Z * 1.1f));
    }

    public void MoveAndLockCamera(Transform target, float yPosition, float animationTime, Action? onMoveEnd) =>
        cameraController?.MoveAndLookAtTarget(target, yPosition, animationTime, onMoveEnd, true);

    public void ReturnAndUnlockCamera(float animationTime) => cameraController?.ReturnCameraPosition(animationTime);

    public void ReturnGlobalCamera(float animationTime, Action? onMoveEnd) =>
        cameraController?.ReturnCameraGlobalPosition(animationTime, onMoveEnd);

    public void ReturnLocalCamera(float animationTime, Action? onMoveEnd) =>
        cameraController?.ReturnCameraLocalPosition(animationTime, onMoveEnd);

    /// <summary>The soil-covering gesture of planting: sound, hands and dust for the clip's length, then <paramref name="onCover"/>.</summary>
    public void CoverWithSoil(Action? onCover)
    {
        if (!IsActiveAndEnabled)
        {
            onCover?.Invoke();
            return;
        }

        // A second gesture while one runs starts over; the first one's callback is dropped with it.
        StopCoroutine(_cover);
        _cover = StartCoroutine(Cover(onCover));
    }

    protected override void Awake()
    {
        if (Instance is null || !Instance)
        {
            Instance = this;
        }

        _rb = GetComponent<Rigidbody>();
        _col = GetComponent<Collider>();
    }

    protected override void Start()
    {
        _coverTime = animator?.ClipLength(CoverClip) ?? 0f;

        // A window over the game takes control: the body stops and the held tool goes away until it closes.
        if (GameplayWindow.Current is { } window && window)
        {
            _window = window;
            window.OnControlChanged.Subscribe(SetControl);
            SetControl(window.PlayerHasControl);
        }
    }

    protected override void OnDestroy()
    {
        _window?.OnControlChanged.Unsubscribe(SetControl);
        _window = null;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void SetControl(bool control)
    {
        if (movement is not null && movement)
        {
            movement.MovementLocked = !control;
        }

        if (interactions is not null && interactions)
        {
            interactions.SetActiveToolObject(control);
        }
    }

    private IEnumerator Cover(Action? onCover)
    {
        InteractionServices.PlaySfx("sand");
        animator?.SetTrigger(CoverTrigger);
        dustParticles?.Play();
        yield return new WaitForSeconds(_coverTime);
        dustParticles?.Stop();
        animator?.SetTrigger(ToolAnimator.IdleTrigger);
        onCover?.Invoke();
    }
}
