namespace Code.UI;

/// <summary>One attempt to open an address, followed until the opener has said whether it worked.</summary>
public sealed class UrlOpening
{
    /// <summary>How long an opener that is still running is waited for before the opening counts as done.</summary>
    public const float WaitSeconds = 5f;

    private IOpenerRun? run;
    private float waited;

    internal UrlOpening(string url, UrlOpenState state, IOpenerRun? run)
    {
        Url = url;
        State = state;
        this.run = run;
    }

    public string Url { get; }

    public UrlOpenState State { get; private set; }

    public bool Finished => State != UrlOpenState.Pending;

    /// <summary>Looks at the opener again after <paramref name="seconds"/> more of waiting; returns the state.</summary>
    public UrlOpenState Poll(float seconds)
    {
        if (State != UrlOpenState.Pending || run is null)
        {
            return State;
        }

        waited += seconds;
        var code = run.ExitCode;
        if (code is { } exit)
        {
            Finish(exit == 0 ? UrlOpenState.Opened : UrlOpenState.Failed);
            if (exit != 0)
            {
                Greenhand.Engine.Debug.LogWarning($"UrlOpener: {UrlOpener.Opener} found nothing to open the address with (exit code {exit})");
            }
        }
        else if (waited >= WaitSeconds)
        {
            Finish(UrlOpenState.Opened);
        }

        return State;
    }

    private void Finish(UrlOpenState state)
    {
        State = state;
        run?.Dispose();
        run = null;
    }
}
