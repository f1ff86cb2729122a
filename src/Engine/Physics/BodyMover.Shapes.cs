/*
 * Fills the lists that the mover's sub-steps and push-outs work from. GatherShapes must run first:
 * it reports the thinnest shape, which sizes the sub-steps, and GatherObstacles starts from the
 * first shape found.
 */
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>What a body is made of (its own solid convex colliders) and what it can bump into this step.</summary>
internal sealed partial class BodyMover
{
    private bool GatherShapes(Rigidbody rb, out float thickness)
    {
        thickness = float.PositiveInfinity;
        _shapes.Clear();
        AddShapes(rb, rb.Transform, ref thickness);
        // On false, Step applies the whole move without any collision test.
        return _shapes.Count > 0 && thickness > 0f;
    }

    private void AddShapes(Rigidbody rb, Transform t, ref float thickness)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Body is cached, so EnsureFresh has to run before it is compared. Colliders belonging
            // to another rigidbody lower in the hierarchy drop out here.
            if (components[i] is Collider { Owner: not null, IsTrigger: false, IsConvex: true } collider && collider.Owner == _physics &&
                _physics.EnsureFresh(collider) && collider.Body == rb)
            {
                _shapes.Add(collider);
                thickness = MathF.Min(thickness, collider.Thickness);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            AddShapes(rb, t.GetChild(i), ref thickness);
        }
    }

    /// <summary>
    /// Step passes thickness with StepOffset added, so the box also covers the lifted walk in
    /// TryStepUp.
    /// </summary>
    private void GatherObstacles(Rigidbody rb, Vector3 delta, float thickness)
    {
        var box = _shapes[0].WorldBounds;
        foreach (var s in _shapes)
        {
            box.Encapsulate(s.WorldBounds);
        }

        // Joining start and end covers the path: x 0 to 1 with delta 3 gives 0 to 4.
        var moved = box;
        moved.Center += delta;
        box.Encapsulate(moved);

        // Room for the pushes and the ground snap as well as the move itself.
        box.Extents += new Vector3(thickness + MinSnap + (delta.Length() * MathF.Tan(rb.SlopeLimit * Mathf.Deg2Rad)) + 0.1f);
        _physics.CollectBox(box, _candidates);
        var layer = rb.GameObject.Layer;
        _obstacles.Clear();
        foreach (var o in _candidates)
        {
            if (!o.IsTrigger && o.HasShape && o.Body != rb && _physics.LayersCollide(layer, o.GameObject.Layer))
            {
                _obstacles.Add(o);
            }
        }
    }
}
