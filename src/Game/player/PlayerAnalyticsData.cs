namespace Code.Player;

/// <summary>Once-per-profile flags, so a first-time hint or event happens only once.</summary>
public sealed class PlayerAnalyticsData
{
    public bool movableStart;
    public bool movableEnd;
    public bool removableUsed;
    public bool purchasedSomething;
    public bool firstPlanted;
    public bool firstWaterTank;
    public bool finishJobTutorial;
    public bool firstAssemble;
    public bool tutorialDone;
}
