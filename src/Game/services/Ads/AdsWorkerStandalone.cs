using Greenhand.Engine;

namespace Code.BaseSystems.Ads;

/// <summary>
/// The desktop stand-in for an ad network: every interstitial "closes" at once and every rewarded video pays
/// at once, so the game's flows around ads run the same way without showing anything.
/// </summary>
public sealed class AdsWorkerStandalone : IAdsWorker
{
    public bool CanBeRewarded
    {
        get => false;
        set { }
    }

    public bool InterstitialReady
    {
        get => true;
        set { }
    }

    public bool RewardedReady
    {
        get => true;
        set { }
    }

    public Action? OnInterstitialClosed { get; set; }

    public Action? OnRewardedReward { get; set; }

    public Action<bool>? OnRewardedVideoReady { get; set; }

    public void LoadInterstitial() => Debug.Log("ADS MANAGER: FAKE LOAD INTERSTITIAL");

    public void ShowInterstitial()
    {
        Debug.Log("ADS MANAGER: FAKE SHOW INTERSTITIAL");
        OnInterstitialClosed?.Invoke();
    }

    public void ShowRewarded()
    {
        Debug.Log("ADS MANAGER: FAKE SHOW REWARDED");
        OnRewardedReward?.Invoke();
    }
}
