using Greenhand.Engine;

namespace Code.JobSystem;

/// <summary>
/// The task list on the HUD. For now the place text the level sets and whether the panel is on; the task
/// lines, progress and income join with the job loop.
/// </summary>
public sealed class TasksUIController : Behaviour
{
    public string PlaceText { get; private set; } = string.Empty;

    public bool IsEnabled { get; private set; }

    public void SetupPlaceText(string text) => PlaceText = text ?? string.Empty;

    public void Enable() => IsEnabled = true;
}
