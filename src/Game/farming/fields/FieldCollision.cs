using System.Numerics;
using Code.BaseSystems;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// Whether a field being laid out may go where it is: its rectangle must lie on ground for fields and may not
/// overlap anything standing there (buildings, fences, furniture, other fields). The ground itself, the layout
/// handles and the player do not count. Asked again each time the rectangle changes.
/// </summary>
public sealed class FieldCollision : Behaviour
{
    /// <summary>Authored: shown while the rectangle overlaps something.</summary>
    public GameObject? overlapGraphics;

    /// <summary>Layers that may not be overlapped.</summary>
    public LayerMask mask = ~((1 << GameLayers.Ground) | (1 << GameLayers.PlantPlaceCreator) | (1 << Layers.IgnoreRaycast));

    /// <summary>How high above the ground things count, in metres.</summary>
    public float height = 1f;

    private readonly Collider[] found = new Collider[32];
    private Vector2 size;
    private Vector3 localPosition;

    /// <summary>The setter told about overlaps.</summary>
    public PlantingPlaceSetter? PlaceSetter { get; set; }

    /// <summary>What the rectangle overlaps now, or null.</summary>
    public Collider? Overlapping { get; private set; }

    /// <summary>The rectangle lies outside the ground for fields.</summary>
    public bool OffTheGround { get; private set; }

    /// <summary>The rectangle's size (x, z) and its centre in the laid-out object's space; checks it at once.</summary>
    public void Set(Vector2 rectangle, Vector3 centre)
    {
        size = rectangle;
        localPosition = centre;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(centre.X, p.Y, centre.Z);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathF.Max(rectangle.X, 0.01f), s.Y, MathF.Max(rectangle.Y, 0.01f));
        Check();
    }

    /// <summary>Looks at the rectangle where it is now; true when it may not go there.</summary>
    public bool Check()
    {
        var centre = Transform.Position;
        OffTheGround = !FieldArea.Holds(centre, size);
        Overlapping = null;
        var half = new Vector3(MathF.Max(size.X, 0.01f) / 2f, height / 2f, MathF.Max(size.Y, 0.01f) / 2f);
        var count = Physics.OverlapBoxNonAlloc(centre + new Vector3(0f, 0.06f + (height / 2f), 0f), half, found, Quaternion.Identity, mask, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            if (Counts(found[i]))
            {
                Overlapping = found[i];
                break;
            }
        }

        var blocked = OffTheGround || Overlapping is not null;
        overlapGraphics?.SetActive(blocked);
        if (PlaceSetter is { } setter && setter)
        {
            setter.IsOverlapping = blocked;
        }

        return blocked;
    }

    // Triggers are invisible volumes (the level's bounds, a place of work) except a field's own box.
    private bool Counts(Collider c)
    {
        if (c is null || !c || c.GameObject.CompareTag(GameLayers.GroundTag) || c.Transform.IsChildOf(Transform.Parent ?? Transform))
        {
            return false;
        }

        return !c.IsTrigger || c.GameObject.GetComponentInParent<Farmland>() is not null;
    }
}
