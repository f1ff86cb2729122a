/*
 * Runs physics steps and queries against colliders with no volume and requires that nothing is
 * logged as an error. Each case builds one such shape inside a large trigger, runs five frames,
 * then casts a ray and does an overlap. Only the flat box also has a result to check, since it
 * still has a surface to hit.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Physics;

[Collection("World")]
public sealed class DegenerateShapeTests
{
    public DegenerateShapeTests() => World.ResetForTests();

    [Theory]
    [InlineData("flat box")]
    [InlineData("box scaled to nothing")]
    [InlineData("sphere scaled to nothing")]
    [InlineData("capsule scaled to nothing")]
    public void Shapes_without_thickness_never_break_the_step_or_the_queries(string kind)
    {
        // Problems inside a step may surface as log entries instead of exceptions, so the log is
        // what the test judges.
        using var log = Debug.Capture();
        Debug.ConsoleEnabled = false;
        var go = new GameObject(kind);
        switch (kind)
        {
            case "flat box":
                go.AddComponent<BoxCollider>().Size = new Vector3(4f, 0f, 4f);
                break;
            case "box scaled to nothing":
                go.AddComponent<BoxCollider>();
                go.Transform.LocalScale = Vector3.Zero;
                break;
            case "sphere scaled to nothing":
                go.AddComponent<SphereCollider>();
                go.Transform.LocalScale = Vector3.Zero;
                break;
            default:
                go.AddComponent<CapsuleCollider>();
                go.Transform.LocalScale = Vector3.Zero;
                break;
        }

        // The trigger encloses the shape, so during the steps there is an overlapping partner as
        // well as the shape alone.
        var trigger = new GameObject("trigger").AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(10f, 10f, 10f);
        for (var i = 0; i < 5; i++)
        {
            World.Current.RunFrame(0.02f);
        }

        // Triggers are ignored so that the enclosing box cannot be returned in place of the thin
        // shape.
        var hit = Greenhand.Engine.Physics.Raycast(new Vector3(0.5f, 5f, 0.5f), -Vector3.UnitY, out var h, 20f, Greenhand.Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        // The result is not used; the call only has to finish without logging an error.
        Greenhand.Engine.Physics.OverlapSphere(Vector3.Zero, 1f);
        Debug.ConsoleEnabled = true;

        Assert.Empty(log.Errors);
        if (kind == "flat box")
        {
            Assert.True(hit);
            // The box has no height and sits at the origin, so the ray has to land at y = 0.
            Assert.InRange(h.Point.Y, -0.01f, 0.01f);
        }
    }
}
