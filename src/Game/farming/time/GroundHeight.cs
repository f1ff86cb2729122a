using System.Numerics;
using Code.BaseSystems;
using Greenhand.Engine;

namespace Code.Gameplay.TimeEvents;

/// <summary>
/// The height of the ground under a point: the highest collider tagged as ground below a little above it. What
/// grows or falls in a level stands on the lawn or the field, not at the world's zero, which lies inside a raised
/// lawn or under a floor.
/// </summary>
public static class GroundHeight
{
    private const float Above = 3f;
    private const float Reach = 20f;

    /// <summary>The ground's height at x, z searched from a little above <paramref name="near"/>'s height; <paramref name="near"/>'s own height when there is none.</summary>
    public static float At(float x, float z, float near)
    {
        var best = float.PositiveInfinity;
        var height = near;
        foreach (var hit in Physics.RaycastAll(new Vector3(x, near + Above, z), -Vector3.UnitY, Reach))
        {
            if (hit.Collider is { } c && c.GameObject.CompareTag(GameLayers.GroundTag) && hit.Distance < best)
            {
                best = hit.Distance;
                height = hit.Point.Y;
            }
        }

        return height;
    }
}
