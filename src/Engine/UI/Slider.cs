using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked along a track: pressing the track
/// jumps there, dragging follows the pointer. The fill and the handle, when given, are placed by the value
/// (the fill's right anchor and the handle's anchors follow it), so the slider is drawn as ordinary images.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>The value at the start of the track (changing it clamps the value, which may notify).</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    /// <summary>The value at the end of the track.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>Which way the value grows along the track.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the track to the value.</summary>
    public UIRect? FillRect { get; set; }

    /// <summary>Centred on the value along the track.</summary>
    public UIRect? HandleRect { get; set; }

    /// <summary>Raised with the new value whenever the value changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public EventList<float> OnValueChanged { get; } = new();

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); setting a new one notifies.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    bool IDragHandler.UseDragThreshold => false;

    /// <summary>Sets the value (clamped, rounded) without raising <see cref="OnValueChanged"/>: for loading settings.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable)
        {
            Follow(eventData.Position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            Follow(eventData.Position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        PlaceParts();
    }

    private void Follow(Vector2 screen)
    {
        var r = (HandleRect?.ParentRect ?? GetComponent<UIRect>())?.ScreenRect ?? default;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (screen.X - r.X) / MathF.Max(1f, r.Width),
            SliderDirection.RightToLeft => (r.XMax - screen.X) / MathF.Max(1f, r.Width),
            SliderDirection.BottomToTop => (r.YMax - screen.Y) / MathF.Max(1f, r.Height),
            _ => (screen.Y - r.Y) / MathF.Max(1f, r.Height),
        };
        NormalizedValue = Mathf.Clamp01(t);
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Mathf.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            PlaceParts();
            return;
        }

        _value = v;
        PlaceParts();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void PlaceParts()
    {
        var t = NormalizedValue;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var at = reversed ? 1f - t : t;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                (min.X, max.X) = reversed ? (at, 1f) : (0f, at);
            }
            else
            {
                (min.Y, max.Y) = reversed ? (at, 1f) : (0f, at);
            }

            fill.SetAnchors(min, max);
        }

        if (HandleRect is { } handle)
        {
            var min = axis == 0 ? new Vector2(at, 0f) : new Vector2(0f, at);
            var max = axis == 0 ? new Vector2(at, 1f) : new Vector2(1f, at);
            handle.SetAnchors(min, max);
        }
    }
}
