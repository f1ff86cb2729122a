using Code.BaseSystems.Settings;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class PlayerLookTests
{
    // A row of the screen the look area has to itself: below the task panel, above the stick.
    private const float Row = 640f;

    private static GameHarness Office(float sensitivity)
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        SettingsManager.Instance!.LookSensitivity = sensitivity;
        game.Host.FrameSeconds = Time.FixedDeltaTime; // one look step per frame
        game.RunFrames(5);
        return game;
    }

    [Theory]
    [InlineData(1f, 100f, 100f)] // across the whole width at the lowest sensitivity: 100 degrees in the step
    [InlineData(0.5f, 250f, 125f)]
    [InlineData(-0.25f, 500f, -125f)]
    [InlineData(0.1f, 400f, 40f)]
    public void A_drag_turns_by_its_share_of_the_width_times_the_sensitivity_then_drifts_a_twenty_fifth_more(
        float shareOfWidth, float sensitivity, float firstStep)
    {
        using var game = Office(sensitivity);
        var from = shareOfWidth > 0f ? 0f : Screen.Width - 20f;
        var to = from + (shareOfWidth * Screen.Width);
        var yaw = game.Yaw();

        game.Host.MoveMouse(from, Row);
        game.Host.MouseDown();
        game.RunFrames(2);
        Assert.Equal(yaw, game.Yaw(), 3); // the drag's first sample only marks where it starts

        game.Host.MoveMouse(to, Row);
        game.RunFrames(1);
        Assert.Equal(firstStep, Mathf.DeltaAngle(yaw, game.Yaw()), 1);
        game.RunFrames(1);
        Assert.Equal(firstStep * 1.04f, Mathf.DeltaAngle(yaw, game.Yaw()), 1);
        Assert.Equal(0f, game.Pitch(), 2);
        game.Host.MouseUp();
        game.RunFrames(2);
    }

    [Theory]
    [InlineData(1.0f, false, 89.96f)] // dragging down looks down, as far as straight down
    [InlineData(-1.0f, false, -89.96f)] // and up as far as straight up
    [InlineData(0.05f, false, 9.4f)] // a small drag tilts by its share: 39 pixels at 250, with the drift
    [InlineData(0.2f, true, 12.63f)] // a tool that holds the pitch: the tilt stays fixed whatever the drag
    [InlineData(-1.0f, true, 12.63f)]
    public void The_pitch_follows_a_vertical_drag_within_its_limits(float shareOfHeight, bool lockYaw, float expectedPitch)
    {
        using var game = Office(250f);
        var camera = game.Player().CamController!;
        camera.LockYaw = lockYaw;
        var yaw = game.Yaw();
        var from = shareOfHeight > 0f ? 150f : Screen.Height - 150f;

        game.Host.MoveMouse(960f, from);
        game.Host.MouseDown();
        game.RunFrames(2);

        // Twice over: a second drag past the limit does not tip the view over.
        for (var i = 0; i < 2; i++)
        {
            game.Host.MoveMouse(960f, from + (shareOfHeight * (Screen.Height - 300f) * (i + 1) / 2f));
            game.RunFrames(1);
        }

        game.RunFrames(10);
        Assert.Equal(expectedPitch, game.Pitch(), 1);
        Assert.Equal(yaw, game.Yaw(), 2);
        game.Host.MouseUp();
        game.RunFrames(1);
    }

    [Fact]
    public void The_look_keys_turn_and_tilt_at_a_steady_speed_scaled_by_the_sensitivity()
    {
        using var game = Office(500f);
        var yaw = game.Yaw();

        game.HoldKey(KeyCode.E, 0.5f); // 90 degrees a second at the default 250, twice that here
        Assert.Equal(90f, Mathf.DeltaAngle(yaw, game.Yaw()), 0);

        game.HoldKey(KeyCode.Q, 1f);
        Assert.Equal(-90f, Mathf.DeltaAngle(yaw, game.Yaw()), 0);

        game.HoldKey(KeyCode.R, 0.1f); // R looks up
        Assert.Equal(-18f, game.Pitch(), 0);
        game.HoldKey(KeyCode.F, 2f);
        Assert.Equal(89.96f, game.Pitch(), 1);
    }
}
