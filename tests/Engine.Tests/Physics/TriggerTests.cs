using System.Numerics;
using static Greenhand.Engine.Tests.Physics.Shapes;

namespace Greenhand.Engine.Tests.Physics;

[Collection("World")]
public sealed class TriggerTests
{
    public TriggerTests() => World.ResetForTests();

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();

        protected override void OnTriggerEnter(Collider other) => Heard.Add($"enter {other.Name}");

        protected override void OnTriggerStay(Collider other) => Heard.Add($"stay {other.Name}");

        protected override void OnTriggerExit(Collider other) => Heard.Add($"exit {other.Name}");
    }

    private static (Listener Zone, Listener Mover, BoxCollider Box) ZoneAndBox()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone");
        zone.IsTrigger = true;
        var box = Box(new Vector3(-3.1f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "crate");
        return (zone.GameObject.AddComponent<Listener>(), box.GameObject.AddComponent<Listener>(), box);
    }

    [Fact]
    public void A_box_moved_through_a_trigger_enters_stays_and_exits_once()
    {
        var (zone, mover, box) = ZoneAndBox();

        // 0.25 m a fixed step from x = -3.1: inside while |x| < 1.25, which is ten steps.
        for (var i = 0; i < 24; i++)
        {
            box.Transform.Position += new Vector3(0.25f, 0, 0);
            World.Current.RunFrame(0.02f);
        }

        var expected = Sequence("crate", 9);
        Assert.Equal(expected, zone.Heard);
        Assert.Equal(expected.Select(e => e.Replace("crate", "zone")), mover.Heard);
    }

    [Theory]
    [InlineData("destroy crate")]
    [InlineData("disable zone")]
    [InlineData("deactivate crate")]
    [InlineData("crate off the layer")]
    public void Leaving_by_any_way_sends_one_exit(string how)
    {
        var (zone, mover, box) = ZoneAndBox();
        box.Transform.Position = Vector3.Zero;
        World.Current.RunFrame(0.02f);
        World.Current.RunFrame(0.02f);

        switch (how)
        {
            case "destroy crate":
                EngineObject.Destroy(box.GameObject);
                break;
            case "disable zone":
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "deactivate crate":
                box.GameObject.SetActive(false);
                break;
            default:
                box.GameObject.Layer = 9;
                Engine.Physics.IgnoreLayerCollision(0, 9);
                break;
        }

        World.Current.RunFrame(0.02f);
        World.Current.RunFrame(0.02f);

        // Destroy takes effect at the end of its frame, so that frame's step still sees the crate.
        var stays = how == "destroy crate" ? 2 : 1;
        Assert.Equal(Sequence("crate", stays), zone.Heard);
        Assert.Equal(Sequence("zone", stays), mover.Heard);
    }

    private static List<string> Sequence(string other, int stays)
    {
        var list = new List<string> { $"enter {other}" };
        list.AddRange(Enumerable.Repeat($"stay {other}", stays));
        list.Add($"exit {other}");
        return list;
    }

    [Fact]
    public void A_body_hears_about_the_triggers_its_child_colliders_touch()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone");
        zone.IsTrigger = true;
        var body = new GameObject("player");
        body.Transform.Position = new Vector3(0, 0.5f, 0);
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var listener = body.AddComponent<Listener>();
        var feet = Sphere(Vector3.Zero, 0.3f, "feet");
        feet.Transform.SetParent(body.Transform, worldPositionStays: false);

        World.Current.RunFrame(0.02f);

        Assert.Same(rb, feet.AttachedRigidbody);
        Assert.Equal(new[] { "enter zone" }, listener.Heard);
    }
}
