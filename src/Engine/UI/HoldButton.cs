using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// A touch area that acts while held: the HUD's action surface and look area. Each pointer is tracked on its
/// own. <see cref="OnPress"/> runs when a pointer goes down, <see cref="OnHold"/> every frame while any is down
/// (with the last one's id), <see cref="OnRelease"/> when one lifts. When the last pointer lifts within
/// <see cref="TapTime"/> of the first press and no drag began, the press was a tap: <see cref="OnTap"/> runs and
/// <see cref="IsTap"/> says so until the next press. <see cref="DragDelta"/> is the last pointer's movement
/// this frame, in pixels, for looking around. Disabling the area forgets every pointer.
/// </summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private readonly List<int> _pointers = new();
    private float _held;
    private bool _dragged;
    private bool _wasTap;

    /// <summary>The tap limit a new area starts with, in seconds.</summary>
    public const float DefaultTapTime = 0.2f;

    /// <summary>Longest press, in seconds, that still counts as a tap (infinity: a still press of any length is one).</summary>
    public float TapTime { get; set; } = DefaultTapTime;

    /// <summary>A pointer went down on the area (its id).</summary>
    public EventList<int> OnPress { get; } = new();

    /// <summary>Every frame while any pointer is down (the last one's id).</summary>
    public EventList<int> OnHold { get; } = new();

    /// <summary>A pointer lifted (its id).</summary>
    public EventList<int> OnRelease { get; } = new();

    /// <summary>The last pointer lifted soon enough and without a drag (its id).</summary>
    public EventList<int> OnTap { get; } = new();

    /// <summary>A drag began (pointer id), moved (id, pixels this frame) and ended (id).</summary>
    public EventList<int> OnDragBegin { get; } = new();

    public EventList<int, Vector2> OnDragMove { get; } = new();

    public EventList<int> OnDragEnd { get; } = new();

    /// <summary>At least one pointer is down on the area.</summary>
    public bool IsPressed => _pointers.Count > 0;

    /// <summary>A pointer moved past the drag threshold since the first press.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The ids of the pointers down on the area, in the order they went down.</summary>
    public IReadOnlyList<int> PointerIds => _pointers;

    /// <summary>The last pointer that went down and is still down, or -1.</summary>
    public int PointerId => _pointers.Count > 0 ? _pointers[^1] : -1;

    /// <summary>Seconds since the first pointer went down (unscaled; it stops growing at the tap time).</summary>
    public float HeldTime => _held;

    /// <summary>The last press that ended was a tap (false again from the next press on).</summary>
    public bool IsTap => _wasTap;

    /// <summary>Pixels the last pointer moved this frame.</summary>
    public Vector2 DragDelta => IsPressed && Input.TryGetPointer(PointerId, out var p) ? p.Delta : Vector2.Zero;

    /// <summary>Where the last pointer is now (pixels, top-left origin).</summary>
    public Vector2 PointerPosition => IsPressed && Input.TryGetPointer(PointerId, out var p) ? p.Position : Vector2.Zero;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointers.Contains(eventData.PointerId))
        {
            return;
        }

        if (_pointers.Count == 0)
        {
            _held = 0f;
            _dragged = false;
            _wasTap = false;
        }

        _pointers.Add(eventData.PointerId);
        OnPress.Invoke(eventData.PointerId);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pointers.Remove(eventData.PointerId))
        {
            return;
        }

        OnRelease.Invoke(eventData.PointerId);
        if (_pointers.Count > 0)
        {
            return;
        }

        var tap = _held < TapTime && !_dragged;
        _held = 0f;
        IsDragging = false;
        if (tap)
        {
            _wasTap = true;
            OnTap.Invoke(eventData.PointerId);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragged = true;
        IsDragging = true;
        OnDragBegin.Invoke(eventData.PointerId);
    }

    public void OnDrag(PointerEventData eventData) => OnDragMove.Invoke(eventData.PointerId, eventData.Delta);

    public void OnEndDrag(PointerEventData eventData)
    {
        OnDragEnd.Invoke(eventData.PointerId);
        if (_pointers.Count == 0)
        {
            IsDragging = false;
        }
    }

    protected override void Update()
    {
        if (_pointers.Count == 0)
        {
            return;
        }

        OnHold.Invoke(PointerId);
        if (_held < TapTime)
        {
            _held += Time.UnscaledDeltaTime;
        }
    }

    protected override void OnDisable()
    {
        _pointers.Clear();
        _held = 0f;
        IsDragging = false;
        _dragged = false;
    }
}
