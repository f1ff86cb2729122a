using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// A viewport onto content larger than itself: dragging moves the content with the pointer, the wheel moves it
/// by <see cref="ScrollSensitivity"/> canvas units a notch, and it never leaves the viewport's edges (content
/// smaller than the viewport stays at its top-left). Give the viewport a <see cref="RectMask"/> to clip.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    /// <summary>The moving part, usually a child of the viewport with a layout group and a fitter.</summary>
    public UIRect? Content { get; set; }

    /// <summary>The visible window (null: the scroll view's own rectangle).</summary>
    public UIRect? Viewport { get; set; }

    /// <summary>The content moves sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>The content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the normalized position after the player scrolled.</summary>
    public EventList<Vector2> OnValueChanged { get; } = new();

    /// <summary>0..1 per axis: x 0 at the left end, y 1 at the top (as laid out last).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is not { } content)
            {
                return new Vector2(0f, 1f);
            }

            var view = ViewRect.ScreenRect;
            var c = content.ScreenRect;
            var sx = c.Width - view.Width;
            var sy = c.Height - view.Height;
            var x = sx > 0.5f ? Mathf.Clamp01((view.X - c.X) / sx) : 0f;
            var y = sy > 0.5f ? 1f - Mathf.Clamp01((view.Y - c.Y) / sy) : 1f;
            return new Vector2(x, y);
        }
    }

    private UIRect ViewRect => Viewport ?? GetComponent<UIRect>()!;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => MoveByPixels(eventData.Delta);

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is not { } content)
        {
            return;
        }

        var d = eventData.ScrollDelta;
        var units = Vertical ? new Vector2(0f, -d.Y) : new Vector2(d.Y, 0f);
        if (Horizontal && Vertical)
        {
            units = new Vector2(d.X, -d.Y);
        }

        content.AnchoredPosition += Mask(units * ScrollSensitivity);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content by a screen movement in pixels (y down), as a drag does.</summary>
    public void MoveByPixels(Vector2 delta)
    {
        if (Content is not { } content)
        {
            return;
        }

        var ppu = content.ParentRect?.PixelsPerUnit ?? Vector2.One;
        content.AnchoredPosition += Mask(new Vector2(delta.X / ppu.X, -delta.Y / ppu.Y));
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Called by the layout pass after the content was laid out: pulls the content back inside the viewport.
    /// Returns the content when it moved, so the pass lays it out again.
    /// </summary>
    internal UIRect? ClampContent()
    {
        if (Content is not { } content || content.ParentRect is not { } parent)
        {
            return null;
        }

        var view = ViewRect.ScreenRect;
        var c = content.ScreenRect;
        var ppu = parent.PixelsPerUnit;
        var shift = Vector2.Zero;
        shift.X = Correction(c.X, c.XMax, view.X, view.XMax, startAtMin: true) / ppu.X;

        // Screen y runs down; the content's top stays at the viewport's top when it is shorter.
        shift.Y = -Correction(c.Y, c.YMax, view.Y, view.YMax, startAtMin: true) / ppu.Y;
        shift = Mask(shift);
        if (MathF.Abs(shift.X) < 1e-3f && MathF.Abs(shift.Y) < 1e-3f)
        {
            return null;
        }

        content.AnchoredPosition += shift;
        return content;
    }

    /// <summary>How far to move [lo, hi] so it covers [viewLo, viewHi], or starts at viewLo when it is shorter.</summary>
    private static float Correction(float lo, float hi, float viewLo, float viewHi, bool startAtMin)
    {
        if (hi - lo <= viewHi - viewLo)
        {
            return startAtMin ? viewLo - lo : viewHi - hi;
        }

        if (lo > viewLo)
        {
            return viewLo - lo;
        }

        return hi < viewHi ? viewHi - hi : 0f;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);
}
