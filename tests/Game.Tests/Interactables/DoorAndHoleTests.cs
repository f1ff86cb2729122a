/*
 * Checks the swing of a door and the digging of a planting hole on objects built in code, without
 * booting the game. Each test wires the moving child by hand, runs a frame so the component can
 * start, and then alternates interactions with stepped game time. The world is static, so the
 * constructor resets it and the shared collection keeps these tests from running in parallel with
 * others in it.
 */
using System.Numerics;
using Code.Interactables;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

[Collection("World")]
public sealed class DoorAndHoleTests
{
    public DoorAndHoleTests() => World.ResetForTests();

    [Fact]
    public void A_door_swings_open_and_shut_and_ignores_taps_mid_swing()
    {
        var door = Stage.Make<Door>("gate");
        var leaf = new GameObject("leaf").Transform;
        leaf.SetParent(door.Transform);
        door.doorTransform = leaf;
        Stage.Frames(1);

        door.Interact();
        Stage.Frames(5);
        Assert.True(door.IsSwinging);
        // This tap comes five frames into the swing and must not turn the door back, so it still
        // ends open.
        door.Interact();
        Stage.Seconds(0.3f);

        Assert.True(door.open);
        Assert.False(door.IsSwinging);
        Assert.Equal(-90f, Mathf.WrapAngle(leaf.LocalEulerAngles.Y), 2);

        door.Interact();
        Stage.Seconds(0.3f);

        Assert.False(door.open);
        Assert.Equal(0f, Mathf.WrapAngle(leaf.LocalEulerAngles.Y), 2);
        Assert.False(door.IsInteracting);
    }

    /// <summary>
    /// The first height is the starting position, not a dig: 0.02, -0.1, -0.2 gives two digs, to
    /// -0.1 and then -0.2. With one height or none the hole is locked from its start and still
    /// reports.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0)]
    [InlineData(new[] { 0.02f }, 0)]
    [InlineData(new[] { 0.02f, -0.1f, -0.2f }, 2)]
    public void A_hole_with_k_heights_takes_k_minus_one_digs_then_locks_and_reports_once(float[] heights, int digs)
    {
        var hole = Stage.Make<PlantingHole>("hole");
        var bottom = new GameObject("bottom").Transform;
        bottom.SetParent(hole.Transform);
        // X and Z are not zero, so a dig that overwrote more than the height would show.
        bottom.LocalPosition = new Vector3(0.1f, 5f, 0.2f);
        hole.bottom = bottom;
        hole.maskYPositions = heights;
        var plant = new GameObject("plant").AddComponent<FakePlant>();
        hole.plant = plant;
        var reports = new List<IPlant?>();
        hole.onLastStepDone = reports.Add;
        Stage.Frames(1);

        if (heights.Length > 0)
        {
            Assert.Equal(heights[0], bottom.LocalPosition.Y);
        }

        for (var i = 0; i < digs; i++)
        {
            Assert.False(hole.InteractionLocked);
            hole.Interact();
            Assert.Equal(heights[i + 1], bottom.LocalPosition.Y);
            Assert.Equal(0.1f, bottom.LocalPosition.X);
            Assert.Equal(0.2f, bottom.LocalPosition.Z);
        }

        Assert.True(hole.InteractionLocked);
        // The report follows the lock by about a second: none after 0.9 seconds, one by 1.1.
        Stage.Seconds(0.9f);
        Assert.Empty(reports);
        Stage.Seconds(0.2f);
        Assert.Equal(new IPlant?[] { plant }, reports);

        // Code that digs on without looking at the lock gets no second report.
        hole.Interact();
        Stage.Seconds(1.2f);
        Assert.Single(reports);
    }

    [Fact]
    public void Holes_are_never_saved()
    {
        var hole = Stage.Make<PlantingHole>("hole");
        hole.isSavable = true;

        Assert.False(hole.WritesRecord);
    }
}
