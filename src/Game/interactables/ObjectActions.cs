using System.Numerics;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A level author's helper, not used while playing: scatters a list of objects (trash, leaves) over an area
/// without two landing on top of each other, and turns them to random headings.
/// </summary>
public sealed class ObjectActions : Behaviour
{
    /// <summary>Two objects closer than this on both x and z count as on top of each other.</summary>
    public const float MinSpacing = 0.3f;

    /// <summary>Draws per object before the spacing rule gives way: an area too small for the list must not hang the tool.</summary>
    public const int MaxDraws = 1000;

    public List<GameObject?> objects = new();

    /// <summary>The area's low corner: x, and z in the second component.</summary>
    public Vector2 min;

    /// <summary>The area's high corner: x, and z in the second component.</summary>
    public Vector2 max;

    /// <summary>Working list: the positions handed out by the last <see cref="RandomPosition"/>.</summary>
    public List<Vector3> positions = new();

    /// <summary>Keeps each object's x and z angles and gives it a whole-degree heading from 0 to 359.</summary>
    public void RotateRandomY(Random? random = null)
    {
        random ??= Random.Shared;
        foreach (var o in objects)
        {
            if (o is null || !o)
            {
                continue;
            }

            var e = o.Transform.LocalEulerAngles;
            o.Transform.LocalRotation = Rotations.Euler(e.X, random.Next(0, 360), e.Z);
        }
    }

    /// <summary>
    /// Moves each object to a random point of the area at height 0, drawing again while an earlier point lies
    /// within <see cref="MinSpacing"/> on both x and z. After <see cref="MaxDraws"/> draws the last one is
    /// taken, with a warning, so a crowded area still finishes.
    /// </summary>
    public void RandomPosition(Random? random = null)
    {
        random ??= Random.Shared;
        positions.Clear();
        foreach (var o in objects)
        {
            if (o is null || !o)
            {
                continue;
            }

            var p = Draw(random);
            var draws = 1;
            while (TooClose(p) && draws < MaxDraws)
            {
                p = Draw(random);
                draws++;
            }

            if (TooClose(p))
            {
                Debug.LogWarning($"ObjectActions on {Name}: no free spot for {o.Name} after {MaxDraws} draws; it may overlap another");
            }

            positions.Add(p);
            o.Transform.Position = p;
        }
    }

    private Vector3 Draw(Random random)
    {
        var x = min.X + ((float)random.NextDouble() * (max.X - min.X));
        var z = min.Y + ((float)random.NextDouble() * (max.Y - min.Y));
        return new Vector3(x, 0f, z);
    }

    private bool TooClose(Vector3 p)
    {
        foreach (var q in positions)
        {
            if (MathF.Abs(q.X - p.X) <= MinSpacing && MathF.Abs(q.Z - p.Z) <= MinSpacing)
            {
                return true;
            }
        }

        return false;
    }
}
