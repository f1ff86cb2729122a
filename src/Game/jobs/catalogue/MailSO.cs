using Code.BaseSystems.Translations;
using Code.Levels;

namespace Code.JobSystem;

/// <summary>
/// One offered job, as a mail: who writes, the subject and the text (phrase ids), the level the job is done in,
/// and the mail that must be done first (none for the first jobs). Authored in content/Records/Mails.
/// </summary>
public sealed class MailSO
{
    /// <summary>The record's id: scene and template files name a mail as <c>{"record": "Backyard"}</c>.</summary>
    public string name = string.Empty;

    public string authorId = string.Empty;
    public string titleId = string.Empty;
    public string descriptionId = string.Empty;

    /// <summary>The level's scene name (the <c>sceneFile</c> of its level config).</summary>
    public string level = string.Empty;

    public MailSO? neededDoneToUnlock;

    public string Author => TranslationsManager.Phrase(authorId);

    public string Title => TranslationsManager.Phrase(titleId);

    public string Description => TranslationsManager.Phrase(descriptionId);

    /// <summary>The scene the job loads; it identifies the job's records.</summary>
    public string LevelToLoad => level;

    /// <summary>The level's configuration from the level manager; null when it has none.</summary>
    public LoadLevelConfig? LevelConfig => LevelManager.Instance.levelsContainer.GetLevelConfig(level);

    public MailSO? NeededDoneToUnlock => neededDoneToUnlock;

    public override string ToString() => $"mail {name} ({level})";
}
