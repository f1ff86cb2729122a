/*
 * Creates three settings rows in Build, then binds them to the SettingsManager in SetupFields,
 * which needs the rows to exist.
 */
using System.Globalization;
using Code.BaseSystems.Settings;

namespace Code.UI.Settings;

/// <summary>Quality, frame-rate limit and field of view.</summary>
public sealed class SettingPanelGraphics : SettingsPanel
{
    public DropdownSettingsField? quality;
    public DropdownSettingsField? fpsLimit;
    public SliderSettingsField? fieldOfView;

    protected override void Build()
    {
        quality = AddDropdown("quality");
        fpsLimit = AddDropdown("fpsLimit");
        fieldOfView = AddSlider("fieldOfView");
    }

    protected override void SetupFields(SettingsManager s)
    {
        // The index is cast straight to the enum, so Qualities must list its names in the order of
        // the enum's values, counted from 0.
        SetupChoice(quality!, s.Qualities, i => s.Quality = (Quality)i, (int)s.Quality, (int)s.Defaults.quality,
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Quality, s.Qualities));
        // A position in this list is also the index into SettingsData.fpsLimits, so the two must
        // keep the same order.
        var limits = s.FPSLimits;
        SetupChoice(fpsLimit!, limits, i => s.FPSLimit = SettingsData.fpsLimits[i],
            limits.IndexOf(s.FPSLimit.ToString(CultureInfo.InvariantCulture)), limits.IndexOf(s.Defaults.fpsLimit.ToString(CultureInfo.InvariantCulture)));
        fieldOfView!.Setup(SettingsRules.MinFieldOfView, SettingsRules.MaxFieldOfView, s.FieldOfView, v => s.FieldOfView = v, wholeNumbers: true);
    }
}
