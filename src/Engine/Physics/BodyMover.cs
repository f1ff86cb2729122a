using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// The fixed-step move of a <see cref="Rigidbody"/>: integrate, then move in sub-steps no longer than half the
/// body's thinnest shape (so it cannot pass through a wall in one step), pushing it out of what it sank into
/// after each. Walkable contacts lift it straight up (so it stands on slopes instead of sliding) and stop its
/// fall; walls and ceilings take away the part of the motion that goes into them.
/// </summary>
internal sealed partial class BodyMover
{
    private const int MaxSubSteps = 64;
    private const int MaxPushes = 8;
    private const float Tolerance = 1e-4f;
    private const float MinSnap = 0.05f;

    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _shapes = new();
    private readonly List<Collider> _obstacles = new();
    private readonly List<Collider> _candidates = new();

    public BodyMover(PhysicsWorld physics) => _physics = physics;

    private struct Contact
    {
        public bool Grounded;
        public bool Blocked;
        public Vector3 GroundNormal;
    }

    public void Step(Rigidbody rb, float dt)
    {
        var t = rb.Transform;
        var v = rb.Velocity;
        if (!rb.IsKinematic)
        {
            v += rb.AccumulatedForce / rb.Mass * dt;
            if (rb.Drag > 0f)
            {
                v /= 1f + (rb.Drag * dt);
            }
        }

        rb.AccumulatedForce = Vector3.Zero;
        if (rb.UseGravity)
        {
            v += _physics.Gravity * dt;
        }

        if (rb.PendingRotation is { } rotation)
        {
            rb.PendingRotation = null;
            t.Rotation = rotation;
        }

        var start = t.Position;
        var delta = v * dt;
        if (rb.PendingPosition is { } target)
        {
            rb.PendingPosition = null;
            delta += target - start;
        }

        v = Freeze(v, rb.Constraints);
        delta = Freeze(delta, rb.Constraints);
        var wasGrounded = rb.IsGrounded;
        var contact = new Contact { GroundNormal = Vector3.UnitY };
        var offset = delta;
        if (rb.DetectCollisions && GatherShapes(rb, out var thickness))
        {
            var maxStep = MathF.Max(thickness * 0.5f, 0.005f);
            GatherObstacles(rb, delta, thickness + rb.StepOffset);
            offset = Vector3.Zero;
            MoveBy(rb, ref offset, delta, ref v, ref contact, maxStep);
            if (contact.Blocked && wasGrounded && rb.StepOffset > 0f)
            {
                TryStepUp(rb, delta, maxStep, ref offset, ref v, ref contact);
            }

            if (!contact.Grounded && wasGrounded && v.Y <= 0f)
            {
                Snap(rb, ref offset, delta, ref v, ref contact);
            }

            if (contact.Grounded && !rb.IsKinematic && rb.Friction > 0f)
            {
                // Dropped things come to rest on the ground instead of gliding on for ever.
                var across = new Vector2(v.X, v.Z);
                var speed = across.Length();
                var keep = speed > 1e-6f ? MathF.Max(0f, speed - (rb.Friction * _physics.Gravity.Length() * dt)) / speed : 0f;
                v = new Vector3(v.X * keep, v.Y, v.Z * keep);
            }
        }

        if (offset != Vector3.Zero)
        {
            t.Position = start + offset;
        }

        rb.Velocity = Freeze(v, rb.Constraints);
        rb.IsGrounded = contact.Grounded;
        rb.GroundNormal = contact.Grounded ? contact.GroundNormal : Vector3.UnitY;
        foreach (var s in _shapes)
        {
            // The next body this step must see this one where it now is; one that stayed put is already seen there.
            _physics.EnsureFresh(s);
        }

        _shapes.Clear();
        _obstacles.Clear();
    }

