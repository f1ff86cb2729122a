/*
 * Calls the static rules behind moving and resizing objects with plain numbers, so no world is
 * reset and no frames run. ReadYaw and QuarterTarget work as a pair: the yaw read from a rotation
 * is cleaned up first and then given to the turn, which one test checks end to end.
 */
using System.Numerics;
using Code.Interactables;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

/// <summary>The rules a carried object follows: the grid it snaps to, its quarter turns and the walking speed it allows.</summary>
public sealed class MovableRulesTests
{
    /// <summary>
    /// Each coordinate is rounded to a multiple of 0.05: 1.23 is 24.6 steps, rounds to 25 and gives
    /// 1.25. With keepY true the height passes through untouched, as 0.07 does; otherwise 0.33
    /// becomes 0.35.
    /// </summary>
    [Theory]
    [InlineData(1.23f, 5f, -0.03f, true, 1.25f, 5f, -0.05f)]
    [InlineData(1.15f, 0.33f, 2.2f, false, 1.15f, 0.35f, 2.2f)] // 23 steps exactly, not 22.999
    [InlineData(0.025f, 0.07f, -0.075f, true, 0f, 0.07f, -0.1f)] // halves go to the even step
    [InlineData(-3.0249f, 0f, 10.0251f, true, -3f, 0f, 10.05f)]
    public void A_point_snaps_to_the_nearest_five_centimetres(float x, float y, float z, bool keepY, float ex, float ey, float ez)
    {
        var p = Grid.GetNearestPoint(new Vector3(x, y, z), keepY);
        Assert.Equal(ex, p.X, 5);
        Assert.Equal(ey, p.Y, 5);
        Assert.Equal(ez, p.Z, 5);
    }

    /// <summary>
    /// A yaw already on a quarter moves a full quarter, so 90 clockwise gives 180. Targets are not
    /// wrapped: 350 clockwise gives 360 and 0 the other way gives -90, which keeps the target on
    /// the side the turn goes towards.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 90f)]
    [InlineData(10f, false, 0f)]
    [InlineData(0f, false, -90f)]
    [InlineData(0f, true, 90f)]
    [InlineData(350f, true, 360f)]
    [InlineData(350f, false, 270f)]
    [InlineData(90f, true, 180f)]
    [InlineData(180f, false, 90f)]
    [InlineData(200f, true, 270f)]
    public void A_quarter_turn_ends_on_the_next_quarter_in_its_direction(float yaw, bool clockwise, float target) =>
        Assert.Equal(target, Movable.QuarterTarget(yaw, clockwise));

    /// <summary>
    /// Yaws are read into the range from 0 up to 360, so -30 becomes 330 and 359.995 snaps to 360
    /// and reads 0. A yaw well away from a quarter, such as 45.5, is left alone.
    /// </summary>
    [Theory]
    [InlineData(89.9999f, 90f)]
    [InlineData(-30f, 330f)]
    [InlineData(359.995f, 0f)]
    [InlineData(45.5f, 45.5f)]
    public void The_yaw_read_back_is_snapped_to_a_quarter_within_a_hair(float yaw, float read) =>
        Assert.Equal(read, Movable.ReadYaw(Rotations.Euler(0f, yaw, 0f)), 3);

    /// <summary>
    /// Without the snap in ReadYaw, 89.9999 clockwise would stop at 90 and the object would hardly
    /// move.
    /// </summary>
    [Fact]
    public void A_yaw_a_hair_short_of_a_quarter_turns_a_whole_quarter()
    {
        var yaw = Movable.ReadYaw(Rotations.Euler(0f, 89.9999f, 0f));
        Assert.Equal(180f, Movable.QuarterTarget(yaw, clockwise: true));
        Assert.Equal(0f, Movable.QuarterTarget(yaw, clockwise: false));
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.6f, 1f)] // light things never speed the player up
    [InlineData(0f, 1f)] // a mass of 0 or less counts as 1
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Carrying_divides_the_walking_speed_by_a_mass_above_one(float mass, float speed) =>
        Assert.Equal(speed, Movable.CarrySpeed(mass), 5);

    /// <summary>
    /// The gap is measured outwards from the opposite handle, so its sign depends on the side: Left
    /// at -1 against 0 has a gap of 1, but Left at 1 has -1 and counts as too close. The threshold
    /// is 0.1.
    /// </summary>
    [Theory]
    [InlineData(HandleController.Direction.Right, 1.0f, 0.0f, false)]
    [InlineData(HandleController.Direction.Right, 0.05f, 0.0f, true)] // nearer than the threshold
    [InlineData(HandleController.Direction.Right, -1.0f, 0.0f, true)] // past its opposite
    [InlineData(HandleController.Direction.Left, -1.0f, 0.0f, false)]
    [InlineData(HandleController.Direction.Left, 1.0f, 0.0f, true)]
    [InlineData(HandleController.Direction.Top, 2.0f, 1.0f, false)]
    [InlineData(HandleController.Direction.Top, 1.0f, 1.0f, true)]
    [InlineData(HandleController.Direction.Bottom, 0.5f, 1.0f, false)]
    [InlineData(HandleController.Direction.Bottom, 1.5f, 1.0f, true)]
    public void A_rectangle_handle_keeps_clear_of_its_opposite(HandleController.Direction side, float at, float opposite, bool tooClose) =>
        Assert.Equal(tooClose, HandleController.TooClose(side, at, opposite, 0.1f));
}
