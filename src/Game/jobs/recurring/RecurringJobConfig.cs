using Greenhand.Engine;

namespace Code.JobSystem;

/// <summary>
/// One recurring job as authored: its level, how long it rests after a finished cycle, the queue of mails
/// offered in turn (each mail offers the level's section at its position), and the mail that must be done first.
/// </summary>
public sealed class RecurringJobConfig
{
    public string levelToLoad = string.Empty;

    /// <summary>Seconds the job rests after a finished cycle.</summary>
    public long period;

    public List<MailSO> queue = new();

    public MailSO? neededDoneToUnlock;

    public string Id => levelToLoad;

    public long Period => period;

    public List<MailSO> Queue => queue;

    public MailSO? NeededDoneToUnlock => neededDoneToUnlock;

    /// <summary>The mail at a queue position, wrapped into the queue (a saved position past a shortened queue starts again at the first).</summary>
    public MailSO? MailAt(int position)
    {
        if (queue.Count == 0)
        {
            return null;
        }

        var at = ((position % queue.Count) + queue.Count) % queue.Count;
        return queue[at];
    }
}

/// <summary>
/// Reads the recurring jobs from "Records/Recurring/*.json" (one job per file, in name order), each with its
/// mails written out in place:
/// <c>{"levelToLoad": "CommunityGarden", "period": 3600, "neededDoneToUnlock": "Backyard",
/// "queue": [{"name": "CommunityGarden1", "authorId": ..., "titleId": ..., "descriptionId": ...}, ...]}</c>.
/// The prerequisite names a job mail (or a recurring one) by its name.
/// </summary>
public static class RecurringJobsContent
{
    public const string Folder = "Records/Recurring";

    /// <summary>The recurring levels' pay list.</summary>
    public const string TasksList = "Recurring";

    private const string Owner = "Recurring jobs";

    public static List<RecurringJobConfig> Load(string contentRoot, IReadOnlyList<MailSO> jobMails)
    {
        var configs = new List<RecurringJobConfig>();
        var wanted = new List<(RecurringJobConfig Config, string Needed, RecordPlace Place)>();
        foreach (var (record, place) in RecordFiles.ReadEach<ConfigRecord>(contentRoot, Folder, Owner))
        {
            if (string.IsNullOrWhiteSpace(record.levelToLoad) || record.queue is not { Count: > 0 })
            {
                RecordFiles.Report(Owner, place, "a recurring job needs a level and at least one mail; it is left out");
                continue;
            }

            if (configs.Exists(c => c.levelToLoad == record.levelToLoad))
            {
                RecordFiles.Report(Owner, place, $"the level {record.levelToLoad} has a recurring job already; this one is left out");
                continue;
            }

            var config = new RecurringJobConfig { levelToLoad = record.levelToLoad, period = Math.Max(0L, record.period) };
            foreach (var mail in record.queue)
            {
                config.queue.Add(new MailSO
                {
                    name = mail.name,
                    authorId = mail.authorId ?? string.Empty,
                    titleId = mail.titleId ?? string.Empty,
                    descriptionId = mail.descriptionId ?? string.Empty,
                    level = record.levelToLoad,
                });
            }

            configs.Add(config);
            if (!string.IsNullOrEmpty(record.neededDoneToUnlock))
            {
                wanted.Add((config, record.neededDoneToUnlock, place));
            }
        }

        foreach (var (config, needed, place) in wanted)
        {
            config.neededDoneToUnlock = jobMails.FirstOrDefault(m => m.name == needed)
                ?? configs.SelectMany(c => c.queue).FirstOrDefault(m => m.name == needed);
            if (config.neededDoneToUnlock is null)
            {
                RecordFiles.Report(Owner, place, $"the mail {needed} it waits for does not exist; it is open from the start");
            }
        }

        return configs;
    }

    public sealed class ConfigRecord
    {
        public string levelToLoad = string.Empty;
        public long period;
        public string? neededDoneToUnlock;
        public List<JobsContent.MailRecord>? queue;
    }
}
