/*
 * Checks how copying an object tree treats references. Whatever lies inside the tree must point at
 * its copy, objects outside stay as they are, plain records are copied, and assets or registered
 * records are shared. Both tests build a small tree with probe components, clone it by
 * `GameObjectCloner` or `Templates`, and compare identities with `Same` and `NotSame`.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Content;

[Collection("World")]
public sealed class ClonerTests
{
    public ClonerTests() => World.ResetForTests();

    [Fact]
    public void A_clone_points_inside_references_at_its_own_parts_and_keeps_outside_ones()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Cart") { Tag = "Player", Layer = Layers.Water };
        root.Transform.Position = new Vector3(3, 0, 0);
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(root.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        wheel.SetActive(false);

        var rootLink = root.AddComponent<ContentLink>();
        var wheelLink = wheel.AddComponent<ContentLink>();
        // The two links refer to each other, so the cloner has to cope with a cycle as well as
        // with references up and down the tree.
        rootLink.Peer = wheelLink;
        rootLink.Target = outside;
        rootLink.Pivot = wheel.Transform;
        rootLink.Group = new List<GameObject> { wheel, outside };
        rootLink.Label = "cart";
        wheelLink.Peer = rootLink;
        wheelLink.Target = root;

        var copy = GameObjectCloner.Clone(root);

        var copyWheel = copy.Transform.Find("Wheel")!.GameObject;
        var copyLink = copy.GetComponent<ContentLink>()!;
        var copyWheelLink = copyWheel.GetComponent<ContentLink>()!;
        Assert.Same(copyWheelLink, copyLink.Peer);
        Assert.Same(copyLink, copyWheelLink.Peer);
        Assert.Same(copy, copyWheelLink.Target);
        Assert.Same(outside, copyLink.Target);
        Assert.Same(copyWheel.Transform, copyLink.Pivot);
        // The list is a new one with mixed content: the wheel entry is swapped for its copy, the
        // outside entry is kept.
        Assert.Equal(new[] { copyWheel, outside }, copyLink.Group);
        Assert.NotSame(rootLink.Group, copyLink.Group);
        Assert.Equal("cart", copyLink.Label);
        // `Awake` records whether `Peer` was set, so this proves that references are in place
        // before the copy wakes.
        Assert.True(copyLink.PeerSetInAwake);
        Assert.Equal(("Player", Layers.Water), (copy.Tag, copy.Layer));
        // The copied root at (3, 0, 0) plus the wheel's local (0, -1, 0).
        Assert.Equal(new Vector3(3, -1, 0), copyWheel.Transform.Position);
        Assert.False(copyWheel.ActiveSelf);
        Assert.Same(rootLink.Peer, wheelLink);
    }

    [Fact]
    public void A_clone_copies_records_deeply_and_shares_assets_and_registered_records()
    {
        var seed = new Seed("tomato");
        // Registering the type is what marks `seed` as shared; an unregistered class like
        // `Waypoint` is copied.
        RecordRegistry.Register<Seed>(_ => seed);
        var holder = new GameObject("Holder");
        var box = new GameObject("Box");
        box.Transform.SetParent(holder.Transform);
        var values = box.AddComponent<ContentValues>();
        values.Home = new Waypoint { Name = "house" };
        // The same waypoint is reachable by two paths. The copy must keep that and not make two
        // waypoints.
        values.Route = new List<Waypoint> { values.Home };
        values.Slot = new Slot { Size = 2, Holder = holder };
        values.Seed = seed;
        values.Enabled = false;
        // The private field has no setter, so reflection fills it; the clone must carry it over
        // too.
        typeof(ContentValues).GetField("_secret", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(values, 9);

        var copy = Templates.Instantiate(holder, position: new Vector3(0, 4, 0))!;

        var copied = copy.GetComponentInChildren<ContentValues>(includeInactive: true)!;
        Assert.NotSame(values.Home, copied.Home);
        // `Waypoint` is a record, so this compares values, while the line above compares identity.
        Assert.Equal(values.Home, copied.Home);
        Assert.Same(copied.Home, copied.Route[0]);
        // The reference sits inside a struct, so remapping has to reach into the value and store
        // it back.
        Assert.Same(copy, copied.Slot.Holder);
        Assert.Equal(2, copied.Slot.Size);
        Assert.Same(seed, copied.Seed);
        Assert.Equal(9, copied.Secret);
        Assert.False(copied.Enabled);
        Assert.Equal(new Vector3(0, 4, 0), copy.Transform.Position);
    }
}
