using Code.Tasks;
using Greenhand.Engine;

namespace Code.JobSystem;

/// <summary>
/// Reads the authored job data from the content folder:
/// <list type="bullet">
/// <item>"Records/Mails/*.json": one mail per file, read in ordinal name order, which is the inbox order (so the
/// files carry a number: "01-Backyard.json"):
/// <c>{"name": "FrontGarden", "authorId": "mail_front_author", "titleId": "mail_front_title",
/// "descriptionId": "mail_front_text", "level": "FrontGarden", "neededDoneToUnlock": "Backyard"}</c>.
/// The prerequisite names another mail by its <c>name</c>.</item>
/// <item>"Records/Tasks/{list}.json": a list of task pays, <c>[{"taskType": "RemoveTrash", "income": 150}, ...]</c>;
/// "Jobs" is the job levels' list.</item>
/// </list>
/// Comments and trailing commas are allowed; an unknown key is an error, so a misspelt "incmoe" is reported
/// instead of leaving a kind unpaid. A file that cannot be read is logged and left out.
/// </summary>
public static class JobsContent
{
    public const string MailsFolder = "Records/Mails";
    public const string TasksFolder = "Records/Tasks";

    /// <summary>The job levels' pay list.</summary>
    public const string JobTasksList = "Jobs";

    private const string Owner = "Jobs";

    /// <summary>Every mail of the content folder in inbox order, prerequisites resolved.</summary>
    public static List<MailSO> LoadMails(string contentRoot)
    {
        var mails = new List<MailSO>();
        var wanted = new List<(MailSO Mail, string Needed, RecordPlace Place)>();
        foreach (var (record, place) in RecordFiles.ReadEach<MailRecord>(contentRoot, MailsFolder, Owner))
        {
            if (string.IsNullOrWhiteSpace(record.name) || string.IsNullOrWhiteSpace(record.level))
            {
                RecordFiles.Report(Owner, place, "a mail needs a name and a level; it is left out");
                continue;
            }

            if (mails.Exists(m => m.name == record.name))
            {
                RecordFiles.Report(Owner, place, $"the mail name {record.name} is used before; this one is left out");
                continue;
            }

            var mail = new MailSO
            {
                name = record.name,
                authorId = record.authorId ?? string.Empty,
                titleId = record.titleId ?? string.Empty,
                descriptionId = record.descriptionId ?? string.Empty,
                level = record.level,
            };
            mails.Add(mail);
            if (!string.IsNullOrEmpty(record.neededDoneToUnlock))
            {
                wanted.Add((mail, record.neededDoneToUnlock, place));
            }
        }

        foreach (var (mail, needed, place) in wanted)
        {
            mail.neededDoneToUnlock = mails.Find(m => m.name == needed);
            if (mail.neededDoneToUnlock is null)
            {
                RecordFiles.Report(Owner, place, $"the mail {needed} it waits for does not exist; it is open from the start");
            }
        }

        return mails;
    }

    /// <summary>The named pay list; empty (logged) when the file is missing or broken.</summary>
    public static List<TaskConfig> LoadTaskConfigs(string contentRoot, string list) =>
        RecordFiles.ReadList<TaskConfig>(contentRoot, Path.Combine(TasksFolder, list + ".json"), Owner)?.ConvertAll(r => r.Value)
        ?? new List<TaskConfig>();

    /// <summary>One file's text as a mail record; null with the reason when it is not one (for the content tests).</summary>
    public static T? Parse<T>(string json, out string? problem)
        where T : class => RecordFiles.Parse<T>(json, out problem);

    /// <summary>A mail as its file has it: the prerequisite by name.</summary>
    public sealed class MailRecord
    {
        public string name = string.Empty;
        public string? authorId;
        public string? titleId;
        public string? descriptionId;
        public string level = string.Empty;
        public string? neededDoneToUnlock;
    }
}
