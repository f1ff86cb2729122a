using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>What one step of the machine came to.</summary>
public enum RollResult
{
    Moved,
    Blocked,
    NoMoney,
}

/// <summary>
/// The grass-spreading machine: a bought roll of turf that the player rides. Each step it turns, then moves
/// forward or back unless its footprint would meet something solid there, and lays lawn under the strip behind
/// it on every turf area it stands over, paid as the share of one full footprint (<see cref="FootprintPrice"/>,
/// the roll's price). A strip the money does not cover is not laid and the machine stays where it was. Its roll
/// turns as it goes and it rumbles ("rolling") while it moves. Left standing, it offers to be got on again.
/// </summary>
public sealed class GrassRoller : Behaviour
{
    private readonly Collider[] _found = new Collider[16];
    private Collider[] _own = Array.Empty<Collider>();
    private TextureEraser[] _areas = Array.Empty<TextureEraser>();

    /// <summary>Metres a second, forward or back.</summary>
    public float speed = 1.5f;

    /// <summary>Degrees a second.</summary>
    public float turnSpeed = 70f;

    /// <summary>The lawn laid at once: across the machine (x) and along it (z), metres.</summary>
    public Vector2 footprint = new(1f, 0.4f);

    /// <summary>Where the laid strip's centre sits behind the machine's position, metres.</summary>
    public float stripBehind = 0.35f;

    /// <summary>The machine's body for the obstacle check: half sides and the height of its centre.</summary>
    public Vector3 bodyHalfExtents = new(0.5f, 0.2f, 0.6f);

    /// <summary>The children that turn as the machine rolls (the roll of turf and its core), about its own x axis.</summary>
    public List<string> spinningParts = new() { "Roll", "Core" };

    /// <summary>Radius of the turning roll, metres: a metre rolled turns it by 1 / radius radians.</summary>
    public float rollRadius = 0.2f;

    private readonly List<(Transform Part, Quaternion Resting)> _spinning = new();
    private ToolSound? _sound;
    private HoverAssignableStack? _seat;

    /// <summary>How far the roll has turned, degrees (forward is positive).</summary>
    public float SpinAngle { get; private set; }

    /// <summary>The rumble of the rolling machine.</summary>
    public ToolSound? Sound => _sound;

    /// <summary>The prompt of a machine standing unridden; off while ridden.</summary>
    public HoverAssignableStack? Seat => _seat is not null && _seat ? _seat : null;

    /// <summary>The price of one full footprint of lawn.</summary>
    public double FootprintPrice { get; set; }

    /// <summary>The world point the strip is laid around now.</summary>
    public Vector3 StripCentre => Transform.Position - (Flat(Transform.Forward) * stripBehind);

    /// <summary>One step: a turn (degrees, positive right) and a move along its forward (metres, negative back).</summary>
    public RollResult Drive(float turnDegrees, float metres)
    {
        var t = Transform;
        var oldPosition = t.Position;
        var oldRotation = t.Rotation;
        var yaw = t.EulerAngles.Y + turnDegrees;
        var rotation = Rotations.Euler(new Vector3(0f, yaw, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var position = oldPosition + (Flat(forward) * metres);
        if (Blocked(position, rotation))
        {
            return RollResult.Blocked;
        }

        t.SetPositionAndRotation(position, rotation);
        var strip = SimpleTextureEraser.Footprint(footprint, yaw);
        foreach (var area in _areas)
        {
            if (area && area.Stroke(StripCentre, strip, FootprintPrice) == StrokeResult.NoMoney)
            {
                t.SetPositionAndRotation(oldPosition, oldRotation);
                return RollResult.NoMoney;
            }
        }

        Spin(metres);
        return RollResult.Moved;
    }

    /// <summary>Starts the rumble while the machine moves and stops it when it stands.</summary>
    public void SetRolling(bool rolling)
    {
        if (_sound is null || !_sound)
        {
            return;
        }

        if (rolling && !_sound.IsPlaying)
        {
            _sound.Play();
        }
        else if (!rolling && _sound.IsPlaying)
        {
            _sound.Stop();
        }
    }

    /// <summary>The player got on: no prompt while ridden.</summary>
    public void Mount()
    {
        if (Seat is { } seat)
        {
            seat.Enabled = false;
        }
    }

    /// <summary>
    /// The player got off: the machine stands where it is, silent, and offers to be got on again with a tap
    /// (<paramref name="getOn"/>).
    /// </summary>
    public void Park(Action getOn)
    {
        SetRolling(false);
        if (Seat is null)
        {
            _seat = GetComponent<HoverAssignableStack>() ?? GameObject.AddComponent<HoverAssignableStack>();
            _seat.AddInteraction(HoverAction.Phrase(getOn, "tapToSpreadGrass"));
        }

        _seat!.Enabled = true;
    }

    // The roll turns by the distance over its radius, each part about the machine's own x axis from its rest pose.
    private void Spin(float metres)
    {
        if (_spinning.Count == 0 || !(rollRadius > 0f))
        {
            return;
        }

        SpinAngle = (SpinAngle + (metres / rollRadius * Mathf.Rad2Deg)) % 360f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * Mathf.Deg2Rad);
        foreach (var (part, resting) in _spinning)
        {
            if (part)
            {
                part.LocalRotation = turn * resting;
            }
        }
    }

    /// <summary>Whether the machine's body, stood at the pose, would overlap anything solid but the ground, itself and the player.</summary>
    public bool Blocked(Vector3 position, Quaternion rotation)
    {
        var centre = position + new Vector3(0f, bodyHalfExtents.Y + 0.05f, 0f);
        var mask = ~((1 << GameLayers.Ground) | (1 << GameLayers.Brush));
        var n = Physics.OverlapBoxNonAlloc(centre, bodyHalfExtents, _found, rotation, mask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var c = _found[i];
            if (c && Array.IndexOf(_own, c) < 0 && !c.GameObject.CompareTag(GameLayers.GroundTag) && !c.GameObject.CompareTag(GameLayers.PlayerTag)
                && c.GetComponentInParent<Code.Player.PlayerController>() is null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Looks up the level's turf areas again (the machine takes them once, when it is set down).</summary>
    public void FindAreas() => _areas = GameObject.FindObjectsOfType<TextureEraser>();

    protected override void Awake()
    {
        _own = GetComponentsInChildren<Collider>(includeInactive: true);
        FindAreas();
        foreach (var name in spinningParts)
        {
            if (Transform.Find(name) is { } part)
            {
                _spinning.Add((part, part.LocalRotation));
            }
        }

        _sound = GetComponent<ToolSound>() ?? GameObject.AddComponent<ToolSound>();
        _sound.clips = new List<string> { "rolling" };
        _sound.loopSound = true;
        _sound.volume = 0.8f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
