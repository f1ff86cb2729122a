/*
 * Checks the physics queries that use a volume instead of a ray: box and sphere sweeps, box and
 * sphere overlaps, and ClosestPoint. Each test resets the world, places colliders with the helpers
 * imported from Shapes and queries them directly, without running a frame. Expected values follow
 * from the sizes: helpers take full sizes for boxes, while the box queries take half extents.
 */
using System.Numerics;
using static Greenhand.Engine.Tests.Physics.Shapes;

namespace Greenhand.Engine.Tests.Physics;

[Collection("World")]
public sealed class CastTests
{
    public CastTests() => World.ResetForTests();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BoxCast_from_inside_a_box_reports_it_or_looks_past_it(bool ignoreInitialOverlap)
    {
        var around = Box(Vector3.Zero, new Vector3(2, 2, 2), "around");
        var ahead = Box(new Vector3(0, 0, 6), new Vector3(2, 2, 2), "ahead");

        Assert.True(Engine.Physics.BoxCast(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, out var hit, Quaternion.Identity, 20f,
            Engine.Physics.DefaultRaycastLayers, ignoreInitialOverlap));

        if (ignoreInitialOverlap)
        {
            Assert.Same(ahead, hit.Collider);
            // The far box's near face is at z = 5 and the swept box reaches 0.25 ahead of its
            // centre, so it travels 4.75.
            Assert.Equal(4.75f, hit.Distance, 0.01f);
            Near(-Vector3.UnitZ, hit.Normal, 1e-2f);
            Assert.Equal(5f, hit.Point.Z, 0.01f);
        }
        else
        {
            Assert.Same(around, hit.Collider);
            // A sweep that starts in overlap reports zero distance and a normal pointing back
            // against the cast.
            Assert.Equal(0f, hit.Distance);
            Near(-Vector3.UnitZ, hit.Normal);
        }
    }

    [Fact]
    public void Sweeps_stop_where_the_shapes_first_touch()
    {
        Box(new Vector3(0, 0, 5), Vector3.One);
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 10f));
        // The face at 4.5 less the radius of 0.5. The next cast, limited to 3.9, ends just before
        // contact.
        Assert.Equal(4f, hit.Distance, 0.01f);
        Assert.False(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.9f));

        // A turned box is wider along the cast: its corner leads.
        Assert.True(Engine.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out hit, Rotations.Euler(0, 45, 0), 10f));
        // Turned by 45 degrees, the half extent of 0.5 becomes a half diagonal of sqrt(0.5), about
        // 0.707, so contact comes at about 3.79.
        Assert.Equal(4.5f - MathF.Sqrt(0.5f), hit.Distance, 0.01f);

        // A sphere misses a box it passes beside, even though it reaches the box's row.
        Assert.False(Engine.Physics.SphereCast(new Vector3(1.1f, 0, 0), 0.5f, Vector3.UnitZ, out _, 10f));

        // Down onto the hills, with the triangle of the heightfield it lands on.
        var ground = Hills();
        Assert.True(Engine.Physics.SphereCast(new Vector3(-4, 10, 3), 0.5f, -Vector3.UnitY, out hit));
        Assert.Same(ground, hit.Collider);
        // 40 by 40 cells with two triangles each give indices 0 to 3199.
        Assert.InRange(hit.TriangleIndex, 0, (40 * 40 * 2) - 1);
        // On a slope the sphere touches beside the line its centre falls along, so the height
        // there differs a little from the one at (-4, 3).
        Assert.InRange(hit.Point.Y, ground.GetHeight(-4, 3) - 0.05f, ground.GetHeight(-4, 3) + 0.05f);
    }

    [Fact]
    public void OverlapBox_finds_what_the_box_touches()
    {
        var inside = Box(new Vector3(0, 0, 0), Vector3.One, "inside");
        var edge = Sphere(new Vector3(1.9f, 0, 0), 0.5f, "edge");
        Sphere(new Vector3(3, 0, 0), 0.5f, "beyond");
        var plank = Box(new Vector3(0, 0, -4), new Vector3(4, 0.2f, 0.2f), "plank");
        plank.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var mesh = MeshObject(TwoQuads(), new Vector3(-1, -1.5f, -1));

        var found = Engine.Physics.OverlapBox(Vector3.Zero, new Vector3(1.5f, 0.6f, 1.5f));
        // The edge sphere reaches in to x = 1.4, inside the half extent of 1.5, while the one
        // beyond stops at 2.5. Names are sorted because the test does not depend on result order.
        Assert.Equal(new[] { "edge", "inside" }, found.Select(c => c.Name).Order());

        // The plank is only where its turned pose says.
        var along = plank.Transform.TransformPoint(new Vector3(1.5f, 0, 0));
        // This point would lie on the plank only if its rotation were ignored or mirrored.
        var across = plank.Transform.TransformPoint(new Vector3(0, 0, 1.5f));
        Assert.Equal(new Collider[] { plank }, Engine.Physics.OverlapBox(along, new Vector3(0.15f)));
        Assert.Empty(Engine.Physics.OverlapBox(across, new Vector3(0.15f)));

        // The flat mesh counts only when the box reaches its plane.
        Assert.Contains(mesh, Engine.Physics.OverlapBox(new Vector3(0, -1.4f, 0), new Vector3(0.2f)));
        // This box spans y from -1.3 to -0.9 and stays above the mesh plane at -1.5; the one
        // before reached down to -1.6.
        Assert.DoesNotContain(mesh, Engine.Physics.OverlapBox(new Vector3(0, -1.1f, 0), new Vector3(0.2f)));
        Assert.True(Engine.Physics.CheckBox(new Vector3(0, -1.4f, 0), new Vector3(0.2f)));

        var buffer = new Collider[1];
        // More than one collider lies within 2.5, so the count returned is limited by the buffer's
        // length.
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2.5f, buffer));
    }

    [Fact]
    public void ClosestPoint_lands_on_turned_boxes_and_capsules()
    {
        var box = Box(new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        box.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var corner = box.Transform.TransformPoint(new Vector3(1, 1, 1));
        var beyondCorner = box.Transform.TransformPoint(new Vector3(1.5f, 1.5f, 1.5f));
        Near(corner, box.ClosestPoint(beyondCorner));
        // A point inside the box is its own closest point.
        Near(new Vector3(10, 0, 0), box.ClosestPoint(new Vector3(10, 0, 0)));

        var capsule = Capsule(Vector3.Zero, 0.5f, 3f);
        // Height 3 with radius 0.5 leaves a core segment from y = -1 to 1. At y = 1 the nearest
        // surface is still the side, while a point straight above lands on the cap's top at 1.5.
        Near(new Vector3(0.5f, 1f, 0), capsule.ClosestPoint(new Vector3(4, 1, 0)));
        Near(new Vector3(0, 1.5f, 0), capsule.ClosestPoint(new Vector3(0, 9, 0)));
    }
}
