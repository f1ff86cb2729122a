using System.Numerics;
using Greenhand.Engine;

namespace Code.Tasks;

/// <summary>
/// The four border strips around a place's box, shown while the player stands inside. <see cref="Set"/> lays
/// them out from the box; the scenes carry the laid-out strips, so the game only shows and hides them.
/// </summary>
public sealed class HighlightsSetter : Behaviour
{
    public Transform? top;
    public Transform? bottom;
    public Transform? right;
    public Transform? left;

    /// <summary>Holds the strips; shown and hidden as a whole.</summary>
    public GameObject? highlightsParent;

    /// <summary>The box the strips outline.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Strip height in metres.</summary>
    public float height = 0.8f;

    public Vector3 lastBoxSize;
    public Vector3 lastBoxCenter;

    public void SetActive(bool active) => highlightsParent?.SetActive(active);

    /// <summary>Lays the strips along the box's four sides (an authoring step).</summary>
    public void Set()
    {
        if (boxCollider is null)
        {
            return;
        }

        var s = boxCollider.Size;
        var c = boxCollider.Center;
        var h = height;
        Place(top, new Vector3(s.X, h, 1f), new Vector3(c.X, h / 2f, c.Z + (s.Z / 2f)), null);
        Place(bottom, new Vector3(s.X, h, 1f), new Vector3(c.X, h / 2f, c.Z - (s.Z / 2f)), null);
        var quarter = Rotations.Euler(0f, 90f, 0f);
        Place(right, new Vector3(s.Z, h, 1f), new Vector3(c.X + (s.X / 2f), h / 2f, c.Z), quarter);
        Place(left, new Vector3(s.Z, h, 1f), new Vector3(c.X - (s.X / 2f), h / 2f, c.Z), quarter);
        lastBoxSize = s;
        lastBoxCenter = c;
    }

    private static void Place(Transform? strip, Vector3 scale, Vector3 position, Quaternion? rotation)
    {
        if (strip is null)
        {
            return;
        }

        strip.LocalScale = scale;
        strip.LocalPosition = position;
        if (rotation is { } r)
        {
            strip.LocalRotation = r;
        }
    }
}
