using System.Numerics;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// One side of a rectangle the player lays out by dragging its sides (a field to be bought): a handle with its
/// line. When the handle is moved it keeps clear of the opposite side (never closer than
/// <see cref="oppositePositionThreshold"/>, never past it), its line follows, and the two sides across re-centre
/// and stretch between it and its opposite. What moves the handles is up to whoever uses the rectangle.
/// </summary>
public sealed class HandleController : Behaviour
{
    public enum Direction
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    /// <summary>Authored: the side's line.</summary>
    public Transform? line;

    public HandleController? oppositeController;
    public HandleController? firstSideController;
    public HandleController? secondSideController;

    public Direction type;

    /// <summary>Layers the handles are picked on.</summary>
    public int mask;

    /// <summary>The nearest a handle may come to its opposite, in local units.</summary>
    public float oppositePositionThreshold = 0.1f;

    /// <summary>Colours of the handle and the line while the rectangle overlaps something.</summary>
    public Color overlapHandle = new(0.92f, 0.25f, 0.2f, 1f);
    public Color overlapLine = new(0.92f, 0.25f, 0.2f, 1f);

    public MeshRenderer? handleRenderer;
    public MeshRenderer? lineRenderer;

    private Color _handleColor = Color.White;
    private Color _lineColor = Color.White;
    private Vector3 _lastPosition;
    private bool _hasLast;

    /// <summary>Told after every accepted move of the handle.</summary>
    public EventList OnPositionChange { get; } = new();

    /// <summary>The handle's local position.</summary>
    public Vector3 Pos => Transform.LocalPosition;

    /// <summary>The handle's local scale.</summary>
    public Vector3 Size => Transform.LocalScale;

    private bool Horizontal => type is Direction.Left or Direction.Right;

    /// <summary>
    /// Whether a handle of <paramref name="type"/> at <paramref name="position"/> (x for left and right, z for top
    /// and bottom) is too close to its opposite at <paramref name="opposite"/>: nearer than the threshold, or on
    /// the wrong side of it.
    /// </summary>
    public static bool TooClose(Direction type, float position, float opposite, float threshold) =>
        MathF.Abs(position - opposite) < threshold || type switch
        {
            Direction.Right or Direction.Top => position <= opposite,
            _ => position >= opposite,
        };

    /// <summary>Moves the handle to a world point along its own axis only (z for top and bottom, x for left and right).</summary>
    public void SetPosition(Vector3 world)
    {
        var p = Transform.Position;
        Transform.Position = Horizontal ? p with { X = world.X } : p with { Z = world.Z };
    }

    /// <summary>Shows the handle and the line in the overlap colours, or back in their own.</summary>
    public void SetOverlapping(bool overlapping)
    {
        if (handleRenderer?.Material is { } h)
        {
            h.Color = overlapping ? overlapHandle : _handleColor;
        }

        if (lineRenderer?.Material is { } l)
        {
            l.Color = overlapping ? overlapLine : _lineColor;
        }
    }

    /// <summary>Re-centres the two sides across from this one between it and its opposite.</summary>
    public void ChangeOthersPosition()
    {
        if (oppositeController is not { } opposite)
        {
            return;
        }

        var mine = Horizontal ? Pos.X : Pos.Z;
        var theirs = Horizontal ? opposite.Pos.X : opposite.Pos.Z;
        var relative = (mine + theirs) / 2f;
        var scale = MathF.Abs(mine - theirs);
        firstSideController?.ChangePosition(relative, scale);
        secondSideController?.ChangePosition(relative, scale);
    }

    /// <summary>A side across from a moved one: centred at <paramref name="relative"/>, its line <paramref name="scale"/> long.</summary>
    public void ChangePosition(float relative, float scale)
    {
        var p = Pos;
        Transform.LocalPosition = Horizontal ? p with { Z = relative } : p with { X = relative };
        _lastPosition = Transform.LocalPosition;
        _hasLast = true;
        if (line is null)
        {
            return;
        }

        line.LocalPosition = Transform.LocalPosition;
        var s = line.LocalScale;
        line.LocalScale = Horizontal ? s with { Y = scale } : s with { X = scale };
    }

    /// <summary>Looks at the handle's position now (every frame it runs by itself; tests call it directly).</summary>
    public void Check()
    {
        var now = Transform.LocalPosition;
        if (_hasLast && now == _lastPosition)
        {
            return;
        }

        if (!_hasLast)
        {
            _lastPosition = now;
            _hasLast = true;
            return;
        }

        if (oppositeController is { } opposite &&
            TooClose(type, Horizontal ? now.X : now.Z, Horizontal ? opposite.Pos.X : opposite.Pos.Z, oppositePositionThreshold))
        {
            Transform.LocalPosition = _lastPosition;
            if (line is not null)
            {
                line.LocalPosition = _lastPosition;
            }
        }
        else
        {
            _lastPosition = now;
            if (line is not null)
            {
                line.LocalPosition = now;
            }

            ChangeOthersPosition();
        }

        OnPositionChange.Invoke();
    }

    protected override void Awake()
    {
        _handleColor = handleRenderer?.Material?.Color ?? Color.White;
        _lineColor = lineRenderer?.Material?.Color ?? Color.White;
        _lastPosition = Transform.LocalPosition;
        _hasLast = true;
    }

    protected override void Update() => Check();
}
