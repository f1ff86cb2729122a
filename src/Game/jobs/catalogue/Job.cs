namespace Code.JobSystem;

/// <summary>The running job's record. The job loop fills it in; the boot and level code only hold it.</summary>
public sealed class Job
{
    /// <summary>The level (scene) the job is done in.</summary>
    public string levelName = string.Empty;
}
