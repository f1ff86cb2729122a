using Code.BaseSystems;
using Code.BaseSystems.GameState;

namespace Code.JobSystem;

// Reading and writing the profile's job records, and working out the inbox and the archive.
public sealed partial class JobsManager
{
    /// <summary>
    /// Reads the profile's records, notes the mails the profile had not seen, and works out the archive (the
    /// best done record per level) and the inbox (open records whose prerequisite is done).
    /// </summary>
    public override void LoadData(IGameState stateManager)
    {
        Clear();

        // The new-mail list belongs to the profile: what another profile did not know must not lock this one's mails.
        diff.Clear();
        var saved = ReadList(stateManager, JobsListKey);
        var savedDiff = ReadList(stateManager, DiffJobsListKey);

        // A list that holds no record is no list: a profile whose jobs were lost must still see its mails, not
        // an empty inbox for ever.
        if (saved is { Count: > 0 })
        {
            jobs = saved;
            foreach (var r in mailsJobList)
            {
                if (!Has(jobs, r.levelToLoad) && !Has(diff, r.levelToLoad))
                {
                    diff.Add(r.Copy());
                }
            }

            foreach (var d in savedDiff ?? new List<Job>())
            {
                if (!Has(diff, d.levelToLoad))
                {
                    diff.Add(d);
                }
            }

            foreach (var mail in mails)
            {
                if (!Has(jobs, mail.LevelToLoad))
                {
                    jobs.Add(Blank(mail));
                }
            }
        }

        doneJobs.Clear();
        availableJobs.Clear();
        foreach (var record in jobs)
        {
            if (!record.isDone)
            {
                continue;
            }

            var best = doneJobs.Find(j => j.levelToLoad == record.levelToLoad);
            if (best is not null && best.income > record.income)
            {
                continue;
            }

            if (best is not null)
            {
                doneJobs.Remove(best);
            }

            doneJobs.Add(record);
        }

        foreach (var record in jobs)
        {
            if (IsAvailable(record, GetMail(record.levelToLoad)))
            {
                availableJobs.Add(record);
            }
        }
    }

    /// <summary>Brings the running job into the records, then writes "jobsList" and "diffJobsList".</summary>
    public override void SaveData(IGameState stateManager)
    {
        if (CurrentJob is { } current && !string.IsNullOrEmpty(current.levelToLoad))
        {
            var same = jobs.FindAll(j => j.levelToLoad == current.levelToLoad);
            if (same.Count > 0)
            {
                Job? target;
                if (current.isDoingAgain && !same.Exists(j => j.isDoingAgain))
                {
                    // The list keeps its own copy: the running record carries the HUD's listeners.
                    jobs.Add(current.Copy());
                    target = null;
                }
                else
                {
                    target = current.isDoingAgain ? same.Find(j => j.isDoingAgain) : same.Find(j => !j.isDoingAgain);
                }

                target?.Update(current);
            }
        }

        stateManager.SaveKey(JobsListKey, Extensions.ToJson(jobs.ToArray()));
        stateManager.SaveKey(DiffJobsListKey, Extensions.ToJson(diff.ToArray()));
    }

    /// <summary>
    /// Whether a record is offered in the inbox: open (not done, not a repeat) and its mail's prerequisite done.
    /// A mail newer than the profile waits for its prerequisite; a mail the profile knew stays open when only
    /// its prerequisite is newer.
    /// </summary>
    public bool IsAvailable(Job? record, MailSO? mail)
    {
        if (record is null || mail is null)
        {
            return false;
        }

        var open = !record.isDone && !record.isDoingAgain;
        if (mail.neededDoneToUnlock is not { } needed)
        {
            return open;
        }

        if (Has(doneJobs, needed.LevelToLoad))
        {
            return open;
        }

        if (Has(diff, record.levelToLoad))
        {
            return false;
        }

        return open && Has(diff, needed.LevelToLoad);
    }

    private static bool Has(List<Job> records, string level) => records.Exists(j => j.levelToLoad == level);

    private static List<Job>? ReadList(IGameState stateManager, string key)
    {
        var records = Extensions.FromJson<Job>(stateManager.LoadStringKey(key));
        if (records is null)
        {
            return null;
        }

        var list = new List<Job>(records.Length);
        foreach (var record in records)
        {
            if (record is not null)
            {
                record.levelToLoad ??= string.Empty;
                list.Add(record);
            }
        }

        return list;
    }
}
