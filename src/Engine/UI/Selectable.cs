namespace Greenhand.Engine.UI;

/// <summary>
/// Base of the controls the player operates (button, slider, toggle, drop-down, input field). It follows which
/// pointers hover and press it and tints its <see cref="TargetGraphic"/> by state: disabled when not
/// interactable, pressed while a pointer pressing it is over it, highlighted while hovered, otherwise normal.
/// A control that is not interactable still catches the pointer (nothing behind it reacts) but does nothing.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerHoverHandler
{
    private readonly List<int> _pressing = new();
    private readonly List<int> _hovering = new();
    private Graphic? _target;
    private bool _targetSet;

    /// <summary>False greys the control out and makes it ignore the pointer (it still blocks it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The state tints.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet)
            {
                TargetGraphic = GetComponent<Graphic>();
            }

            return _target;
        }
        set
        {
            if (_target is not null && _target.TintSource == this)
            {
                _target.TintSource = null;
            }

            _target = value;
            _targetSet = true;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>A pointer is over the control.</summary>
    public bool IsHovered => _hovering.Count > 0;

    /// <summary>A pointer that went down on this control is still down.</summary>
    public bool IsPressed => _pressing.Count > 0;

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable ? Colors.Disabled
        : IsPressed && IsHovered ? Colors.Pressed
        : IsHovered ? Colors.Highlighted
        : Colors.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable && !_pressing.Contains(eventData.PointerId))
        {
            _pressing.Add(eventData.PointerId);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pressing.Remove(eventData.PointerId);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!_hovering.Contains(eventData.PointerId))
        {
            _hovering.Add(eventData.PointerId);
        }
    }

    public virtual void OnPointerExit(PointerEventData eventData) => _hovering.Remove(eventData.PointerId);

    protected override void Awake()
    {
        _ = TargetGraphic;
    }

    protected override void OnDisable()
    {
        _pressing.Clear();
        _hovering.Clear();
    }
}
