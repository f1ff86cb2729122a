using System.Numerics;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>One sample of the pointer on a HUD touch area: its phase and its screen position in pixels (z is 0).</summary>
public readonly struct CurrentInputInfo
{
    public readonly TouchPhase phase;
    public readonly Vector3 position;

    public CurrentInputInfo(TouchPhase phase, Vector3 position)
    {
        this.phase = phase;
        this.position = position;
    }

    /// <summary>The sample of an area nobody presses.</summary>
    public static CurrentInputInfo None => new(TouchPhase.Canceled, Vector3.Zero);

    /// <summary>True while the pointer is down (began, moved or stationary).</summary>
    public bool TouchDetected() => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
