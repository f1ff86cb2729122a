/*
 * Checks the transform hierarchy and its neighbours: world poses derived from parents,
 * reparenting, Euler conversion, LookAt, lookups by name, tag and type, and what outlives a scene.
 * Each test starts from a reset world, builds a few objects and compares world-space results with
 * values worked out by hand. The axes they assume are +Z forward, +X right and +Y up.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Core;

[Collection("World")]
public sealed class TransformTests
{
    public TransformTests() => World.ResetForTests();

    /// <summary>
    /// Compares by distance because poses pass through float rotations and rarely come out exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_the_parent_pose()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        // Scale, then rotation, then translation: (0, 0, 2) doubles to (0, 0, 4), the 90 degree
        // yaw turns +Z into +X giving (4, 0, 0), and the parent's position makes it (14, 0, 0).
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, -1), child.Right);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The child's own position is the origin of its local space, so the first term is zero and
        // only LocalPosition remains.
        Near(new Vector3(0, 0, 2), child.InverseTransformPoint(child.Position) + child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool worldPositionStays)
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 1, 0);
        a.Rotation = Rotations.Euler(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(-3, 0, 2);
        b.Rotation = Rotations.Euler(0, -30, 0);

        b.SetParent(a, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(-3, 0, 2), b.Position);
            Assert.True(Rotations.Angle(Rotations.Euler(0, -30, 0), b.Rotation) < 0.01f);
        }
        else
        {
            // The numbers that were b's world position are kept as its local position, so b jumps
            // to where a's pose puts them.
            Near(new Vector3(-3, 0, 2), b.LocalPosition);
            Near(a.TransformPoint(new Vector3(-3, 0, 2)), b.Position);
        }

        Assert.Same(a, b.Parent);
        // Both objects began as roots of this scene; after reparenting only a may be listed.
        Assert.Single(a.GameObject.Scene.GetRootGameObjects());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(350, 90, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // The rotations are compared, not the angles, since different triples can mean the same
        // turn: 350 and -10 degrees, for example.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_positive_pitch_looks_down()
    {
        var t = new GameObject().Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(4, 2, 3));
        Near(Vector3.UnitX, t.Forward);
        t.Rotation = Rotations.Euler(30, 0, 0);
        // Pitching by 30 degrees gives Forward.Y = -sin 30 = -0.5.
        Assert.True(t.Forward.Y < 0);
    }

    [Fact]
    public void Finding_by_name_type_children_and_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var r = leaf.AddComponent<Recorder>();
        leaf.Tag = "Player";

        Assert.Same(leaf, GameObject.Find("leaf"));
        Assert.Same(leaf, GameObject.Find("root/mid/leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Same(leaf, GameObject.FindWithTag("Player"));
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Same(r, GameObject.FindObjectOfType<Recorder>());
        // Whichever transform in the chain the search returns, its Root is the same.
        Assert.Same(root.Transform, leaf.GetComponentInParent<Transform>()?.Root);

        mid.SetActive(false);
        // The leaf's own active flag was not touched; an inactive ancestor is enough to hide it
        // from these searches.
        Assert.Null(GameObject.Find("leaf"));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Kept_objects_survive_and_others_go_when_a_scene_is_unloaded()
    {
        var world = World.Current;
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var gone = new GameObject("gone");
        var old = world.ActiveScene;
        world.SetActiveScene(world.CreateScene("next"));
        world.UnloadScene(old);

        Assert.True(kept.IsAlive);
        // Unloading takes effect at once: no frame is run here, unlike after EngineObject.Destroy.
        Assert.False(gone.IsAlive);
        Assert.Equal("next", world.ActiveScene.Name);
    }
}
