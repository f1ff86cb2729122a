/*
 * Checks ray queries against each collider kind: boxes, spheres, capsules, meshes and
 * heightfields. Tests place shapes with the helpers from Shapes, cast along simple axes and
 * compare collider, distance, normal and triangle with values worked out from the geometry. They
 * also cover the filters (layers, triggers, back faces) and check that edits to a collider or its
 * transform are seen by the next query without a frame in between.
 */
using System.Numerics;
using static Greenhand.Engine.Tests.Physics.Shapes;

namespace Greenhand.Engine.Tests.Physics;

[Collection("World")]
public sealed class RaycastTests
{
    public RaycastTests() => World.ResetForTests();

    [Fact]
    public void RaycastAll_returns_every_shape_nearest_first_with_entry_points()
    {
        // Made out of order so that creation order cannot pass for distance order.
        var capsule = Capsule(new Vector3(0, 0, 20), 0.5f, 3f);
        var far = Box(new Vector3(0, 0, 10), Vector3.One, "far");
        var sphere = Sphere(new Vector3(0, 0, 15), 1f);
        var near = Box(new Vector3(0, 0, 5), Vector3.One, "near");

        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);

        Assert.Equal(new Collider[] { near, far, sphere, capsule }, hits.Select(h => h.Collider));
        // Each distance is the centre less the extent toward the ray: 5 - 0.5, 10 - 0.5, 15 - 1
        // and 20 - 0.5. Rounding removes float noise before the exact comparison.
        Assert.Equal(new[] { 4.5f, 9.5f, 14f, 19.5f }, hits.Select(h => MathF.Round(h.Distance, 4)));
        Assert.All(hits, h => Near(-Vector3.UnitZ, h.Normal));
        // Shapes without triangles report -1.
        Assert.All(hits, h => Assert.Equal(-1, h.TriangleIndex));
        Near(new Vector3(0, 0, 14), hits[2].Point);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Same(near, first.Collider);
        // The limit of 4.4 ends just short of the nearest face at 4.5.
        Assert.Empty(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 4.4f));

        // The caller's array keeps the nearest when it is too small.
        var two = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, two, 100f));
        Assert.Same(near, two[0].Collider);
        Assert.Same(far, two[1].Collider);
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_passes_out_of_it()
    {
        var inside = Box(Vector3.Zero, new Vector3(4, 4, 4));
        var ahead = Box(new Vector3(0, 0, 6), Vector3.One);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The ray leaves the first box at z = 2, but that exit is not a hit; the first result is
        // the next box.
        Assert.Same(ahead, hit.Collider);
        Assert.DoesNotContain(inside, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Collider));
    }

    [Theory]
    [InlineData(0.2f, 0.8f, 0)]
    [InlineData(0.8f, 0.2f, 1)]
    [InlineData(1.2f, 0.8f, 2)]
    [InlineData(1.8f, 0.2f, 3)]
    public void Mesh_hits_name_the_triangle_and_its_texture_coordinate(float x, float z, int triangle)
    {
        // The mesh is two unit quads side by side along X, each cut by a diagonal. x picks the
        // quad and the side of the diagonal picks the triangle: (1.2, 0.8) is in the second quad,
        // triangle 2.
        var mesh = MeshObject(TwoQuads(), new Vector3(10, 1, 0));

        Assert.True(Engine.Physics.Raycast(new Vector3(10 + x, 5, z), -Vector3.UnitY, out var hit));

        Assert.Same(mesh, hit.Collider);
        Assert.Equal(triangle, hit.TriangleIndex);
        Assert.Equal(4f, hit.Distance, 1e-4f);
        Near(Vector3.UnitY, hit.Normal);
        // The texture coordinate spans both quads, so x = 1.2 gives 0.6. It belongs to the mesh,
        // so the object's offset of 10 does not enter.
        Near(new Vector3(x / 2f, z, 0), new Vector3(hit.TextureCoord, 0));

        // Asking the one collider gives the same answer, even under something else.
        Box(new Vector3(10 + x, 3, z), Vector3.One);
        // The new box blocks a world query from this origin, but the collider's own Raycast tests
        // that collider alone.
        Assert.True(mesh.Raycast(new Vector3(10 + x, 5, z), -Vector3.UnitY, out var own, 10f));
        Assert.Equal(triangle, own.TriangleIndex);
        Assert.Equal(4f, own.Distance, 1e-4f);
    }

    [Fact]
    public void Mesh_backs_are_missed_unless_asked_for_and_scale_needs_no_rebuild()
    {
        var mesh = MeshObject(TwoQuads(), Vector3.Zero);
        // The quads face up, so a ray from below meets only their backs.
        Assert.False(Engine.Physics.Raycast(new Vector3(0.5f, -1, 0.5f), Vector3.UnitY, out _));

        Engine.Physics.QueriesHitBackfaces = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(0.5f, -1, 0.5f), Vector3.UnitY, out var below));
        // A back-face hit turns the normal toward the ray's origin.
        Near(-Vector3.UnitY, below.Normal);
        // The setting is static and must be off again here: the next ray also comes from below and
        // has to prove that the turned mesh shows its front.
        Engine.Physics.QueriesHitBackfaces = false;

        // Scaled up three times and turned upside down: the front now faces down.
        mesh.Transform.LocalScale = new Vector3(3, 3, 3);
        mesh.Transform.Rotation = Rotations.Euler(180, 0, 0);
        // Local (1.2, 0, 0.8) times 3 is (3.6, 0, 2.4), and the half turn about X flips z to -2.4.
        // That is why triangle 2 is expected again.
        Assert.True(Engine.Physics.Raycast(new Vector3(3.6f, -2, -2.4f), Vector3.UnitY, out var hit));
        Assert.Equal(2f, hit.Distance, 1e-4f);
        Assert.Equal(2, hit.TriangleIndex);
        Near(-Vector3.UnitY, hit.Normal);

        // Editing the mesh in place is picked up through its version.
        var v = mesh.SharedMesh!.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            v[i].Y = 1f;
        }

        // Writing array elements sends the mesh no signal, so the change has to be announced
        // before the next cast.
        mesh.SharedMesh.MarkChanged();
        Assert.True(Engine.Physics.Raycast(new Vector3(3.6f, -10, -2.4f), Vector3.UnitY, out hit));
        // Local y = 1 is scaled by 3 and flipped to world y = -3, which is 7 above the start at
        // -10.
        Assert.Equal(7f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Heightfield_hits_follow_its_surface()
    {
        var ground = Hills();
        foreach (var (x, z) in new[] { (0.3f, 0.7f), (-7.9f, 4.2f), (9.5f, -9.5f) })
        {
            Assert.True(Engine.Physics.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit));
            Assert.Same(ground, hit.Collider);
            // GetHeight and the ray must agree on the same triangulated surface, also between grid
            // points.
            Assert.Equal(ground.GetHeight(x, z), hit.Point.Y, 1e-3f);
            Assert.InRange(hit.TriangleIndex, 0, (40 * 40 * 2) - 1);
            Assert.True(hit.Normal.Y > 0.9f);
        }

        // A slanted ray finds the first slope it meets, where marching along it in small steps first goes under.
        var origin = new Vector3(-9, 4, -9);
        var direction = Vector3.Normalize(new Vector3(1, -0.25f, 0.8f));
        Assert.True(Engine.Physics.Raycast(origin, direction, out var slanted));
        // Finds the crossing independently of the raycast: the first sample below the surface, at
        // most one step of 0.005 past the true hit.
        var under = 0f;
        while (under < 40f)
        {
            var p = origin + (direction * under);
            if (p.Y < ground.GetHeight(p.X, p.Z))
            {
                break;
            }

            under += 0.005f;
        }

        // Without a crossing the march would end near 40 and this range would fail. The lower
        // bound leaves two steps of room.
        Assert.InRange(slanted.Distance, under - 0.01f, under);
        Assert.Equal(ground.GetHeight(slanted.Point.X, slanted.Point.Z), slanted.Point.Y, 1e-3f);

        // From below, the ray meets only the underside, which counts as a back face.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, -5, 0), Vector3.UnitY, out _));
        // x = 30 is past the edge of the field, where there is no ground.
        Assert.False(Engine.Physics.Raycast(new Vector3(30, 50, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Layer_mask_and_the_ignore_raycast_layer_filter_hits()
    {
        var plain = Box(new Vector3(0, 0, 5), Vector3.One, "plain");
        var tools = Box(new Vector3(0, 0, 3), Vector3.One, "tools", layer: 8);
        Box(new Vector3(0, 0, 2), Vector3.One, "ignored", layer: Layers.IgnoreRaycast);

        // The box at z = 2 is nearest, yet the default mask leaves out its layer.
        Assert.Equal(new Collider[] { tools, plain }, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Collider));
        // Clearing bit 8 removes the tools box, so the one behind it is found.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Engine.Physics.DefaultRaycastLayers & ~(1 << 8)));
        Assert.Same(plain, hit.Collider);
        // A mask that names the ignored layer explicitly does reach it.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("Ignore Raycast")));
        Assert.Equal("ignored", hit.Collider.Name);

        // The layer is read at query time.
        plain.GameObject.Layer = 8;
        // The box now has layer 8, so a mask with only the default layer finds nothing.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << Layers.Default));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void Triggers_are_hit_as_the_query_says(QueryTriggerInteraction mode, bool global, bool hitsTrigger)
    {
        var trigger = Box(new Vector3(0, 0, 3), Vector3.One, "zone");
        trigger.IsTrigger = true;
        var wall = Box(new Vector3(0, 0, 6), Vector3.One, "wall");
        // Only UseGlobal follows this setting; Ignore and Collide override it, which the last two
        // cases show by setting it to the opposite.
        Engine.Physics.QueriesHitTriggers = global;

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Engine.Physics.DefaultRaycastLayers, mode));
        // The wall stands behind the trigger so the ray hits something in each case, and which
        // collider it is tells whether the trigger was skipped.
        Assert.Same(hitsTrigger ? trigger : wall, hit.Collider);
        Assert.Equal(hitsTrigger, Engine.Physics.CheckSphere(new Vector3(0, 0, 3), 0.1f, Engine.Physics.AllLayers, mode));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit_and_moves_are_followed()
    {
        var box = Box(new Vector3(0, 0, 5), Vector3.One);
        // Casts afresh on each call, with no frame run in between, so every change below must be
        // visible immediately.
        bool Hit() => Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f);

        box.Enabled = false;
        Assert.False(Hit());
        box.Enabled = true;
        Assert.True(Hit());

        box.GameObject.SetActive(false);
        Assert.False(Hit());
        box.GameObject.SetActive(true);

        // Moved out of the way, then its parent brings it back.
        var parent = new GameObject("parent").Transform;
        box.Transform.SetParent(parent);
        parent.Position = new Vector3(3, 0, 0);
        // Only the parent moved; the box follows it 3 units aside, off the ray's line.
        Assert.False(Hit());
        parent.Position = Vector3.Zero;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 1e-4f);

        box.Size = new Vector3(1, 1, 3);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // Depth 3 around z = 5 brings the near face to 3.5.
        Assert.Equal(3.5f, hit.Distance, 1e-4f);

        EngineObject.Destroy(box.GameObject);
        // Destroy takes effect at the end of a frame, so one has to run before the box is gone.
        World.Current.RunFrame(0.02f);
        Assert.False(Hit());
    }

    [Fact]
    public void Turned_and_scaled_shapes_are_hit_where_they_are_drawn()
    {
        // A plank 4 long on its local X, turned a quarter round: it now lies along Z.
        var plank = Box(new Vector3(0, 0, 0), new Vector3(4, 0.2f, 0.2f));
        plank.Transform.Rotation = Rotations.Euler(0, 90, 0);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 1.8f), -Vector3.UnitY, out var hit));
        Assert.Same(plank, hit.Collider);
        // At x = 1.8 the plank would be hit only if its rotation were ignored; it is now just 0.1
        // wide to each side there.
        Assert.False(Engine.Physics.Raycast(new Vector3(1.8f, 5, 0), -Vector3.UnitY, out _));

        var ball = Sphere(new Vector3(20, 0, 0), 0.5f);
        ball.Transform.LocalScale = new Vector3(1, 3, 1);
        Assert.True(Engine.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out hit));
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 * 3 = 1.5, so
        // the ray stops after 8.5.
        Assert.Equal(8.5f, hit.Distance, 1e-4f);

        // Direction 0 lays the capsule along X. Height 4 includes the caps, so its end is at x =
        // -22, 3 from the ray's start.
        var lying = Capsule(new Vector3(-20, 0, 0), 0.5f, 4f, direction: 0);
        Assert.True(Engine.Physics.Raycast(new Vector3(-25, 0, 0), Vector3.UnitX, out hit));
        Assert.Same(lying, hit.Collider);
        Assert.Equal(3f, hit.Distance, 1e-4f);
        Near(new Vector3(-22, -0.5f, -0.5f), lying.Bounds.Min);
    }
}
