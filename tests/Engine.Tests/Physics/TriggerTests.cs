/*
 * Checks which enter, stay and exit messages behaviours receive as colliders begin, keep and stop
 * overlapping a trigger. A test places its objects, changes a transform, flag or layer, and
 * advances the World with 0.02 s frames, one fixed step apiece. Listener records messages as text
 * in order of arrival, to be compared with the list Sequence builds, while EnterOnly just counts
 * enters. The frame counts matter, because a step with a lasting overlap adds one stay.
 */
using System.Numerics;
using static Greenhand.Engine.Tests.Physics.Shapes;

namespace Greenhand.Engine.Tests.Physics;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because they step and
/// reset the one World.Current.
/// </summary>
[Collection("World")]
public sealed class TriggerTests
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each InlineData row also starts from a
    /// reset World.
    /// </summary>
    public TriggerTests() => World.ResetForTests();

    /// <summary>
    /// Keeps kind, partner and order in one list, so a single equality check also catches repeated
    /// or missing messages.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();

        protected override void OnTriggerEnter(Collider other) => Heard.Add($"enter {other.Name}");

        protected override void OnTriggerStay(Collider other) => Heard.Add($"stay {other.Name}");

        protected override void OnTriggerExit(Collider other) => Heard.Add($"exit {other.Name}");
    }

    /// <summary>
    /// The zone reaches from -1 to 1 and the crate is 0.25 m from centre to face, so they overlap
    /// while their centres are less than 1.25 m apart on x. The crate starts outside at 3.1 m.
    /// Neither has a Rigidbody, so these messages must come from bare colliders.
    /// </summary>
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
            // The eighth move brings the crate to -1.1, the first position inside, and the
            // seventeenth to 1.15, the last one. The eighteenth, at 1.4, causes the exit, and the
            // six after it must stay silent.
            box.Transform.Position += new Vector3(0.25f, 0, 0);
            World.Current.RunFrame(0.02f);
        }

        // Ten overlapping steps give nine stays, because the first one sends the enter instead.
        var expected = Sequence("crate", 9);
        Assert.Equal(expected, zone.Heard);
        Assert.Equal(expected.Select(e => e.Replace("crate", "zone")), mover.Heard);
    }

    [Theory]
    [InlineData("destroy crate")]
    [InlineData("disable zone")]
    [InlineData("deactivate crate")]
    [InlineData("crate off the layer")]
    [InlineData("crate onto an ignored layer")]
    [InlineData("zone no longer a trigger")]
    public void Leaving_by_any_way_sends_one_exit(string how)
    {
        var (zone, mover, box) = ZoneAndBox();
        // Starts the overlap by a jump to the zone's centre: the first frame sends the enter and
        // the second one stay.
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
            case "crate onto an ignored layer":
                Engine.Physics.IgnoreLayerCollision(0, 9);
                box.GameObject.Layer = 9;
                break;
            case "zone no longer a trigger":
                zone.GetComponent<BoxCollider>()!.IsTrigger = false;
                break;
            // Takes the "crate off the layer" row. It changes the layer before the pair is
            // ignored, the reverse of the ignored layer case, and both must end the overlap by the
            // next step. Layer 0 is the zone's, from the default in Box.
            default:
                box.GameObject.Layer = 9;
                Engine.Physics.IgnoreLayerCollision(0, 9);
                break;
        }

        World.Current.RunFrame(0.02f);
        // For most rows the exit came in the frame before, and this one shows that it is not
        // repeated. For the destroyed crate this is the frame that sends the exit.
        World.Current.RunFrame(0.02f);

        // Destroy takes effect at the end of its frame, so that frame's step still sees the crate.
        var stays = how == "destroy crate" ? 2 : 1;
        Assert.Equal(Sequence("crate", stays), zone.Heard);
        // The crate's own listener must get its exit too, even when its object was destroyed or
        // deactivated. Its list is an ordinary object and can still be read afterwards.
        Assert.Equal(Sequence("zone", stays), mover.Heard);
    }

    /// <summary>
    /// Builds the messages of one full visit. The count covers only the steps between the enter and
    /// the exit.
    /// </summary>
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
        // With worldPositionStays false the sphere's zero position becomes its local offset, so it
        // moves to the body at (0, 0.5, 0), inside the zone.
        feet.Transform.SetParent(body.Transform, worldPositionStays: false);

        World.Current.RunFrame(0.02f);

        Assert.Same(rb, feet.AttachedRigidbody);
        // The listener sits on the body, not on the sphere, so the message must travel through the
        // attached Rigidbody. One frame gives the enter alone.
        Assert.Equal(new[] { "enter zone" }, listener.Heard);
    }

    private sealed class EnterOnly : Behaviour
    {
        public int Entered;

        protected override void OnTriggerEnter(Collider other) => Entered++;
    }

    [Theory]
    [InlineData("zone")]
    [InlineData("crate")]
    public void Only_one_side_moving_still_enters_stays_and_exits(string moving)
    {
        var (zone, mover, box) = ZoneAndBox();
        var moved = moving == "zone" ? zone.Transform : box.Transform;
        // Moving the zone by -0.25 changes the offset between the two just as moving the crate by
        // +0.25 does, so both rows expect the same nine stays.
        var step = moving == "zone" ? new Vector3(-0.25f, 0, 0) : new Vector3(0.25f, 0, 0);
        for (var i = 0; i < 24; i++)
        {
            moved.Position += step;
            World.Current.RunFrame(0.02f);
        }

        // The side that lies still hears the same as the one moving; stays keep coming while nothing moves.
        Assert.Equal(Sequence("crate", 9), zone.Heard);
        Assert.Equal(Sequence("zone", 9), mover.Heard);
    }

    [Fact]
    public void A_pair_at_rest_keeps_staying_and_a_teleport_out_and_back_wakes_it()
    {
        var zone = Box(Vector3.Zero, new Vector3(2, 2, 2), "zone");
        zone.IsTrigger = true;
        var listener = zone.GameObject.AddComponent<Listener>();
        var body = new GameObject("ball");
        var rb = body.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the ball stays at the zone's centre until it is
        // teleported.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        body.AddComponent<SphereCollider>().Radius = 0.3f;

        for (var i = 0; i < 30; i++)
        {
            World.Current.RunFrame(0.02f);
        }

        rb.Teleport(new Vector3(10, 0, 0));
        World.Current.RunFrame(0.02f);
        rb.Teleport(Vector3.Zero);
        World.Current.RunFrame(0.02f);

        // The 30 frames at rest give one enter and 29 stays. The frame at x = 10 sends the exit,
        // and the frame after the return begins a new visit with a second enter.
        var expected = Sequence("ball", 29);
        expected.Add("enter ball");
        Assert.Equal(expected, listener.Heard);
    }

    [Fact]
    public void A_huge_trigger_nobody_listens_to_sends_nothing_until_a_listener_arrives()
    {
        var bounds = Box(Vector3.Zero, new Vector3(100, 10, 100), "bounds");
        bounds.IsTrigger = true;
        // The crates stand 1 m apart from x = -25 to 24, well within the trigger's -50 to 50, and
        // are 0.5 m wide, so they touch the trigger but not each other.
        var crates = Enumerable.Range(0, 50).Select(i => Box(new Vector3(i - 25, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), $"crate {i}")).ToList();
        World.Current.RunFrame(0.02f);
        World.Current.RunFrame(0.02f);

        // A listener added to an object that lies still hears about the trigger it is already in.
        var late = crates[7].GameObject.AddComponent<EnterOnly>();
        World.Current.RunFrame(0.02f);
        World.Current.RunFrame(0.02f);
        // Two frames have run since the listener arrived, so a count of 1 also shows that the
        // enter is not sent again.
        Assert.Equal(1, late.Entered);

        // Crate 7's pair began a step earlier (its enter went out then); the other 49 begin now.
        var zone = bounds.GameObject.AddComponent<EnterOnly>();
        World.Current.RunFrame(0.02f);
        Assert.Equal(49, zone.Entered);
    }
}
