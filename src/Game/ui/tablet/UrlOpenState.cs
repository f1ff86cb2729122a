namespace Code.UI;

public enum UrlOpenState
{
    /// <summary>Not an address the game opens (only https: and mailto:).</summary>
    Refused,

    /// <summary>The opener could not be started, or it ended reporting that nothing could open the address.</summary>
    Failed,

    /// <summary>The opener runs and has not said yet.</summary>
    Pending,

    /// <summary>The opener ended well, or still runs after the wait (the program it started is showing).</summary>
    Opened,
}
