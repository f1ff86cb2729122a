using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle (or the canvas) by anchors, a pivot,
/// an anchored position and a size delta. Canvas units, x to the right and y up from the bottom: anchors and
/// pivot run 0..1 from the parent's bottom-left. The anchor box spans anchorMin..anchorMax of the parent; the
/// element's size is the anchor box's size plus <see cref="SizeDelta"/>, and its pivot sits at
/// <see cref="AnchoredPosition"/> from the pivot-weighted point of the anchor box. The transform's local scale
/// (x, y) scales the element and its children about the pivot. The layout pass fills <see cref="LocalRect"/>
/// and <see cref="ScreenRect"/> (pixels, origin top-left) every frame.
/// </summary>
public sealed class UIRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>The anchor box's bottom-left corner, as a share of the parent (0..1 each way).</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>The anchor box's top-right corner; equal to <see cref="AnchorMin"/> for a fixed point.</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The point of the element (0..1 of its size) that is placed, and that scaling keeps still.</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Where the pivot sits, in canvas units from the pivot-weighted point of the anchor box.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size minus the anchor box's size: the plain size for fixed anchors, an inset (negative) for stretched ones.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The bottom-left corner relative to the anchor box's bottom-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The top-right corner relative to the anchor box's top-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The laid-out rectangle in the parent's canvas units (y up), before this element's own scale.</summary>
    public Rect LocalRect { get; private set; }

    /// <summary>The laid-out size in canvas units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Where the element is on screen in pixels (origin top-left), after every scale on the way.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>Frame count of the last layout that reached this element (stale rects belong to hidden elements).</summary>
    public long LaidOutFrame { get; private set; } = -1;

    /// <summary>The parent's rectangle, or null at the top of a canvas.</summary>
    public UIRect? ParentRect => Transform.Parent?.GameObject.GetComponent<UIRect>();

    /// <summary>The canvas this element belongs to (the nearest one above it, or its own).</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    // Local (canvas units, y up) to screen: screen.x = origin.x + x * scale.x, screen.y = origin.y - y * scale.y.
    internal Vector2 MapOrigin { get; private set; }

    internal Vector2 MapScale { get; private set; } = Vector2.One;

    /// <summary>Sets both anchors and keeps position and size delta.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SetOffsets(new Vector2(inset, inset), new Vector2(-inset, -inset));
    }

    /// <summary>
    /// Anchors the element to a preset: the anchored position becomes (offsetX, offsetY), plus, with
    /// <paramref name="offsetHalfSize"/>, half the size towards the inside for the nine fixed points; then the
    /// preset's anchor box is set (<see cref="AnchorPresets.BottomStretch"/> and unknown values keep the anchors).
    /// </summary>
    public void SetAnchor(AnchorPresets preset, float offsetX = 0f, float offsetY = 0f, bool offsetHalfSize = false)
    {
        var position = new Vector2(offsetX, offsetY);
        if (offsetHalfSize)
        {
            var size = LaidOutFrame >= 0 ? LocalRect.Size : SizeDelta;
            var (w, h) = (size.X / 2f, size.Y / 2f);
            position += preset switch
            {
                AnchorPresets.TopLeft => new Vector2(w, -h),
                AnchorPresets.TopCenter => new Vector2(0f, -h),
                AnchorPresets.TopRight => new Vector2(-w, -h),
                AnchorPresets.MiddleLeft => new Vector2(w, 0f),
                AnchorPresets.MiddleRight => new Vector2(-w, 0f),
                AnchorPresets.BottomLeft => new Vector2(w, h),
                AnchorPresets.BottomCenter => new Vector2(0f, h),
                AnchorPresets.BottomRight => new Vector2(-w, h),
                _ => Vector2.Zero,
            };
        }

        AnchoredPosition = position;
        if (AnchorBox(preset) is { } box)
        {
            SetAnchors(box.Min, box.Max);
        }
    }

    /// <summary>The anchor box of a preset, or null for the presets that keep the anchors.</summary>
    public static (Vector2 Min, Vector2 Max)? AnchorBox(AnchorPresets preset) => preset switch
    {
        AnchorPresets.TopLeft => (new(0f, 1f), new(0f, 1f)),
        AnchorPresets.TopCenter => (new(0.5f, 1f), new(0.5f, 1f)),
        AnchorPresets.TopRight => (new(1f, 1f), new(1f, 1f)),
        AnchorPresets.MiddleLeft => (new(0f, 0.5f), new(0f, 0.5f)),
        AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPresets.MiddleRight => (new(1f, 0.5f), new(1f, 0.5f)),
        AnchorPresets.BottomLeft => (new(0f, 0f), new(0f, 0f)),
        AnchorPresets.BottomCenter => (new(0.5f, 0f), new(0.5f, 0f)),
        AnchorPresets.BottomRight => (new(1f, 0f), new(1f, 0f)),
        AnchorPresets.VertStretchLeft => (new(0f, 0f), new(0f, 1f)),
        AnchorPresets.VertStretchRight => (new(1f, 0f), new(1f, 1f)),
        AnchorPresets.VertStretchCenter => (new(0.5f, 0f), new(0.5f, 1f)),
        AnchorPresets.HorStretchTop => (new(0f, 1f), new(1f, 1f)),
        AnchorPresets.HorStretchMiddle => (new(0f, 0.5f), new(1f, 0.5f)),
        AnchorPresets.HorStretchBottom => (new(0f, 0f), new(1f, 0f)),
        AnchorPresets.StretchAll => (new(0f, 0f), new(1f, 1f)),
        _ => null,
    };

    /// <summary>Sets the size along an axis (0 x, 1 y) whatever the anchors, using the parent's last laid-out size.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.LocalRect.Size ?? Canvas?.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (AnchorMax.X - AnchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (AnchorMax.Y - AnchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>True when the screen point (pixels, top-left origin) is inside the laid-out rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>A screen point in this element's own canvas units (y up), as its children are laid out.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) =>
        new((screen.X - MapOrigin.X) / Safe(MapScale.X), (MapOrigin.Y - screen.Y) / Safe(MapScale.Y));

    /// <summary>Screen pixels per canvas unit on each axis for this element (canvas factor times every scale).</summary>
    public Vector2 PixelsPerUnit => MapScale;

    internal void Place(Rect parent, Vector2 parentOrigin, Vector2 parentScale)
    {
        var anchorMinPos = parent.Min + (parent.Size * AnchorMin);
        var anchorMaxPos = parent.Min + (parent.Size * AnchorMax);
        var size = anchorMaxPos - anchorMinPos + SizeDelta;
        var pivotPos = anchorMinPos + ((anchorMaxPos - anchorMinPos) * Pivot) + AnchoredPosition;
        var min = pivotPos - (size * Pivot);
        LocalRect = new Rect(min.X, min.Y, size.X, size.Y);

        var s = Transform.LocalScale;
        MapScale = new Vector2(parentScale.X * s.X, parentScale.Y * s.Y);
        MapOrigin = new Vector2(
            parentOrigin.X + (parentScale.X * pivotPos.X * (1f - s.X)),
            parentOrigin.Y - (parentScale.Y * pivotPos.Y * (1f - s.Y)));
        PlaceScreen();
    }

    internal void PlaceAsCanvas(Vector2 size, float scaleFactor, float screenHeight)
    {
        LocalRect = new Rect(0f, 0f, size.X, size.Y);
        MapScale = new Vector2(scaleFactor, scaleFactor);
        MapOrigin = new Vector2(0f, screenHeight);
        PlaceScreen();
    }

    private void PlaceScreen()
    {
        var r = LocalRect;
        var x0 = MapOrigin.X + (r.X * MapScale.X);
        var x1 = MapOrigin.X + (r.XMax * MapScale.X);
        var top = MapOrigin.Y - (r.YMax * MapScale.Y);
        var bottom = MapOrigin.Y - (r.Y * MapScale.Y);
        ScreenRect = new Rect(MathF.Min(x0, x1), MathF.Min(top, bottom), MathF.Abs(x1 - x0), MathF.Abs(bottom - top));
        LaidOutFrame = Time.FrameCount;
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + (SizeDelta * Pivot);
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;
}
