using Greenhand.Engine.UI;

namespace Code.UI.Settings;

/// <summary>A settings row with an on/off switch.</summary>
public sealed class ToggleSettingsField : SettingsField
{
    public Toggle? toggle;

    private Action<bool>? onValueChanged;

    /// <summary>Shows <paramref name="value"/> without reporting it, then reports every change.</summary>
    public void Setup(bool value, Action<bool> valueChanged)
    {
        SetupField();
        if (toggle is null)
        {
            return;
        }

        RemoveHandlers();
        toggle.SetIsOnWithoutNotify(value);
        onValueChanged = valueChanged;
        toggle.OnValueChanged.Subscribe(Changed);
    }

    protected override void OnDisable() => RemoveHandlers();

    private void Changed(bool on) => onValueChanged?.Invoke(on);

    private void RemoveHandlers()
    {
        toggle?.OnValueChanged.Unsubscribe(Changed);
        onValueChanged = null;
    }
}
