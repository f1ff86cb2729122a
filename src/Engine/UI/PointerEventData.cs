using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>What the UI hands its controls about one pointer. One instance per pointer is reused every frame.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id, or <see cref="Input.MousePointerId"/> for the mouse.</summary>
    public int PointerId { get; internal set; }

    public bool IsMouse { get; internal set; }

    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer has moved far enough since the press to count as a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Wheel notches for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object the pointer went down on (the one receiving up and click).</summary>
    public GameObject? PressTarget { get; internal set; }
}
