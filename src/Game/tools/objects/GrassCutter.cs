using System.Numerics;
using Code.Interactables;
using Code.Terrains;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// The cutting head of the trimmer and the mower: while it cuts, every frame it has moved it looks straight down
/// for long grass and clears a circle of <see cref="radius"/> metres of it, and cuts every weed standing in that
/// circle, each one once. Standing still it does nothing at all, and it cuts at most once a frame.
/// </summary>
public sealed class GrassCutter : Behaviour
{
    /// <summary>Authored: how far below the head the ground is looked for, metres.</summary>
    public float rayLength = 2.5f;

    /// <summary>The downward look starts this far above the head, so a head dipped into a slope still finds the ground.</summary>
    public float rayLift = 0.5f;

    /// <summary>Authored: the layers long grass is looked for on.</summary>
    public int grassMask = Physics.DefaultRaycastLayers;

    /// <summary>Authored: the layers weeds are looked for on.</summary>
    public int weedMask = Physics.DefaultRaycastLayers;

    /// <summary>Radius of the cut circle, metres.</summary>
    public float radius = 0.45f;

    /// <summary>The grass field last cut: its size, corner and cells per metre (the larger of the two in <see cref="biggerUnit"/>).</summary>
    public Vector2 size;

    public Vector2 offset;

    public Vector2 unitSize;

    public float biggerUnit;

    /// <summary>Where the head stood at the last cut; a head that has not moved since cuts nothing.</summary>
    public Vector3 lastCutterPosition = new(float.NaN);

    /// <summary>Authored: how far the head must move before it cuts again, metres.</summary>
    public float moveThreshold = 0.005f;

    /// <summary>The last weed the head cut.</summary>
    public Weed? lastWeed;

    private const float WeedHeight = 0.15f;

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private readonly Collider[] _near = new Collider[16];
    private readonly HashSet<Weed> _cutWeeds = new();
    private bool _hasTarget;
    private bool _isCutting;

    /// <summary>Told when the head comes over long grass (true) or leaves it (false); assigning replaces the listener.</summary>
    public Action<bool>? OnTarget { get; set; }

    /// <summary>The head is over long grass; setting it tells <see cref="OnTarget"/> when it changes.</summary>
    public bool HasTarget
    {
        get => _hasTarget;
        set
        {
            if (_hasTarget == value)
            {
                return;
            }

            _hasTarget = value;
            OnTarget?.Invoke(value);
        }
    }

    /// <summary>Cutting (the trimmer is running, the mower's blades turn). Switching it on cuts on the next frame even in the same spot.</summary>
    public bool IsCutting
    {
        get => _isCutting;
        set
        {
            if (value && !_isCutting)
            {
                lastCutterPosition = new Vector3(float.NaN);
            }

            _isCutting = value;
        }
    }

    /// <summary>Whether the head found ground under it at the last look, and where (the middle of the cut circle).</summary>
    public bool OnGround { get; private set; }

    public Vector3 CirclePoint { get; private set; }

    /// <summary>The grass field under the head at the last look, or null.</summary>
    public IGrassField? Field { get; private set; }

    /// <summary>Cells cleared and cut passes made, for the tools' tests and benchmarks.</summary>
    public int CellsCut { get; private set; }

    public int Cuts { get; private set; }

    /// <summary>Looks and cuts once now, as a frame would (the frame calls it while cutting).</summary>
    public void CutHere()
    {
        Look();
        if (!OnGround)
        {
            HasTarget = false;
            Field = null;
            return;
        }

        var at = CirclePoint;
        if (Vector3.DistanceSquared(at, lastCutterPosition) <= moveThreshold * moveThreshold)
        {
            return;
        }

        lastCutterPosition = at;
        if (Field is { } field)
        {
            HasTarget = true;
            Cut(field, at);
        }
        else
        {
            HasTarget = false;
        }

        CutWeeds(at);
    }

