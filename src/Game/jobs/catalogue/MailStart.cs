namespace Code.JobSystem;

/// <summary>What an open mail offers: one start button, or a restart button beside a continue button.</summary>
public enum MailStart
{
    /// <summary>Nothing to continue: start the job (from the archive: repeat it).</summary>
    Accept = 0,

    /// <summary>A run was saved: start afresh, or continue where it was left.</summary>
    AgainOrContinue = 1,
}
