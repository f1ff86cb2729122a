/*
 * Runs particle emitters under a headless host with a 0.02 s frame and inspects the quads they
 * write into their mesh. The constructor resets the world and then creates the host; Make builds
 * an emitter, and each test calls Play or Emit, steps frames and only then reads Mesh and
 * Renderer. A particle takes four consecutive vertices, with corners 0 and 2 opposite each other,
 * so their midpoint is its centre. The last test needs no host and checks how a renderer treats
 * materials beyond its sub-meshes.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Rendering;

[Collection("World")]
public sealed class ParticleEmitterTests
{
    private readonly HeadlessHost _host;

    public ParticleEmitterTests()
    {
        World.ResetForTests();
        _host = new HeadlessHost(0.02f);
    }

    private static ParticleEmitter Make(Action<ParticleEmitter> setup, Vector3 position = default)
    {
        var go = new GameObject("Spray");
        go.Transform.Position = position;
        // The object is inactive while the emitter is added and set up, so its settings are in
        // place before it first becomes active. The seed is set before the callback, so a test can
        // still override it.
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.Seed = 7;
        setup(e);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void Emits_at_its_rate_into_one_mesh_capped_by_capacity_and_dies_out_after_stop()
    {
        var e = Make(e => { e.Rate = 50f; e.Lifetime = 10f; e.Jitter = 0f; e.MaxParticles = 40; });
        e.Play();
        _host.RunSeconds(0.5f);

        // 50 per second for 0.5 s is 25, with one either way for frame rounding.
        Assert.InRange(e.AliveCount, 24, 26);
        Assert.Equal(e.AliveCount * 2, e.Mesh!.DrawTriangleCount);
        Assert.False(e.Renderer!.ForceHidden);
        // Passing true also counts inactive objects, so a hidden second renderer would be found
        // too.
        Assert.Single(GameObject.FindObjectsOfType<MeshRenderer>(true));
        Assert.Equal(1, e.Mesh.SubMeshCount);

        _host.RunSeconds(1f);
        // After 1.5 s the rate alone would give 75, and with a 10 s life none has died, so only
        // the capacity holds the count at 40.
        Assert.Equal(40, e.AliveCount);

        e.Stop();
        e.Lifetime = 0.3f;
        // 11 s outlasts both the old life of 10 s and the new one of 0.3 s, so the result does not
        // depend on which one living particles follow.
        _host.RunSeconds(11f);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
        Assert.True(e.Renderer.ForceHidden);
        Assert.Equal(0, e.Mesh.DrawTriangleCount);
    }

    [Fact]
    public void Particles_fall_grow_and_fade_over_their_life()
    {
        var e = Make(e =>
        {
            e.Speed = 0f; e.Gravity = 1f; e.Lifetime = 1f; e.Jitter = 0f;
            e.StartSize = 0.1f; e.EndSize = 0.3f;
            e.StartColor = new Color(1f, 0f, 0f, 1f); e.EndColor = new Color(0f, 0f, 1f, 0f);
        });
        e.Emit(1);
        _host.RunFrames(25); // half a second

        var quad = e.Mesh!.Vertices.AsSpan(0, 4).ToArray();
        var centre = (quad[0] + quad[2]) * 0.5f;
        Assert.InRange(centre.Y, -1.35f, -1.1f); // about g t² / 2
        // Corners 0 and 1 share an edge, so their distance is the size: halfway from 0.1 to 0.3 is
        // 0.2.
        Assert.InRange(Vector3.Distance(quad[0], quad[1]), 0.19f, 0.21f);
        var c = (Color)e.Mesh.Colors[0];
        Assert.InRange(c.R, 0.45f, 0.55f);
        Assert.InRange(c.B, 0.45f, 0.55f);
        Assert.InRange(c.A, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(ParticleSpace.World, true)]
    [InlineData(ParticleSpace.Local, false)]
    public void World_particles_stay_behind_a_moving_emitter_local_ones_go_with_it(ParticleSpace space, bool staysBehind)
    {
        var e = Make(e => { e.Space = space; e.Speed = 0f; e.Gravity = 0f; e.Lifetime = 5f; }, new Vector3(1f, 2f, 3f));
        e.Emit(1);
        // One frame at the old place puts the particle into the world before the emitter jumps 10
        // m along X.
        _host.RunFrames(1);
        e.Transform.Position = new Vector3(11f, 2f, 3f);
        _host.RunFrames(2);

        // Mesh vertices are relative to the renderer's transform, so both modes are compared only
        // after conversion to world space.
        var world = e.Renderer!.Transform.TransformPoint((e.Mesh!.Vertices[0] + e.Mesh.Vertices[2]) * 0.5f);
        var expected = staysBehind ? new Vector3(1f, 2f, 3f) : new Vector3(11f, 2f, 3f);
        Assert.True(Vector3.Distance(expected, world) < 0.01f, $"particle at {world}");
        Assert.True(e.Renderer.Bounds.Contains(world));
    }

    [Fact]
    public void Particles_leave_within_the_spread_cone_along_forward()
    {
        var e = Make(e => { e.Spread = 10f; e.Speed = 2f; e.Gravity = 0f; e.Lifetime = 5f; e.MaxParticles = 64; });
        e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // forward is +X
        e.Emit(64);
        _host.RunFrames(10);

        var v = e.Mesh!.Vertices;
        for (var i = 0; i < 64; i++)
        {
            // The emitter stands at the origin and gravity is off, so a particle's position also
            // gives the direction it left in.
            var local = (v[i * 4] + v[(i * 4) + 2]) * 0.5f;
            var dir = Vector3.Normalize(e.Transform.TransformDirection(local));
            // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
            // prevents that.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, Vector3.UnitX), -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= 10.5f, $"particle {i} left at {angle} degrees");
        }
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var e = Make(e => { e.Rate = 200f; e.Lifetime = 0.5f; e.MaxParticles = 128; });
        e.Play();
        // 60 frames are 1.2 s, more than two lifetimes, so the count has settled near 200 * 0.5 =
        // 100 and first-use allocations are done before measuring.
        _host.RunFrames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(120);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.True(e.AliveCount > 50);
        // Even one smallest object of 24 bytes per frame would come to 2880 bytes on a 64-bit
        // runtime, well over the limit.
        Assert.True(after - before < 1024, $"{after - before} bytes in 120 frames");
    }

    [Fact]
    public void Hiding_the_emitter_stops_it_and_clears_the_air()
    {
        var e = Make(e => { e.Rate = 100f; e.Lifetime = 2f; });
        e.Play();
        _host.RunFrames(20);
        Assert.True(e.AliveCount > 0);

        e.GameObject.SetActive(false);
        e.GameObject.SetActive(true);
        // Frames run after the object is shown again, so an emitter that resumed by itself would
        // have new particles by now.
        _host.RunFrames(5);

        Assert.False(e.IsEmitting);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Destroying_the_emitter_or_its_object_takes_its_quads_along_without_a_fuss()
    {
        using var log = Debug.Capture();
        var alone = Make(e => e.Rate = 50f);
        alone.Play();
        var whole = Make(e => e.Rate = 50f);
        whole.Play();
        _host.RunFrames(10);
        // The quads' objects are fetched before the destruction, while the emitters can still be
        // asked for them.
        var quads = alone.Renderer!.GameObject;
        var wholeQuads = whole.Renderer!.GameObject;

        EngineObject.Destroy(alone);
        EngineObject.Destroy(whole.GameObject);
        _host.RunFrames(3);

        // An engine object converts to false once destroyed, so this tests its life and not the
        // reference, which is still set.
        Assert.False(quads);
        Assert.False(wholeQuads);
        Assert.True(alone.GameObject);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Materials_past_the_sub_meshes_are_overlays()
    {
        var go = new GameObject("Wall");
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        var wall = new Material { Name = "Wall" };
        var dirt = new Material { Name = "Dirt" };
        r.Materials.Add(wall);
        // The box has one sub-mesh, so the first material is used up by it, and overlay indices
        // start at the next one.
        Assert.Equal(0, r.OverlayCount);

        r.Materials.Add(dirt);
        Assert.Equal(1, r.OverlayCount);
        Assert.Same(dirt, r.Overlay(0));
        Assert.Same(wall, r.MaterialFor(0));
    }
}
