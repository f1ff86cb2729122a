namespace Code.Tasks;

/// <summary>
/// A progress source that counts units (a painted or erased mask, a terrain's grass or rubble). It reports
/// (total, current) to one handler, which a task replaces when it binds, so the task bound last is the one that
/// hears. The surface code implements it.
/// </summary>
public interface ITaskCountSource
{
    /// <summary>Units done now.</summary>
    int Current { get; }

    /// <summary>Units in all.</summary>
    int Total { get; }

    /// <summary>
    /// The one handler told (total, current) after every change and after every stroke that changed nothing;
    /// assigning replaces the previous one.
    /// </summary>
    Action<int, int>? ProgressHandler { get; set; }
}
