/*
 * Checks the random placing and turning of a group of objects. Make builds the group with an area
 * and empty objects, and each test passes its own seeded Random, so a run is repeatable. Placing
 * fills the positions list in the order of the objects and moves the objects to match.
 */
using System.Numerics;
using Code.Interactables;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

[Collection("World")]
public sealed class ObjectActionsTests
{
    public ObjectActionsTests() => World.ResetForTests();

    [Fact]
    public void Scattered_objects_stay_in_the_area_and_apart()
    {
        var actions = Make(12, new Vector2(-3f, -2f), new Vector2(3f, 2f));

        actions.RandomPosition(new Random(7));

        Assert.Equal(12, actions.positions.Count);
        for (var i = 0; i < actions.positions.Count; i++)
        {
            var p = actions.positions[i];
            Assert.InRange(p.X, -3f, 3f);
            Assert.InRange(p.Z, -2f, 2f);
            Assert.Equal(0f, p.Y);
            Assert.Equal(p, actions.objects[i]!.Transform.Position);
            for (var j = 0; j < i; j++)
            {
                var q = actions.positions[j];
                // Two objects are too close only when both axes are within MinSpacing; sharing an
                // X is fine if their Z values are far enough apart.
                Assert.False(MathF.Abs(p.X - q.X) <= ObjectActions.MinSpacing && MathF.Abs(p.Z - q.Z) <= ObjectActions.MinSpacing);
            }
        }
    }

    [Fact]
    public void An_area_too_small_for_its_objects_still_finishes()
    {
        // Five objects in a 0.1 by 0.1 area: the search for free spots has to give up, place them
        // all anyway and log a warning instead of looping on.
        var actions = Make(5, Vector2.Zero, new Vector2(0.1f, 0.1f));
        using var log = Debug.Capture();

        actions.RandomPosition(new Random(1));

        Assert.Equal(5, actions.positions.Count);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Random_headings_are_whole_degrees_and_keep_the_tilt()
    {
        var actions = Make(6, Vector2.Zero, Vector2.One);
        foreach (var o in actions.objects)
        {
            // The tilt on X and Z is set beforehand, so a turn that replaced the whole rotation
            // would be noticed.
            o!.Transform.LocalRotation = Rotations.Euler(10f, 0f, 5f);
        }

        actions.RotateRandomY(new Random(3));

        foreach (var o in actions.objects)
        {
            var e = o!.Transform.LocalEulerAngles;
            Assert.Equal(10f, e.X, 2);
            Assert.Equal(5f, e.Z, 2);
            Assert.Equal(MathF.Round(e.Y), e.Y, 2);
        }
    }

    /// <summary>
    /// The area is flat: the Y of min and max is used as the world's Z, and objects are placed at
    /// height 0.
    /// </summary>
    private static ObjectActions Make(int count, Vector2 min, Vector2 max)
    {
        var actions = new GameObject("scatter").AddComponent<ObjectActions>();
        actions.min = min;
        actions.max = max;
        for (var i = 0; i < count; i++)
        {
            actions.objects.Add(new GameObject($"bag {i}"));
        }

        return actions;
    }
}
