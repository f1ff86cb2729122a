namespace Code.Tasks;

/// <summary>The money side of a running job record (a job or a recurring job): what it earned and what it is worth.</summary>
public interface IJobRecord
{
    /// <summary>Money earned so far; setting it tells the record's listeners.</summary>
    float Income { get; set; }

    /// <summary>The full pay of the job.</summary>
    float CashToEarn { get; }
}