    /// <summary>
    /// The cells of the field a circle round the point covers: centre cell by rounding (halves to even), the
    /// square round it clipped to the grid, and of that the cells within the radius in cells of the larger unit.
    /// </summary>
    public static void CellsInCircle(IGrassField field, Vector3 point, float radius, List<(int X, int Z)> cells)
    {
        cells.Clear();
        var fieldSize = field.Size;
        if (fieldSize.X <= 0f || fieldSize.Y <= 0f || field.CellsX <= 0 || field.CellsZ <= 0)
        {
            return;
        }

        var origin = field.Origin;
        var ux = field.CellsX / fieldSize.X;
        var uz = field.CellsZ / fieldSize.Y;
        var bigger = MathF.Max(ux, uz);
        var cx = MathF.Round((point.X - origin.X) * ux);
        var cz = MathF.Round((point.Z - origin.Y) * uz);
        var i0 = Math.Max(0, (int)MathF.Round(cx - (radius * ux)));
        var i1 = Math.Min(field.CellsX - 1, (int)MathF.Round((radius * ux) + cx));
        var j0 = Math.Max(0, (int)MathF.Round(cz - (radius * uz)));
        var j1 = Math.Min(field.CellsZ - 1, (int)MathF.Round((radius * uz) + cz));
        var limit = bigger * bigger * radius * radius;
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                var di = i - cx;
                var dj = j - cz;
                if ((di * di) + (dj * dj) <= limit)
                {
                    cells.Add((i, j));
                }
            }
        }
    }

    protected override void Update()
    {
        if (_isCutting)
        {
            CutHere();
        }
    }

    protected override void OnDisable() => HasTarget = false;

    // The nearest grass field under the head wins; the nearest solid thing of any kind is the ground the circle lies on.
    private void Look()
    {
        var up = Vector3.UnitY;
        var origin = Transform.Position + (up * rayLift);
        var n = Physics.RaycastNonAlloc(origin, -up, _hits, rayLength + rayLift, grassMask | Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        OnGround = false;
        Field = null;
        for (var k = 0; k < n; k++)
        {
            var hit = _hits[k];
            if (hit.Collider is not { } c || !c)
            {
                continue;
            }

            if (!OnGround)
            {
                OnGround = true;
                CirclePoint = hit.Point;
            }

            if ((grassMask & (1 << c.GameObject.Layer)) != 0 && FieldOf(c) is { IsEnabled: true } field)
            {
                Field = field;
                CirclePoint = hit.Point;
                break;
            }
        }
    }

    // A grass terrain is cut through its setter; anything else that is a grass field, as itself.
    private static IGrassField? FieldOf(Collider c) =>
        c.GetComponentInParent<IGrassField>() ?? TerrainGrass.Of(c.GetComponentInParent<TerrainSetter>());

    private void Cut(IGrassField field, Vector3 at)
    {
        size = field.Size;
        offset = field.Origin;
        unitSize = new Vector2(size.X > 0f ? field.CellsX / size.X : 0f, size.Y > 0f ? field.CellsZ / size.Y : 0f);
        biggerUnit = MathF.Max(unitSize.X, unitSize.Y);
        CellsCut += field.CutCircle(at, radius);
        Cuts++;
    }

    private void CutWeeds(Vector3 at)
    {
        var n = Physics.OverlapSphereNonAlloc(at + new Vector3(0f, WeedHeight, 0f), radius, _near, weedMask, QueryTriggerInteraction.Collide);
        for (var k = 0; k < n; k++)
        {
            if (_near[k] is not { } c || !c || c.GetComponentInParent<Weed>() is not { } weed || !weed.Enabled)
            {
                continue;
            }

            // A weed is cut once, however often the head passes over it.
            if (!_cutWeeds.Add(weed))
            {
                continue;
            }

            lastWeed = weed;
            weed.Interact();
        }

        _cutWeeds.RemoveWhere(static w => !w);
    }
}
