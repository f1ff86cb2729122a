namespace Code.UI;

/// <summary>A started run of the desktop's address opener.</summary>
public interface IOpenerRun : IDisposable
{
    /// <summary>The opener's exit code once it has ended; null while it runs.</summary>
    int? ExitCode { get; }
}
