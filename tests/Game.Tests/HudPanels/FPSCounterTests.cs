/*
 * Boots the whole game headless and checks that the frame rate counter starts off, follows its
 * setting and goes off again without a further frame.
 */
using Code.BaseSystems.Settings;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.HudPanels;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class FPSCounterTests
{
    [Fact]
    public void The_counter_follows_its_setting_and_shows_one_frames_rate()
    {
        using var game = GameHarness.Boot();
        var counter = GameObject.FindObjectOfType<FPSCounter>(includeInactive: true)!;
        Assert.False(counter.IsEnabled);

        SettingsManager.Instance!.FPSCounter = true;
        // Each frame lasts 0.02 seconds, so the counter should read 1 / 0.02 = 50.
        game.Host.FrameSeconds = 1f / 50f;
        game.RunSeconds(1.2f);

        Assert.True(counter.IsEnabled);
        Assert.Equal("50FPS", counter.Shown);

        SettingsManager.Instance.FPSCounter = false;
        Assert.False(counter.IsEnabled);
    }
}