    private static Vector3 Freeze(Vector3 v, RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    /// <summary>Moves by <paramref name="delta"/> in sub-steps of at most <paramref name="maxStep"/>, pushing out after each.</summary>
    private void MoveBy(Rigidbody rb, ref Vector3 offset, Vector3 delta, ref Vector3 v, ref Contact contact, float maxStep, bool landing = false)
    {
        var steps = Math.Clamp((int)MathF.Ceiling(delta.Length() / maxStep), 1, MaxSubSteps);
        var remaining = delta;
        for (var i = 0; i < steps; i++)
        {
            var part = remaining / (steps - i);
            offset += part;
            remaining -= part;
            Resolve(rb, ref offset, ref remaining, ref v, ref contact, landing);
        }
    }

    /// <summary>
    /// Blocked while walking: try the same walk lifted by the step height and set down again. Kerbs and low
    /// steps are climbed this way; it is kept only if it lands on walkable ground further along.
    /// </summary>
    private void TryStepUp(Rigidbody rb, Vector3 delta, float maxStep, ref Vector3 offset, ref Vector3 v, ref Contact contact)
    {
        var across = new Vector3(delta.X, 0f, delta.Z);
        var want = across.Length();
        if (want < 1e-5f)
        {
            return;
        }

        var heading = across / want;
        var reached = Vector3.Dot(offset, heading);
        if (reached >= want - 1e-3f)
        {
            return;
        }

        var trial = Vector3.Zero;
        var trialVelocity = v;
        var lift = new Contact { GroundNormal = Vector3.UnitY };
        MoveBy(rb, ref trial, new Vector3(0f, rb.StepOffset, 0f), ref trialVelocity, ref lift, maxStep);
        if (trial.Y < rb.StepOffset * 0.5f)
        {
            return; // no headroom
        }

        MoveBy(rb, ref trial, across, ref trialVelocity, ref lift, maxStep);
        var landing = new Contact { GroundNormal = Vector3.UnitY };
        var drop = rb.StepOffset + MathF.Max(0f, -delta.Y) + MinSnap;
        MoveBy(rb, ref trial, new Vector3(0f, -drop, 0f), ref trialVelocity, ref landing, maxStep, landing: true);
        if (!landing.Grounded || trial.Y > rb.StepOffset + Tolerance || Vector3.Dot(trial, heading) <= reached + 1e-3f)
        {
            return;
        }

        offset = trial;
        v = trialVelocity;
        contact = landing;
    }

    /// <summary>Walking down a slope leaves the ground for a moment each step; keep it when the ground is just below.</summary>
    private void Snap(Rigidbody rb, ref Vector3 offset, Vector3 delta, ref Vector3 v, ref Contact contact)
    {
        var horizontal = new Vector2(delta.X, delta.Z).Length();
        var snap = MathF.Max(MinSnap, horizontal * MathF.Tan(rb.SlopeLimit * Mathf.Deg2Rad));
        var probe = offset - new Vector3(0f, snap, 0f);
        var ignored = Vector3.Zero;
        var probeVelocity = v;
        var probeContact = new Contact { GroundNormal = Vector3.UnitY };
        Resolve(rb, ref probe, ref ignored, ref probeVelocity, ref probeContact);
        if (probeContact.Grounded && probe.Y <= offset.Y + Tolerance)
        {
            offset = probe;
            v = probeVelocity;
            contact = probeContact;
        }
    }

    /// <summary>
    /// Pushes the body out of what it overlaps, deepest first. While <paramref name="landing"/> (setting down after
    /// a step up) the rounded edge of the step holds the body up as ground does, so it can roll over the edge.
    /// </summary>
    private void Resolve(Rigidbody rb, ref Vector3 offset, ref Vector3 remaining, ref Vector3 v, ref Contact contact, bool landing = false)
    {
        var cosSlope = MathF.Cos(rb.SlopeLimit * Mathf.Deg2Rad);
        for (var push = 0; push < MaxPushes; push++)
        {
            var depth = 0f;
            var normal = Vector3.Zero;
            foreach (var s in _shapes)
            {
                var at = s.WorldBounds;
                at.Center += offset;
                foreach (var o in _obstacles)
                {
                    // The obstacles were gathered for the whole move and its pushes; at any one point of it most
                    // lie clear of the body, which their boxes tell far cheaper than the exact test.
                    if (Apart(at, o.WorldBounds))
                    {
                        continue;
                    }

                    if (s.PenetrationInto(o, offset, out var n, out var d) && d > depth)
                    {
                        depth = d;
                        normal = n;
                    }
                }
            }

            if (depth <= Tolerance)
            {
                break;
            }

            if ((normal.Y >= cosSlope || (landing && normal.Y > 0.3f)) && normal.Y > 1e-3f)
            {
                // Ground: lift straight up so standing on a slope does not creep downhill.
                offset.Y += depth / normal.Y;
                contact.Grounded = true;
                contact.GroundNormal = normal;
                v.Y = MathF.Max(v.Y, 0f);
                remaining.Y = MathF.Max(remaining.Y, 0f);
            }
            else
            {
                contact.Blocked = true;
                offset += normal * depth;
                v -= normal * MathF.Min(Vector3.Dot(v, normal), 0f);
                remaining -= normal * MathF.Min(Vector3.Dot(remaining, normal), 0f);
            }
        }

        KeepAboveHeightfields(ref offset, ref v, ref contact);
    }

    // Boxes apart on some axis (by more than the tolerance, against rounding): the shapes inside them do not touch.
    private static bool Apart(in Bounds a, in Bounds b)
    {
        var gap = Vector3.Abs(a.Center - b.Center) - a.Extents - b.Extents;
        return gap.X > Tolerance || gap.Y > Tolerance || gap.Z > Tolerance;
    }

    /// <summary>A body that ended up under a heightfield (a thin surface, no inside) is put back on top.</summary>
    private void KeepAboveHeightfields(ref Vector3 offset, ref Vector3 v, ref Contact contact)
    {
        foreach (var o in _obstacles)
        {
            if (o is not HeightfieldCollider field)
            {
                continue;
            }

            foreach (var s in _shapes)
            {
                var b = s.WorldBounds;
                var center = b.Center + offset;
                var fb = field.WorldBounds;
                if (center.X < fb.Min.X || center.X > fb.Max.X || center.Z < fb.Min.Z || center.Z > fb.Max.Z)
                {
                    continue;
                }

                var ground = field.SurfaceHeight(center.X, center.Z);
                var bottom = b.Min.Y + offset.Y;
                if (center.Y < ground)
                {
                    offset.Y += ground - bottom;
                    v.Y = MathF.Max(v.Y, 0f);
                    contact.Grounded = true;
                    contact.GroundNormal = Vector3.UnitY;
                }
            }
        }
    }
}
