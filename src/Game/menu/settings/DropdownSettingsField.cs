using Greenhand.Engine.UI;

namespace Code.UI.Settings;

/// <summary>A settings row with a drop-down of choices.</summary>
public sealed class DropdownSettingsField : SettingsField
{
    public Dropdown? dropdown;

    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float itemTemplateHeight = 64f;

    private Action<int>? onValueChanged;

    /// <summary>
    /// Fills the drop-down with <paramref name="options"/>, reports every change to
    /// <paramref name="valueChanged"/> and selects <paramref name="currentIndex"/>; when that is not the first
    /// entry the handler runs at once, as for any change. Returns whether it ran.
    /// </summary>
    public bool SetupDropdown(IReadOnlyList<string> options, Action<int> valueChanged, int currentIndex)
    {
        SetupField();
        if (dropdown is null)
        {
            return false;
        }

        RemoveHandlers();
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.ItemHeight = itemTemplateHeight;
        dropdown.MaxVisibleItems = Math.Max(1, options.Count);
        onValueChanged = valueChanged;
        dropdown.OnValueChanged.Subscribe(Changed);
        var before = dropdown.Value;
        dropdown.Value = currentIndex;
        return dropdown.Value != before;
    }

    protected override void OnDisable()
    {
        RemoveHandlers();
        dropdown?.ClearOptions();
    }

    private void Changed(int index) => onValueChanged?.Invoke(index);

    private void RemoveHandlers()
    {
        dropdown?.OnValueChanged.Unsubscribe(Changed);
        onValueChanged = null;
    }
}
