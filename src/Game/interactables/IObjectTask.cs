namespace Code.Interactables;

/// <summary>
/// What selling needs of the job task on the same object (the job model's task implements it): its kind, and a
/// way to withdraw it when a bought item is sold again.
/// </summary>
public interface IObjectTask
{
    /// <summary>The kind number of a task for a bought item.</summary>
    public const int Buy = 9;

    /// <summary>The kind number of a task that asks for an object to be sold off; the job pays for it instead.</summary>
    public const int Sell = 11;

    /// <summary>The task's kind as its saved number.</summary>
    int TaskTypeValue { get; }

    /// <summary>Withdraws the task from every group of the running job.</summary>
    void Unassign();
}
