/*
 * Turns the view steeply up or down, walks for a fixed number of physics steps and compares the
 * distance covered with the walking speed. The expected path is built from the body's own axes, so
 * the test does not depend on which way the player faces.
 */
using System.Numerics;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Levels;

/// <summary>Walking follows the body, never the view: looking at the sky or the feet changes neither height nor speed.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class WalkingTests
{
    [Theory]
    [InlineData(KeyCode.R, KeyCode.W, 0f, 1f)] // far up, forward
    [InlineData(KeyCode.F, KeyCode.W, 0f, 1f)] // far down, forward
    [InlineData(KeyCode.F, KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.R, KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.F, KeyCode.A, -1f, 0f)]
    public void Walking_while_looking_far_up_or_down_stays_level_at_the_walking_speed(KeyCode look, KeyCode walk, float right, float forward)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.RunSeconds(0.3f);
        var player = game.Player();
        player.Body!.Teleport(new Vector3(0f, 0.05f, -1f)); // room for a few metres every way
        game.HoldKey(look, 3f);
        Assert.InRange(MathF.Abs(game.Pitch()), 70f, 91f);

        // One physics step per frame makes 50 frames exactly 50 steps, which the expected distance
        // relies on.
        game.Host.FrameSeconds = Time.FixedDeltaTime;
        game.Host.PressKey(walk);
        // The first frames are left out of the measurement, so getting under way does not shorten
        // it.
        game.RunFrames(5);
        var from = player.Position;
        const int steps = 50;
        game.RunFrames(steps);
        var moved = player.Position - from;
        game.Host.ReleaseKey(walk);

        var metres = player.Movement!.movementSpeed * steps * Time.FixedDeltaTime;
        var body = player.Transform;
        // For example, a speed of 3 with a step of 0.02 gives 3 metres; right and forward then
        // choose the axis and its sign.
        var expected = ((body.Right * right) + (body.Forward * forward)) * metres;
        Assert.Equal(0f, body.Forward.Y, 4);
        Assert.Equal(expected.X, moved.X, 2);
        Assert.Equal(expected.Z, moved.Z, 2);
        Assert.Equal(0f, moved.Y, 3);
        Assert.True(player.Body!.IsGrounded);
    }
}
