/*
 * Covers the minimap at two levels. One test plays in the backyard and checks that the map's
 * camera follows the player, that the buttons change its zoom and that the setting switches it at
 * once; the other calls the zoom methods on a bare camera to pin down the limits.
 */
using System.Numerics;
using Code.BaseSystems.Settings;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.HudPanels;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class MinimapTests
{
    [Fact]
    public void The_map_follows_the_player_zooms_with_its_buttons_and_follows_its_setting_live()
    {
        using var game = GameHarness.Boot();
        game.EnterBackyard();
        var map = GameObject.FindObjectOfType<Minimap>()!;
        var view = map.minimapCamera!;
        var camera = view.minimapCamera!;
        Assert.True(map.IsActive);
        Assert.True(camera.Orthographic);

        game.HoldKey(KeyCode.W, 1.5f);
        game.RunFrames(2);
        var player = game.Player().Transform.Position;
        Assert.Equal(player.X, view.Transform.Position.X, 3);
        Assert.Equal(player.Z, view.Transform.Position.Z, 3);
        Assert.True(view.Transform.Position.Y > player.Y);

        // A smaller orthographic size shows less ground, so zooming in subtracts 1; one click in
        // and two out end at before + 1.
        var before = camera.OrthographicSize;
        game.Click(map.zoomInButton!);
        Assert.Equal(before - 1f, camera.OrthographicSize);
        game.Click(map.zoomOutButton!);
        game.Click(map.zoomOutButton!);
        Assert.Equal(before + 1f, camera.OrthographicSize);

        SettingsManager.Instance!.MinimapEnabled = false;
        // No frame runs between the setting and these checks, so the change has to take effect
        // immediately.
        Assert.False(map.IsActive);
        Assert.False(camera.Enabled);
        Assert.False(map.zoomInButton!.GameObject.ActiveInHierarchy);
        // With the map off, a click where the button sits must leave the zoom alone.
        game.Click(map.zoomOutButton!);
        Assert.Equal(before + 1f, camera.OrthographicSize);

        SettingsManager.Instance.MinimapEnabled = true;
        Assert.True(map.IsActive);
        game.Click(map.zoomOutButton!);
        Assert.Equal(before + 2f, camera.OrthographicSize);
    }

    /// <summary>
    /// The limit is tested before the step and the result is not clamped: 19.5 is still under 20,
    /// so it goes to 20.5, while 5.5 counts as 5 and stays.
    /// </summary>
    [Theory]
    [InlineData(5.5f, true, 5.5f)] // the truncated size has reached the smallest: no further
    [InlineData(6f, true, 5f)]
    [InlineData(20f, false, 20f)] // at the largest already
    [InlineData(19.5f, false, 20.5f)]
    public void Zoom_stops_at_the_ends_of_its_range(float size, bool zoomIn, float expected)
    {
        World.ResetForTests();
        var go = new GameObject("map camera");
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        var controller = go.AddComponent<MinimapCameraController>();
        controller.zoomRange = new Vector2(5f, 20f);
        controller.minimapCamera = camera;

        if (zoomIn)
        {
            controller.ZoomIn();
        }
        else
        {
            controller.ZoomOut();
        }

        Assert.Equal(expected, camera.OrthographicSize);
    }
}
