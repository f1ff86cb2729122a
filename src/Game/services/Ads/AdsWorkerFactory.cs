namespace Code.BaseSystems.Ads;

/// <summary>Makes the ad worker of this build: the desktop game simulates ads.</summary>
public static class AdsWorkerFactory
{
    public static IAdsWorker ManagerInstance() => new AdsWorkerStandalone();
}
