using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// One pointer as the UI sees it this frame: a finger, or the mouse (left button) standing in for one when no
/// finger touches the screen. A press and release that both fell between two frames show as
/// <see cref="PressedThisFrame"/> and <see cref="ReleasedThisFrame"/> together with <see cref="Pressed"/> false.
/// </summary>
public readonly record struct PointerState(
    int Id,
    Vector2 Position,
    Vector2 Delta,
    Vector2 PressPosition,
    bool Pressed,
    bool PressedThisFrame,
    bool ReleasedThisFrame,
    bool IsMouse)
{
    /// <summary>The pointer is down now or went down this frame.</summary>
    public bool IsActive => Pressed || PressedThisFrame;
}
