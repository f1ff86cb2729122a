namespace Greenhand.Engine;

/// <summary>Where a finger is in its life; the numbers are the ones the game's pointer samples use.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began = 0,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved = 1,

    /// <summary>The finger is down and did not move.</summary>
    Stationary = 2,

    /// <summary>The finger lifted this frame.</summary>
    Ended = 3,

    /// <summary>The system took the finger away (focus lost); treat like a release without action.</summary>
    Canceled = 4,
}
