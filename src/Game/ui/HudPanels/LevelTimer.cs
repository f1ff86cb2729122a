using System.Globalization;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>The HUD's level clock: minutes and seconds, with hours once there are any.</summary>
public sealed class LevelTimer : Behaviour
{
    /// <summary>What the clock shows now.</summary>
    public string Text { get; private set; } = "00:00";

    /// <summary>Raised with the new text (the HUD's label shows it).</summary>
    public EventList<string> OnTextChanged { get; set; } = new();

    public void Set(TimeSpan time)
    {
        Text = Format(time);
        OnTextChanged.Invoke(Text);
    }

    public static string Format(TimeSpan time)
    {
        var c = CultureInfo.InvariantCulture;
        var hours = (int)time.TotalHours;

        // Written straight into the one string the label shows (it changes every second).
        return hours <= 0
            ? string.Create(c, $"{time.Minutes:D2}:{time.Seconds:D2}")
            : string.Create(c, $"{hours:D2}:{time.Minutes:D2}:{time.Seconds:D2}");
    }
}
