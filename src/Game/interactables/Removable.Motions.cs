using System.Collections;
using System.Numerics;
using Code.Player;
using Greenhand.Engine;

namespace Code.Interactables;

// How a removed object leaves: short motions run by the frame loop, each ending with the object gone from view.
public partial class Removable
{
    /// <summary>Seconds of the lift before a throw, and of the whole throw.</summary>
    public const float LiftTime = 0.15f;
    public const float ThrowTime = 0.5f;

    /// <summary>Seconds of the scatter of leaves and of a weed's jump.</summary>
    public const float ScatterTime = 0.5f;
    public const float PullTime = 0.45f;

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // Thrown away from the player and a little to the side, so the arc crosses the view instead of hiding
    // behind the object itself.
    private static Vector3 ThrowDirection(Vector3 from)
    {
        var away = Vector3.UnitZ;
        if (PlayerController.Instance is { } player && player)
        {
            var flat = from - player.Transform.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-4f)
            {
                away = Vector3.Normalize(flat);
            }
        }

        var side = new Vector3(away.Z, 0f, -away.X);
        return Vector3.Normalize(away + (side * 0.9f));
    }

    private IEnumerator Shrink(Transform node)
    {
        var elapsed = 0f;
        while (elapsed < animationTime)
        {
            // The factor compounds frame by frame, so the shrink speeds up towards the end.
            node.LocalScale *= animationCurve.Evaluate(elapsed / animationTime);
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    // Up off the ground, then an arc with a spin, shrinking away towards its end with a puff where it lands.
    private IEnumerator ThrowAway(Transform node)
    {
        var start = node.Position;
        var rotation = node.Rotation;
        var scale = node.LocalScale;
        var direction = ThrowDirection(start);
        var axis = Vector3.Normalize(new Vector3(direction.Z, 0.4f, -direction.X));
        var elapsed = 0f;
        while (elapsed < ThrowTime)
        {
            Vector3 offset;
            var spin = 0f;
            var size = 1f;
            if (elapsed < LiftTime)
            {
                var u = elapsed / LiftTime;
                offset = new Vector3(0f, 0.45f * (1f - ((1f - u) * (1f - u))), 0f);
            }
            else
            {
                var u = (elapsed - LiftTime) / (ThrowTime - LiftTime);
                offset = (direction * (1.8f * u)) + new Vector3(0f, 0.45f + u - (1.4f * u * u), 0f);
                spin = 600f * u * Mathf.Deg2Rad;
                size = 1f - Smooth(0.45f, 1f, u);
            }

            node.Position = start + offset;
            node.Rotation = Quaternion.Concatenate(rotation, Quaternion.CreateFromAxisAngle(axis, spin));
            node.LocalScale = scale * size;
            yield return null;
            elapsed += Time.DeltaTime;
        }

        RemovalBurst.Spawn(RemovalBurst.Kind.Dust, start + (direction * 1.8f));
    }

    // The loose pieces fly up and apart, spinning; the big flat part underneath sinks away.
    private IEnumerator Scatter(Transform node)
    {
        var pieces = new List<(Transform Node, Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector3 Velocity, bool Sinks)>();
        var i = 0;
        foreach (var child in node.Children)
        {
            var big = child.GameObject.GetComponent<MeshRenderer>() is { } r && MathF.Max(r.Bounds.Extents.X, r.Bounds.Extents.Z) > 0.2f;
            var outward = child.LocalPosition with { Y = 0f };
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : new Vector3(MathF.Sin(i), 0f, MathF.Cos(i));
            var velocity = (outward * (0.6f + (0.15f * (i % 3)))) + new Vector3(0f, 2f + (0.3f * (i % 2)), 0f);
            pieces.Add((child, child.LocalPosition, child.LocalRotation, child.LocalScale, velocity, big));
            i++;
        }

        var elapsed = 0f;
        while (elapsed < ScatterTime)
        {
            var k = elapsed / ScatterTime;
            foreach (var p in pieces)
            {
                if (!p.Node)
                {
                    continue;
                }

                if (p.Sinks)
                {
                    var flat = 1f - Smooth(0f, 0.8f, k);
                    p.Node.LocalScale = new Vector3(p.Scale.X * (0.6f + (0.4f * flat)), p.Scale.Y * flat, p.Scale.Z * (0.6f + (0.4f * flat)));
                    continue;
                }

                p.Node.LocalPosition = p.Position + (p.Velocity * elapsed) + new Vector3(0f, -2.5f * elapsed * elapsed, 0f);
                p.Node.LocalRotation = Quaternion.Concatenate(p.Rotation, Rotations.Euler(520f * k, 200f * k, 90f * k));
                p.Node.LocalScale = p.Scale * (1f - Smooth(0.6f, 1f, k));
            }

            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    // Out of the ground with a small jump and a tilt, then it shrinks as it drops back.
    private IEnumerator PullOut(Transform node)
    {
        var start = node.LocalPosition;
        var rotation = node.LocalRotation;
        var scale = node.LocalScale;
        var elapsed = 0f;
        while (elapsed < PullTime)
        {
            var u = elapsed / PullTime;
            node.LocalPosition = start + new Vector3(0f, 0.32f * 4f * u * (1f - u) * (1f - (0.3f * u)), 0f);
            node.LocalRotation = Quaternion.Concatenate(rotation, Rotations.Euler(28f * u, 160f * u, 12f * u));
            node.LocalScale = scale * (1f - Smooth(0.55f, 1f, u));
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
