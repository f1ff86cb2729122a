/*
 * Follows level loads from the request to the finished level: they must complete once whatever the
 * advert does, mute the sound without changing the setting, work while time stands still, and
 * leave no settings listener behind. Each test boots its own game and calls Load, which only
 * starts the work, then runs frames until the level has arrived. Sound, time and quality are
 * static state, hence the shared "World" collection.
 */
using Code.BaseSystems.Ads;
using Code.BaseSystems.Settings;
using Code.Levels;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Boot;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class LevelLoadingTests
{
    /// <summary>An ad network whose interstitial is ready but closes never, or twice.</summary>
    private sealed class OddWorker : IAdsWorker
    {
        public int Closes { get; init; }

        public bool CanBeRewarded { get; set; }

        public bool InterstitialReady { get; set; } = true;

        public bool RewardedReady { get; set; }

        public Action? OnInterstitialClosed { get; set; }

        public Action? OnRewardedReward { get; set; }

        public Action<bool>? OnRewardedVideoReady { get; set; }

        public void LoadInterstitial()
        {
        }

        /// <summary>
        /// Raises the callback before returning, so with 2 the second close follows the first
        /// within the same call. The property is read anew on each pass, so a handler that clears
        /// it is not called again.
        /// </summary>
        public void ShowInterstitial()
        {
            for (var i = 0; i < Closes; i++)
            {
                OnInterstitialClosed?.Invoke();
            }
        }

        public void ShowRewarded()
        {
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_load_finishes_exactly_once_whatever_the_interstitial_does(int closes)
    {
        using var game = GameHarness.Boot();
        AdsManager.Instance!.UseWorker(new OddWorker { Closes = closes });
        var ready = 0;
        game.Levels.OnLevelReady.Subscribe(_ => ready++);

        Assert.True(game.Levels.Load("Office", null));
        game.RunUntil(() => !game.Levels.IsLoading, 60 * 10, "load finished");
        // A second completion might come some frames late; these extra frames give it time to be
        // counted.
        game.RunFrames(30);

        Assert.Equal(1, ready);
        Assert.Equal("Office", game.SceneName);
        if (closes == 0)
        {
            Assert.Contains(game.Log.Warnings, w => w.Contains("interstitial never closed"));
        }
    }

    [Fact]
    public void Sound_is_muted_during_a_load_without_touching_the_players_setting()
    {
        using var game = GameHarness.Boot();
        var settings = SettingsManager.Instance!;
        Assert.True(settings.SoundEnabled);
        // The two flags start at opposite values: one needs a single muted sample to turn true,
        // the other turns false for good at the first sample with the setting off. Requiring the
        // first also proves that the second was tested at all.
        var mutedDuringLoad = false;
        var settingDuringLoad = true;

        game.Levels.Load("Office", null);
        game.RunUntil(() =>
        {
            if (game.Levels.IsLoading && AudioEngine.Instance.Muted)
            {
                mutedDuringLoad = true;
                settingDuringLoad &= settings.SoundEnabled;
            }

            return game.InLevel("Office");
        });

        Assert.True(mutedDuringLoad);
        Assert.True(settingDuringLoad);
        Assert.False(AudioEngine.Instance.Muted);
        Assert.True(settings.SoundEnabled);
    }

    [Fact]
    public void A_paused_game_can_still_leave_for_another_level()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Scaled time stops here, so a load that waited on it would never reach the Backyard.
        Time.TimeScale = 0f;

        Assert.True(game.Levels.Load("Backyard", null));
        game.RunUntil(() => game.SceneName == "Backyard" && !game.Levels.IsLoading, 600, "paused load");
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_level_stops_listening_to_the_settings_when_it_goes()
    {
        using var game = GameHarness.Boot();
        var settings = SettingsManager.Instance!;
        var before = settings.OnQualityChange.Count;
        game.EnterOffice();
        Assert.Equal(before + 1, settings.OnQualityChange.Count);

        game.Levels.Load("Backyard", null);
        game.RunUntil(() => game.InLevel("Backyard"));
        // Still one above the count at the menu: the office took its listener away and the
        // backyard added its own. Had the office stayed subscribed, this would be before + 2.
        Assert.Equal(before + 1, settings.OnQualityChange.Count);

        settings.Quality = Quality.Low;
        Assert.Equal((int)Quality.Low, QualitySettings.Level);
    }
}
