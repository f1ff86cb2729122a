using Code.Player;
using Code.Player.Modes;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The lawn mower: a tool pushed over the ground (its <see cref="NonAttachedTool"/>) with a cutting head under
/// the deck. Brought out, the player takes the handle (the mowing mode) and the engine starts; switched on, the
/// blades cut the long grass the mower rolls over and clippings fly out of the side while there is grass to cut.
/// Pushed into a place, it shows that place's task list as the player walking in would.
/// </summary>
public sealed class LawnMower : ToolObject, ITaskAreaVisitor
{
    public const string IdleClip = "MowerIdle";
    public const string WorkClip = "MowerWork";

    /// <summary>Authored: the cutting head under the deck.</summary>
    public GrassCutter? grassCutter;

    /// <summary>Authored: the pushing (taken from the same object when not set).</summary>
    public NonAttachedTool? pushing;

    /// <summary>Authored: clippings thrown out while cutting grass.</summary>
    public ParticleEmitter? particles;

    /// <summary>Authored: the blade disc, spun while the blades run.</summary>
    public Transform? blade;

    /// <summary>Degrees per second the blade disc turns while running.</summary>
    public float bladeSpeed = 900f;

    private static readonly System.Numerics.Vector3 BladeAxis = System.Numerics.Vector3.UnitY;

    private MowMode? _mode;

    /// <summary>The mowing mode while the player holds the handle, or null.</summary>
    public MowMode? Mode => _mode;

    public NonAttachedTool? Pushing => pushing ??= GetComponent<NonAttachedTool>();

    public override void OnToolUse(Action? onToolUseAction)
    {
        if (grassCutter is null || grassCutter.IsCutting || !IsActiveAndEnabled)
        {
            return;
        }

        grassCutter.IsCutting = true;
        Audio?.Stop();
        Audio?.PlaySpecificClip(WorkClip);
    }

    public override void OnToolStopUse()
    {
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
        if (grassCutter is not null)
        {
            grassCutter.OnTarget = OnGrass;
        }

        Audio?.PlaySpecificClip(IdleClip);
        if (PlayerController.Instance?.Interactions is { } player && player)
        {
            _mode = MowMode.Begin(player, this);
        }

        // The blades start once the handle is taken, as a player expects a running mower to cut.
        if (Pushing is { } push)
        {
            push.OnCameraSeated.Subscribe(StartBlades);
        }
    }

    protected override void OnDisable()
    {
        Pushing?.OnCameraSeated.Unsubscribe(StartBlades);
        if (IsInUse)
        {
            IsInUse = false;
        }

        OnToolStopUse();
        if (grassCutter is not null)
        {
            grassCutter.OnTarget = null;
        }

        Audio?.Stop();
        var mode = _mode;
        _mode = null;
        mode?.End();
    }

    protected override void Update()
    {
        if (blade is not null && grassCutter is { IsCutting: true })
        {
            blade.Rotate(BladeAxis, bladeSpeed * Time.DeltaTime);
        }
    }

    private void StartBlades()
    {
        if (IsActiveAndEnabled && !IsInUse)
        {
            SwitchUse(null, true);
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
