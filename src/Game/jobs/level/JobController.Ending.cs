using Code.BaseSystems;
using Code.Levels;
using Code.Player;
using Code.Signals;
using Greenhand.Engine;

namespace Code.JobSystem;

// Watching the income, offering the end of the job, and paying it out.
public sealed partial class JobController
{
    // While the running record is being built its first income report is only shown, never acted on: a job
    // continued above the minimum offers its end at the next change, not while the level is still loading.
    private bool constructing;

    /// <summary>
    /// The confirmed end of the job (the end-of-job window calls it through the HUD): unlocks the level's tools,
    /// adds the income to the player's cash, marks the job done and goes back to the hub with a save first.
    /// A job pays once: a second call, or a call for a job already done, pays nothing and returns false.
    /// </summary>
    public bool EndJob(Job? ended = null)
    {
        ended ??= job;
        if (ended is null)
        {
            Debug.LogWarning("Jobs: there is no running job to end");
            return false;
        }

        if (ended.isDone || !ended.MarkPaid())
        {
            Debug.LogWarning($"Jobs: {ended.levelToLoad} was paid already; this end pays nothing");
            return false;
        }

        var wallet = Wallet.Current;
        var unlocked = new List<Code.Tools.ToolType>();
        foreach (var tool in LevelManager.Instance.CurrentLevel?.toolsToUnlock ?? new List<Code.Tools.ToolType>())
        {
            if (wallet.UnlockTool(tool, ended.levelToLoad))
            {
                unlocked.Add(tool);
            }
        }

        wallet.Earn(ended.income, CashReason.JobPay, ended.levelToLoad);
        ended.isDone = true;

        // The money changes here, while the player looks at the loading screen; the hub then says what happened.
        var bonus = Math.Clamp(ended.adBonus, 0f, ended.income);
        JobSummary.Offer(new JobSummary(ended.levelToLoad, ended.income - bonus, bonus, wallet.Cash, unlocked,
            GameManager.Instance?.CurrentPlayer ?? string.Empty));
        if (JobsManager.Instance?.CurrentJob is { } current)
        {
            current.isDone = true;
        }

        OnJobEnded.Invoke(ended);
        GameSignals.JobEnded.Raise(ended);
        LevelManager.Instance.LoadPlayersHub(() => GameManager.Instance?.SaveGame());
        return true;
    }

    /// <summary>Offers the end of the running job (the tablet's end-job button does the same through the HUD).</summary>
    public void OfferEnd()
    {
        if (job is { IsPaid: false, isDone: false })
        {
            OnEndJobOffered.Invoke(job);
        }
    }

    private void OnIncome(float income)
    {
        TasksUIController.Current?.SetupIncome(income);
        if (constructing || job is null || JobsManager.Instance?.CurrentJob is null)
        {
            return;
        }

        var data = PlayerDataController.Instance.Data;
        if (job.ProgressPercentage >= data.percentToFinishJob && !job.metMinimumPercentage)
        {
            if (data.analytics.finishJobTutorial)
            {
                OfferEnd();
            }
            else
            {
                // The first time a player may end a job, whoever teaches it speaks before the offer.
                data.analytics.finishJobTutorial = true;
                Deferred.Raise(GameSignals.FirstEndOffered, OfferEnd);
            }

            job.metMinimumPercentage = true;
        }

        if (job.ProgressPercentage > 99)
        {
            OfferEnd();
        }
    }

    private static void OnProgress(int percent) => TasksUIController.Current?.SetProgressValue(percent);

    // Every place done: the job has earned its full pay. Money earned beyond it (more trash than the places
    // asked for) is kept, not taken back; and a job worth nothing is still offered its end.
    private void OnGroupDone()
    {
        if (job is null || !taskGroups.TrueForAll(g => !g || g.Done))
        {
            return;
        }

        if (job.income < job.cashToEarn)
        {
            job.Income = job.cashToEarn;
        }
        else if (job.ProgressPercentage <= 99)
        {
            OfferEnd();
        }
    }
}
