using Code.Tools;
using Greenhand.Engine;

namespace Code.JobSystem;

/// <summary>
/// What one finished job brought: its level, the pay for the work, the advertisement's bonus, the balance after
/// payment and the tools it unlocked. Made once when the job is paid and shown once, back in the hub; showing it
/// moves no money (the payment happened at the end of the job).
/// </summary>
public sealed record JobSummary(string LevelToLoad, float Pay, float Bonus, double Balance, IReadOnlyList<ToolType> UnlockedTools, string Profile)
{
    static JobSummary() => World.RegisterReset(() => Pending = null);

    /// <summary>The summary waiting for the player's next arrival in a hub; null when there is none.</summary>
    public static JobSummary? Pending { get; private set; }

    /// <summary>Keeps the summary of a job just paid; a later job's summary replaces an unshown one.</summary>
    public static void Offer(JobSummary summary) => Pending = summary;

    /// <summary>
    /// Hands the waiting summary over exactly once and forgets it, so a second arrival in the hub shows nothing.
    /// A summary of another profile (the player changed profiles in between) is dropped instead.
    /// </summary>
    public static JobSummary? Take(string profile)
    {
        var summary = Pending;
        Pending = null;
        return summary is not null && summary.Profile == profile ? summary : null;
    }
}
