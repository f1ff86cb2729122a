using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Levels;
using Greenhand.Engine;

namespace Code.JobSystem;

// Starting, repeating and continuing jobs, the way the mail screen does it.
public sealed partial class JobsManager
{
    /// <summary>
    /// What the mail offers. A run can be continued only when the profile holds its saved record, unfinished:
    /// whether the job earned anything yet says nothing about it (a player who bought and sold again is at 0
    /// and must not lose the bought items to a restart).
    /// </summary>
    public MailStart GetStartChoice(MailSO mail, bool fromInbox)
    {
        if (mail is null)
        {
            return MailStart.Accept;
        }

        var level = mail.LevelToLoad;
        if (fromInbox)
        {
            return GetJob(level) is { isDone: false } && HasSavedRun(level, repeat: false) ? MailStart.AgainOrContinue : MailStart.Accept;
        }

        return GetAgainJob(level) is { isDone: false } && HasSavedRun(level, repeat: true) ? MailStart.AgainOrContinue : MailStart.Accept;
    }

    /// <summary>True when the profile holds the level's saved running record (first play or repeat) and it is not done.</summary>
    public static bool HasSavedRun(string level, bool repeat)
    {
        if (GameManager.Instance?.gameStateManager is not { } store)
        {
            return false;
        }

        var text = store.LoadStringKey(repeat ? JobController.AgainKey(level) : JobController.FirstPlayKey(level));
        return SaveJson.TryDeserialize<Job>(text, out var record, out _) && !record.isDone;
    }

    /// <summary>Accepts a job from the inbox (or restarts it): save, then load the level afresh.</summary>
    public bool StartJob(MailSO mail) => LoadJobLevel(mail, gm => gm.JobAgain = true);

    /// <summary>Plays a finished job again: save, then load the level afresh as a repeat.</summary>
    public bool RepeatJob(MailSO mail) => LoadJobLevel(mail, gm => gm.JobDoneAgain = true);

    /// <summary>Continues a saved run: save, then load the level with its saved state.</summary>
    public bool ContinueJob(MailSO mail) => LoadJobLevel(mail, null);

    private static bool LoadJobLevel(MailSO mail, Action<GameManager>? flag)
    {
        if (mail is null || string.IsNullOrEmpty(mail.LevelToLoad))
        {
            Debug.LogWarning("Jobs: a mail without a level cannot be started");
            return false;
        }

        return LevelManager.Instance.Load(mail.LevelToLoad, () =>
        {
            if (GameManager.Instance is not { } gm)
            {
                return;
            }

            gm.SaveGame();
            flag?.Invoke(gm);
        });
    }
}
