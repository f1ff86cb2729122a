namespace Greenhand.Engine.UI;

/// <summary>
/// A choice among strings: shows the chosen option in <see cref="CaptionText"/>, opens a list of every option
/// on click (over everything else on its canvas, behind a <see cref="Blocker"/> that closes it), and picking an
/// option sets <see cref="Value"/>. The value always stays inside the options (0 when there are none).
/// </summary>
public sealed partial class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;

    /// <summary>The options shown, in order. Call <see cref="RefreshShownValue"/> after changing them in place.</summary>
    public List<string> Options { get; } = new();

    /// <summary>Shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Raised with the new index whenever the value changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public EventList<int> OnValueChanged { get; } = new();

    /// <summary>Index of the chosen option, kept inside the options; setting a new one notifies.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Brings the value back inside the options and the caption up to date.</summary>
    public void RefreshShownValue()
    {
        _value = Clamp(_value);
        if (CaptionText is { } caption && caption)
        {
            caption.Content = Options.Count > 0 ? Options[_value] : string.Empty;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    private void Set(int value, bool notify)
    {
        var v = Clamp(value);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }

        _value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private int Clamp(int value) => Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
}
