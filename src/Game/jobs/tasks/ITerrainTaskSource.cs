namespace Code.Tasks;

/// <summary>
/// The level terrain as a task sees it: two counters, one for trimmed grass and one for dug rubble. Trimming
/// tasks bind to <see cref="Grass"/>, digging tasks to <see cref="Rubble"/>.
/// </summary>
public interface ITerrainTaskSource
{
    ITaskCountSource Grass { get; }

    ITaskCountSource Rubble { get; }
}
