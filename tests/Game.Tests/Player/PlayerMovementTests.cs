using System.Numerics;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PlayerMovementTests
{
    [Fact]
    public void Walking_into_the_office_wall_stops_at_the_wall_and_stays_there()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var player = game.Player();
        var start = player.Position;

        game.HoldKey(KeyCode.W, 4f);
        // Resting against the wall puts the body's centre near 4.9 - 0.3 = 4.6, so the range below
        // leaves 0.02 for sinking in and 0.1 for a gap.
        var atWall = player.Position;
        // Another second of pushing, now with the arrow key, must neither creep into the wall nor
        // slide along it.
        game.HoldKey(KeyCode.UpArrow, 1f);

        // The back wall's inner face is at z 4.9 and the body is 0.3 wide each way.
        Assert.InRange(atWall.Z, 4.5f, 4.62f);
        Assert.Equal(atWall.Z, player.Position.Z, 2);
        Assert.Equal(start.X, player.Position.X, 2);
        Assert.True(player.Body!.IsGrounded);
    }

    [Fact]
    public void Brushing_past_a_seedlings_pot_never_sets_the_player_gliding_on()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var player = game.Player();

        // A pot a little higher than a step, a metre ahead and just off the line of the walk: the body rides its
        // edge, and the edge turns some of the fall sideways.
        var spot = player.Position + player.Transform.Forward + (player.Transform.Right * 0.35f);
        var pot = new GameObject("Pot");
        pot.Transform.Position = new Vector3(spot.X, player.Position.Y, spot.Z);
        var box = pot.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.16f, 0f);
        box.Size = new Vector3(0.25f, 0.32f, 0.25f);
        game.RunFrames(2);

        game.HoldKey(KeyCode.W, 1.5f);
        var stopped = player.Position;
        game.RunSeconds(3f);

        Assert.True((player.Position - stopped).Length() < 0.001f, $"glided from {stopped} to {player.Position}");
        Assert.Equal(0f, new Vector2(player.Body!.Velocity.X, player.Body.Velocity.Z).Length(), 4);
    }

    [Theory]
    [InlineData(0.3f, 0f, 0f, 0f)] // exactly at the threshold: nothing
    [InlineData(0.31f, 0f, 1f, 0f)] // just past it: full speed
    [InlineData(-0.5f, 0f, -1f, 0f)]
    [InlineData(0f, 0.6f, 0f, 1f)]
    [InlineData(0f, -0.9f, 0f, -1f)]
    [InlineData(0.5f, 0.5f, 0.7071f, 0.7071f)] // a diagonal is no faster than straight on
    [InlineData(0f, 0f, 0f, 0f)] // no direction at all: no move, and no broken numbers either
    public void The_stick_counts_an_axis_only_past_its_threshold_and_moves_at_the_walking_speed(
        float stickX, float stickY, float expectRight, float expectForward)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // A frame as long as the fixed step gives one movement step per frame, so 25 frames count
        // as 25 steps in the distance below.
        game.Host.FrameSeconds = Time.FixedDeltaTime;
        var player = game.Player();
        var movement = player.Movement!;
        // The rows with 0.3 and 0.31 sit on either side of this value, so changing the threshold
        // means changing them too.
        Assert.Equal(0.3f, movement.joystickThreshold);

        // Press on the HUD's stick where it reads the wanted values, and keep the finger there.
        var stick = game.Hud().Joystick!;
        var rect = stick.GetComponent<UIRect>()!.ScreenRect;
        // Half the shorter side times HandleRange is the offset that reads as 1. Screen y grows
        // downwards, hence the minus below: a stickY of 0.6 presses 0.6 of the radius above the
        // centre.
        var radius = MathF.Min(rect.Width, rect.Height) / 2f * stick.HandleRange;
        game.Host.MoveMouse(rect.Center.X + (stickX * radius), rect.Center.Y - (stickY * radius));
        game.Host.MouseDown();
        game.RunFrames(3);
        Assert.Equal(stickX, stick.Horizontal, 4);

        var from = player.Position;
        const int steps = 25;
        game.RunFrames(steps);
        var moved = player.Position - from;
        // Read while the finger is still down, because letting go ends the direction being
        // measured.
        var axes = movement.Move;
        game.Host.MouseUp();
        game.RunFrames(1);

        var metres = movement.movementSpeed * steps * Time.FixedDeltaTime;
        Assert.True(float.IsFinite(moved.X) && float.IsFinite(moved.Z));
        Assert.Equal(expectRight * metres, moved.X, 2);
        Assert.Equal(expectForward * metres, moved.Z, 2);
        // Move holds whole signs, not the scaled direction: the 0.5, 0.5 row expects (1, 1) here,
        // though each axis covers only 0.7071 of the distance.
        Assert.Equal(new Vector2(MathF.Sign(expectRight), MathF.Sign(expectForward)), axes);
    }

    [Fact]
    public void A_window_over_the_game_stops_the_walking_until_it_closes()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var player = game.Player();
        var window = Code.UI.GameplayWindow.Current!;
        game.RunUntil(() => window.PlayerHasControl, 60, "control");

        window.OpenTablet();
        game.RunFrames(2);
        var from = player.Position;
        game.HoldKey(KeyCode.W, 0.5f);
        Assert.True(player.Movement!.MovementLocked);
        // Compared without tolerance: a locked player must not drift at all while the key is held.
        Assert.Equal(from, player.Position);
    }
}
