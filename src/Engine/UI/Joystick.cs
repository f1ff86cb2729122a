using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// The on-screen stick: pressing and dragging inside it gives <see cref="Horizontal"/> and
/// <see cref="Vertical"/> in -1..1 (right and up positive), limited to the unit circle, zero inside the dead
/// zone, and back to zero when released. While no pointer holds it, W/A/S/D and the arrow keys drive the same
/// axes (each -1, 0 or 1), unless an input field is being typed in. The axes are read live, so FixedUpdate sees
/// this frame's keys and this frame's drag alike.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private Vector2 _stick;
    private int _pointer = -1;

    /// <summary>The knob, moved with the stick (optional).</summary>
    public UIRect? Handle { get; set; }

    /// <summary>How far the knob travels, as a share of the stick's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Stick deflections shorter than this (0..1) count as zero.</summary>
    public float DeadZone { get; set; }

    /// <summary>W/A/S/D and the arrows drive the axes while the stick is not held.</summary>
    public bool KeyboardInput { get; set; } = true;

    /// <summary>A pointer is dragging the stick (the keyboard is ignored meanwhile).</summary>
    public bool IsHeld => _pointer >= 0;

    /// <summary>Right positive, -1..1.</summary>
    public float Horizontal => Direction.X;

    /// <summary>Up positive, -1..1.</summary>
    public float Vertical => Direction.Y;

    /// <summary>Both axes: the drag while held, otherwise the keys.</summary>
    public Vector2 Direction => IsHeld ? _stick : Keyboard();

    bool IDragHandler.UseDragThreshold => false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer >= 0)
        {
            return;
        }

        _pointer = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            Follow(eventData.Position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            Release();
        }
    }

    protected override void LateUpdate() => PlaceHandle();

    protected override void OnDisable() => Release();

    private void Release()
    {
        _pointer = -1;
        _stick = Vector2.Zero;
        PlaceHandle();
    }

    private void Follow(Vector2 screen)
    {
        var rect = GetComponent<UIRect>();
        if (rect is null)
        {
            return;
        }

        var r = rect.ScreenRect;
        var radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) / 2f * HandleRange);
        var v = new Vector2(screen.X - r.Center.X, r.Center.Y - screen.Y) / radius;
        var length = v.Length();
        if (length > 1f)
        {
            v /= length;
            length = 1f;
        }

        _stick = length < DeadZone ? Vector2.Zero : v;
        PlaceHandle();
    }

    private Vector2 Keyboard()
    {
        if (!KeyboardInput || EventSystem.IsEditingText)
        {
            return Vector2.Zero;
        }

        var x = (Held(KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
        var y = (Held(KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Held(KeyCode.S, KeyCode.DownArrow) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static bool Held(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b);

    private void PlaceHandle()
    {
        if (Handle is not { } handle || GetComponent<UIRect>() is not { } rect)
        {
            return;
        }

        var size = rect.Size;
        var radius = MathF.Min(size.X, size.Y) / 2f * HandleRange;
        var d = Direction;
        if (d.LengthSquared() > 1f)
        {
            d = Vector2.Normalize(d);
        }

        handle.AnchoredPosition = d * radius;
    }
}
