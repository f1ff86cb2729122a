using System.Numerics;
using Code.Player;
using Greenhand.Engine;

namespace Code.Levels;

/// <summary>
/// Keeps the player in the level. It sits beside the level's bounds box and raises invisible walls along the
/// box's four sides (the fences and hedges close most of a garden, but a gate, a drive or a field edge would
/// otherwise open onto nothing), and every fixed step it puts a player found past the box or below the ground
/// back at the level's starting position. The walls are on "Ignore Raycast", so they never stop the aiming.
/// </summary>
public sealed class LevelBounds : Behaviour
{
    public const string WallName = "Bounds Wall";

    /// <summary>The level's box; when not set, the box collider on this object.</summary>
    public BoxCollider? area;

    /// <summary>How thick the invisible walls are, in metres (thick enough that no step crosses one).</summary>
    public float wallThickness = 1f;

    /// <summary>How far past the box the player may be before being put back (the walls keep them well inside).</summary>
    public float outsideMargin = 0.5f;

    /// <summary>How far below the box's floor the player may sink before being put back.</summary>
    public float fallDepth = 1f;

    /// <summary>Where a lost player is put back; when not set, the level controller's player position.</summary>
    public Vector3? returnPosition;

    /// <summary>How many times the player has been put back in this level.</summary>
    public int Returns { get; private set; }

    /// <summary>The level's box in world space (the box collider's centre and size, scaled and moved; no rotation).</summary>
    public Bounds WorldBox
    {
        get
        {
            var box = Box;
            if (box is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var t = box.Transform;
            var scale = Vector3.Abs(t.LossyScale);
            return new Bounds(t.Position + (box.Center * scale), box.Size * scale);
        }
    }

    /// <summary>True when a body standing at this point is inside the box (with the margin) and not under its floor.</summary>
    public bool Holds(Vector3 point)
    {
        var b = WorldBox;
        var min = b.Min;
        var max = b.Max;
        return point.X >= min.X - outsideMargin && point.X <= max.X + outsideMargin
            && point.Z >= min.Z - outsideMargin && point.Z <= max.Z + outsideMargin
            && point.Y >= min.Y - fallDepth;
    }

    private BoxCollider? Box => area is not null && area ? area : GetComponent<BoxCollider>();

    protected override void Awake()
    {
        if (area is null || !area)
        {
            area = GetComponent<BoxCollider>();
        }

        BuildWalls();
    }

    protected override void FixedUpdate()
    {
        if (PlayerController.Instance is not { } player || !player || player.Body is not { } body)
        {
            return;
        }

        var at = player.Position;
        if (Holds(at))
        {
            return;
        }

        var back = ReturnPosition();
        Debug.Log($"the player left the level at {at} and is put back at {back}");
        body.Teleport(back);
        body.Velocity = Vector3.Zero;
        Returns++;
    }

    private Vector3 ReturnPosition()
    {
        if (returnPosition is { } authored)
        {
            return authored;
        }

        if (GameObject.FindObjectOfType<LevelController>() is { } level)
        {
            return level.playerPosition;
        }

        return WorldBox.Center with { Y = WorldBox.Min.Y + 0.1f };
    }

    // The walls are children of the box's object, in its local space, reaching a metre under the floor and two
    // over the top so nothing slips past at either end.
    private void BuildWalls()
    {
        var box = Box;
        if (box is null)
        {
            Debug.LogError($"LevelBounds on {Name} has no box to keep the player in");
            return;
        }

        var c = box.Center;
        var s = box.Size;
        var t = wallThickness;
        var height = s.Y + 3f;
        var y = c.Y - (s.Y / 2f) - 1f + (height / 2f);
        AddWall(box.Transform, "East", new Vector3(c.X + (s.X / 2f) + (t / 2f), y, c.Z), new Vector3(t, height, s.Z + (2f * t)));
        AddWall(box.Transform, "West", new Vector3(c.X - (s.X / 2f) - (t / 2f), y, c.Z), new Vector3(t, height, s.Z + (2f * t)));
        AddWall(box.Transform, "North", new Vector3(c.X, y, c.Z + (s.Z / 2f) + (t / 2f)), new Vector3(s.X + (2f * t), height, t));
        AddWall(box.Transform, "South", new Vector3(c.X, y, c.Z - (s.Z / 2f) - (t / 2f)), new Vector3(s.X + (2f * t), height, t));
    }

    private void AddWall(Transform parent, string side, Vector3 centre, Vector3 size)
    {
        var wall = new GameObject($"{WallName} {side}") { Layer = Layers.IgnoreRaycast };
        wall.Transform.SetParent(parent, false);
        wall.Transform.LocalPosition = centre;
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = size;
    }
}
