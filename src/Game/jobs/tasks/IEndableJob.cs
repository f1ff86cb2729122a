namespace Code.Tasks;

/// <summary>A running record the end-of-job window can end: a job or a cycle of a recurring job.</summary>
public interface IEndableJob : IJobRecord
{
    /// <summary>The level the record belongs to.</summary>
    string LevelToLoad { get; }

    /// <summary>The income as a whole share of the pay.</summary>
    int ProgressPercentage { get; }

    /// <summary>What an advertisement added to the pay, kept apart from the work.</summary>
    float AdBonus { get; set; }
}
