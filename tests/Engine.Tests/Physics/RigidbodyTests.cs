using System.Numerics;
using static Greenhand.Engine.Tests.Physics.Shapes;

namespace Greenhand.Engine.Tests.Physics;

[Collection("World")]
public sealed class RigidbodyTests
{
    private const float Radius = 0.4f;
    private const float Height = 1.8f;

    public RigidbodyTests() => World.ResetForTests();

    /// <summary>Walks the body at a constant speed the way the player controller does: MovePosition every fixed step.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Speed;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + (Speed * Time.DeltaTime));
        }
    }

    private static (Rigidbody Body, Walker Walker) Player(Vector3 position)
    {
        var go = new GameObject("player");
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return (rb, go.AddComponent<Walker>());
    }

    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            World.Current.RunFrame(0.02f);
        }
    }

    /// <summary>Height of the capsule's lowest point over the ground right below it; a sphere on a slope sits a little higher.</summary>
    private static float Clearance(Rigidbody rb, HeightfieldCollider ground)
    {
        var p = rb.Position;
        return p.Y - (Height / 2f) - ground.GetHeight(p.X, p.Z);
    }

    [Fact]
    public void A_falling_capsule_lands_on_the_hills_and_stays_put()
    {
        var ground = Hills();
        var (rb, _) = Player(new Vector3(2.3f, 8, -1.7f));

        Run(0.5f);
        Assert.False(rb.IsGrounded);
        Assert.True(rb.Velocity.Y < -3f);

        Run(1.5f);
        Assert.True(rb.IsGrounded);
        Assert.Equal(0f, rb.Velocity.Y, 1e-3f);

        // On a slope under 16 degrees the lowest point is at most r (1 / cos - 1) above the ground straight below.
        Assert.InRange(Clearance(rb, ground), -0.01f, (Radius * ((1f / MathF.Cos(16f * Mathf.Deg2Rad)) - 1f)) + 0.01f);

        // Standing on a slope does not creep downhill.
        var rest = rb.Position;
        Run(2f);
        Near(rest, rb.Position, 2e-3f);
        Assert.True(rb.IsGrounded);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_slides_along_it()
    {
        var ground = Hills();
        Box(new Vector3(3, 2, 0), new Vector3(1, 4, 12), "wall");
        var (rb, walker) = Player(new Vector3(-2, 4, -3));
        Run(1f);
        Assert.True(rb.IsGrounded);

        walker.Speed = new Vector3(4, 0, 0);
        Run(3f);
        Assert.Equal(2.5f - Radius, rb.Position.X, 0.01f);
        Assert.Equal(-3f, rb.Position.Z, 0.01f);

        // Heading diagonally into the wall keeps only the part along it.
        walker.Speed = new Vector3(3, 0, 3);
        Run(1f);
        Assert.Equal(2.5f - Radius, rb.Position.X, 0.01f);
        Assert.InRange(rb.Position.Z, -0.2f, 0.2f);
        Assert.True(rb.IsGrounded);
        Assert.InRange(Clearance(rb, ground), -0.01f, 0.05f);
    }

    [Fact]
    public void Walking_down_a_narrow_lane_of_posts_is_stopped_only_by_the_post_in_the_way()
    {
        // Two rows of posts 2 cm clear of the body on either side, all within reach of the body's gathering;
        // the one at the end of the lane stands right in the path.
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "floor");
        for (var x = -1f; x <= 6f; x += 0.5f)
        {
            Box(new Vector3(x, 0.5f, Radius + 0.12f), new Vector3(0.2f, 1, 0.2f), "post");
            Box(new Vector3(x, 0.5f, -Radius - 0.12f), new Vector3(0.2f, 1, 0.2f), "post");
        }

        Box(new Vector3(7.5f, 0.5f, 0), new Vector3(0.2f, 1, 0.2f), "end");
        var (rb, walker) = Player(new Vector3(0, (Height / 2f) + 0.05f, 0));
        Run(0.5f);
        Assert.True(rb.IsGrounded);

        walker.Speed = new Vector3(2, 0, 0);
        Run(2f);
        Near(new Vector3(4f, Height / 2f, 0f), rb.Position, 0.05f);
        Assert.Equal(0f, rb.Position.Z, 1e-4f);

        Run(2f);
        Assert.Equal(7.5f - 0.1f - Radius, rb.Position.X, 0.01f);
        Assert.Equal(0f, rb.Position.Z, 1e-3f);
        Assert.True(rb.IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void Low_steps_are_walked_up_and_tall_ones_stop_the_walk(float stepHeight, bool climbs)
    {
        // A mesh floor this time, 20 x 20 m, with a block to walk onto starting at x = 1.5.
        var floor = MeshObject(TwoQuads(), new Vector3(-10, 0, -10));
        floor.Transform.LocalScale = new Vector3(10, 1, 20);
        Box(new Vector3(3.5f, stepHeight / 2f, 0), new Vector3(4, stepHeight, 4), "step");
        var (rb, walker) = Player(new Vector3(0, 3, 0));
        Run(1f);
        Assert.True(rb.IsGrounded);
        Assert.Equal(Height / 2f, rb.Position.Y, 0.01f);

        walker.Speed = new Vector3(2, 0, 0);
        Run(2f);

        Assert.True(rb.IsGrounded);
        if (climbs)
        {
            Assert.InRange(rb.Position.X, 3.5f, 4.01f); // a little is lost rolling over the edge
            Assert.Equal(stepHeight + (Height / 2f), rb.Position.Y, 0.01f);
        }
        else
        {
            Assert.Equal(1.5f - Radius, rb.Position.X, 0.01f);
            Assert.Equal(Height / 2f, rb.Position.Y, 0.01f);
        }
    }

    [Fact]
    public void Fast_falls_do_not_pass_through_thin_floors()
    {
        Box(new Vector3(0, 0, 0), new Vector3(10, 0.05f, 10), "floor");
        var (rb, _) = Player(new Vector3(0, 40, 0));
        rb.Velocity = new Vector3(0, -60, 0);

        Run(1f);

        Assert.True(rb.IsGrounded);
        Assert.Equal(0.025f + (Height / 2f), rb.Position.Y, 0.01f);
    }

    [Fact]
    public void A_thrown_crate_falls_slides_and_comes_to_rest()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "floor");
        var crate = Box(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), "crate");
        var rb = crate.GameObject.AddComponent<Rigidbody>();
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);

        Run(3f);

        Assert.True(rb.IsGrounded);
        Near(Vector3.Zero, rb.Velocity);
        Assert.Equal(0.25f, rb.Position.Y, 0.01f);

        // A 0.75 m drop takes 0.39 s, 1.17 m at 3 m/s; then v^2 / (2 * friction * g) = 0.76 m of sliding.
        Assert.InRange(rb.Position.X, 1.85f, 2.0f);
    }
}
