namespace Code.BaseSystems.Ads;

/// <summary>What the ads manager asks of an advertisement provider.</summary>
public interface IAdsWorker
{
    void ShowInterstitial();

    void ShowRewarded();

    void LoadInterstitial();

    /// <summary>The player earned the reward of the video being shown and has not been paid yet.</summary>
    bool CanBeRewarded { get; set; }

    bool InterstitialReady { get; set; }

    bool RewardedReady { get; set; }

    Action? OnInterstitialClosed { get; set; }

    Action? OnRewardedReward { get; set; }

    Action<bool>? OnRewardedVideoReady { get; set; }
}
