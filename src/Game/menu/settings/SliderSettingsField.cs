using System.Globalization;
using Greenhand.Engine.UI;

namespace Code.UI.Settings;

/// <summary>
/// A settings row with a slider and its value as text: whole numbers, or one decimal. A moved slider reports
/// its value rounded to what the label shows (a third of the volume is exactly 0.3), and the label is made
/// from that number, never the number from the label, so no culture's decimal mark can change the value.
/// </summary>
public sealed class SliderSettingsField : SettingsField
{
    public Slider? slider;
    public Text? valueText;

    private Action<float>? onValueChanged;
    private bool wholeNumbers;

    /// <summary>The value shown, as reported.</summary>
    public float ShownValue { get; private set; }

    /// <summary>What a slider in that mode reports for a raw position: whole numbers, or one decimal.</summary>
    public static float Round(float value, bool wholeNumbers) =>
        wholeNumbers ? MathF.Round(value, MidpointRounding.AwayFromZero) : MathF.Round(value, 1, MidpointRounding.AwayFromZero);

    /// <summary>The label of a value, in the current culture ("G" for whole numbers, one decimal otherwise).</summary>
    public static string Format(float value, bool wholeNumbers) =>
        value.ToString(wholeNumbers ? "G" : "F1", CultureInfo.CurrentCulture);

    /// <summary>Sets range, mode and value without reporting them, then reports every change, rounded.</summary>
    public void Setup(float minValue, float maxValue, float value, Action<float> valueChanged, bool wholeNumbers)
    {
        SetupField();
        if (slider is null)
        {
            return;
        }

        RemoveHandlers();
        this.wholeNumbers = wholeNumbers;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        Show(Round(slider.Value, wholeNumbers));
        onValueChanged = valueChanged;
        slider.OnValueChanged.Subscribe(Changed);
    }

    protected override void OnDisable() => RemoveHandlers();

    private void Changed(float raw)
    {
        var value = Round(raw, wholeNumbers);
        Show(value);
        onValueChanged?.Invoke(value);
        slider?.SetValueWithoutNotify(value);
    }

    private void Show(float value)
    {
        ShownValue = value;
        if (valueText is not null)
        {
            valueText.Content = Format(value, wholeNumbers);
        }
    }

    private void RemoveHandlers()
    {
        slider?.OnValueChanged.Unsubscribe(Changed);
        onValueChanged = null;
    }
}
