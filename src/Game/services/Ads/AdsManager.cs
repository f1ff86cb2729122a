using Code.Player;
using Greenhand.Engine;

namespace Code.BaseSystems.Ads;

/// <summary>The only entry point to advertisements: interstitials after level loads and rewarded videos.</summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The cash gift of a plain rewarded video.</summary>
    public const float REWARDED_CASH = 100f;

    private IAdsWorker? adsWorker;
    private float currentReward;

    static AdsManager() => World.RegisterReset(() => Instance = null);

    public static AdsManager? Instance { get; private set; }

    /// <summary>Set by the end-of-job window before it offers its video; it pays the boosted amount itself.</summary>
    public SingleHandler<float> OnSpecifiedRewardedClaim { get; } = new();

    public bool InterstitialReady => adsWorker?.InterstitialReady ?? false;

    public bool RewardedReady => adsWorker?.RewardedReady ?? false;

    public Action? OnInterstitialClosed
    {
        get => adsWorker?.OnInterstitialClosed;
        set
        {
            if (adsWorker is not null)
            {
                adsWorker.OnInterstitialClosed = value;
            }
        }
    }

    public Action<bool>? OnRewardedVideoReady
    {
        get => adsWorker?.OnRewardedVideoReady;
        set
        {
            if (adsWorker is not null)
            {
                adsWorker.OnRewardedVideoReady = value;
            }
        }
    }

    public void ShowInterstitial() => adsWorker?.ShowInterstitial();

    /// <summary>Replaces the worker (tests stand in for an ad network that misbehaves).</summary>
    internal void UseWorker(IAdsWorker worker)
    {
        adsWorker = worker;
        adsWorker.OnRewardedReward = ClaimRewardedVideoReward;
    }

    public void ShowRewarded()
    {
        currentReward = 0f;
        adsWorker?.ShowRewarded();
    }

    public void ShowRewarded(float cashToEarn)
    {
        currentReward = cashToEarn;
        adsWorker?.ShowRewarded();
    }

    public void ClaimRewardedVideoReward()
    {
        if (currentReward > 0f)
        {
            OnSpecifiedRewardedClaim.Invoke(currentReward);
        }
        else
        {
            PayPlainGift();
        }

        currentReward = 0f;
    }

    // The gift goes straight into the player's record and the profile is written at once: a quit before the
    // next autosave must not take back money the player watched a video for.
    private static void PayPlainGift()
    {
        Wallet.Current.Earn(REWARDED_CASH, CashReason.RewardedGift, "rewarded video");
        GameManager.Instance?.SaveGame();
    }

    protected override void Awake()
    {
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        adsWorker = AdsWorkerFactory.ManagerInstance();
        adsWorker.OnRewardedReward = ClaimRewardedVideoReward;
        Application.FocusChanged.Subscribe(OnApplicationFocus);
    }

    /// <summary>A reward earned while the video's closed event never came is paid when focus changes.</summary>
    public void OnApplicationFocus(bool focused)
    {
        if (adsWorker is { CanBeRewarded: true })
        {
            adsWorker.CanBeRewarded = false;
            ClaimRewardedVideoReward();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            Application.FocusChanged.Unsubscribe(OnApplicationFocus);
        }
    }
}
