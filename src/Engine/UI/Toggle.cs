namespace Greenhand.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it, its <see cref="Graphic"/> (the check mark) shows only while on. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and the group decides whether the last one
/// may be turned off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public EventList<bool> OnValueChanged { get; } = new();

    /// <summary>The group whose other toggles turn off when this one turns on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            if (value is not null)
            {
                value.Add(this);
                if (_isOn)
                {
                    value.TurnOthersOff(this, notify: true);
                }
            }
        }
    }

    /// <summary>On or off; setting a new state notifies.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected override void OnDestroy() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }

        if (!value && _group is { AllowSwitchOff: false } g && g.IsOnlyOneOn(this))
        {
            // The group needs one switch on; turning the last one off is refused.
            return;
        }

        _isOn = value;
        ShowGraphic();
        if (value)
        {
            _group?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    internal void ForceOff(bool notify)
    {
        if (!_isOn)
        {
            return;
        }

        _isOn = false;
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(false);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is { } g && g)
        {
            g.Enabled = _isOn;
        }
    }
}
