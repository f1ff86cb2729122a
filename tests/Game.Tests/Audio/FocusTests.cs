using Code.BaseSystems.Ads;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Audio;

/// <summary>The window's focus reaches the game: a reward earned in a video whose close never came is paid then.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class FocusTests
{
    // A network that reports the reward earned and then never closes its video.
    private sealed class HangingWorker : IAdsWorker
    {
        public bool CanBeRewarded { get; set; }

        public bool InterstitialReady { get; set; }

        public bool RewardedReady { get; set; } = true;

        public Action? OnInterstitialClosed { get; set; }

        public Action? OnRewardedReward { get; set; }

        public Action<bool>? OnRewardedVideoReady { get; set; }

        public void ShowInterstitial()
        {
        }

        public void ShowRewarded() => CanBeRewarded = true;

        public void LoadInterstitial()
        {
        }
    }

    [Theory]
    [InlineData(false)] // the player left the window while the video ran
    [InlineData(true)]  // and came back
    public void An_earned_reward_is_paid_once_on_a_focus_change(bool comesBack)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var worker = new HangingWorker();
        AdsManager.Instance!.UseWorker(worker);
        var before = PlayerDataController.Instance.Data.Cash;

        AdsManager.Instance.ShowRewarded();
        game.RunFrames(2);
        Assert.Equal(before, PlayerDataController.Instance.Data.Cash);

        Application.ReportFocus(false);
        if (comesBack)
        {
            Application.ReportFocus(true);
        }

        Application.ReportFocus(comesBack); // the same state again is no change
        game.RunFrames(2);

        Assert.Equal(before + AdsManager.REWARDED_CASH, PlayerDataController.Instance.Data.Cash);
        Assert.False(worker.CanBeRewarded);
        Assert.Equal(comesBack, Application.IsFocused);
    }
}
