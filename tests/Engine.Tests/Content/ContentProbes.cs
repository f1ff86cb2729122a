using System.Numerics;

namespace Greenhand.Engine.Tests.Content;

public enum Mood
{
    Calm,
    Sunny,
    Rainy,
}

/// <summary>A nested plain record as content files write it.</summary>
public sealed record Waypoint
{
    public string Name { get; set; } = "";

    public Vector3 At { get; set; }
}

/// <summary>A struct record with a reference inside, which a clone has to remap.</summary>
public struct Slot
{
    public int Size;
    public GameObject? Holder;
}

/// <summary>A record type the game would look up by id.</summary>
public sealed class Seed
{
    public Seed(string id) => Id = id;

    public string Id { get; }
}

/// <summary>Every kind of value a content file can give a component.</summary>
public sealed class ContentValues : Behaviour
{
    public float Speed;
    public int Count;
    public long Big;
    public string? Label;
    public bool Flag;
    public Mood Mood;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Color32 Tint32;
    public LayerMask Mask;
    public int? Maybe;
    public List<int> Numbers = new();
    public Mood[] Moods = Array.Empty<Mood>();
    public List<Waypoint> Route = new();
    public Dictionary<string, float> Prices = new();
    public Waypoint? Home;
    public Slot Slot;
    public Seed? Seed;
    public Mesh? Shape;

    // Only files and clones set it; the initialiser keeps the compiler from calling it never assigned.
    [SerializeField]
    private int _secret = 0;

    public int Secret => _secret;

    [field: SerializeField]
    public int Hidden { get; private set; }

    public float Ratio { get; set; }
}

/// <summary>References to other objects and components, and what of them was already set when Awake ran.</summary>
public sealed class ContentLink : Behaviour
{
    public ContentLink? Peer;
    public GameObject? Target;
    public Transform? Pivot;
    public List<GameObject> Group = new();
    public Template? Spawn;
    public string Label = "default";

    public bool PeerSetInAwake { get; private set; }

    public Vector3 PositionInAwake { get; private set; }

    protected override void Awake()
    {
        PeerSetInAwake = Peer is not null;
        PositionInAwake = Transform.Position;
    }
}
