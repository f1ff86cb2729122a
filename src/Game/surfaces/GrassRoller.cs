using System.Numerics;
using Code.BaseSystems;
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
/// the roll's price). A strip the money does not cover is not laid and the machine stays where it was.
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

        return RollResult.Moved;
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
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
