/*
 * Creates a sound switch and four volume sliders in Build, then binds each to its own
 * SettingsManager property in SetupFields, which needs the rows to exist.
 */
using Code.BaseSystems.Settings;

namespace Code.UI.Settings;

/// <summary>The sound switch and the four volumes, each 0 to 1 in steps of a tenth.</summary>
public sealed class SettingPanelSound : SettingsPanel
{
    public ToggleSettingsField? soundOn;
    public SliderSettingsField? master;
    public SliderSettingsField? music;
    public SliderSettingsField? effects;
    public SliderSettingsField? ambience;

    protected override void Build()
    {
        soundOn = AddToggle("soundOn");
        master = AddSlider("masterVolume");
        music = AddSlider("musicVolume");
        effects = AddSlider("effectsVolume");
        ambience = AddSlider("ambienceVolume");
    }

    protected override void SetupFields(SettingsManager s)
    {
        soundOn!.Setup(s.SoundEnabled, v => s.SoundEnabled = v);
        // Each slider is given the stored value and a handler that writes changes back.
        // wholeNumbers is false because whole steps would leave only 0 and 1 in this range.
        master!.Setup(0f, 1f, s.GeneralVolume, v => s.GeneralVolume = v, wholeNumbers: false);
        music!.Setup(0f, 1f, s.MusicVolume, v => s.MusicVolume = v, wholeNumbers: false);
        effects!.Setup(0f, 1f, s.SoundVolume, v => s.SoundVolume = v, wholeNumbers: false);
        ambience!.Setup(0f, 1f, s.AmbienceVolume, v => s.AmbienceVolume = v, wholeNumbers: false);
    }
}
