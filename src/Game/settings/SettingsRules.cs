using System.Globalization;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Code.BaseSystems.Settings;

/// <summary>
/// What a settings record may hold. A value the settings screens could never have produced (a hand-edited file,
/// one from another version, a bad authored default) is replaced by the default, so the autosave never runs
/// every 0 minutes and the camera never opens at a field of view of 0.
/// </summary>
public static class SettingsRules
{
    public const float MinLookSensitivity = 100f;
    public const float MaxLookSensitivity = 500f;
    public const float MinFieldOfView = 45f;
    public const float MaxFieldOfView = 90f;

    /// <summary>Replaces every value outside its list or range by the default's; returns the names of the fields replaced.</summary>
    public static List<string> Mend(SettingsData data, SettingsData defaults)
    {
        var replaced = new List<string>();

        void Fix(string name, bool ok, object bad, object good, Action apply)
        {
            if (!ok)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Settings: {0} {1} is not allowed; using {2}", name, bad, good));
                apply();
                replaced.Add(name);
            }
        }

        Fix(nameof(data.language), Enum.IsDefined(data.language), data.language, defaults.language, () => data.language = defaults.language);
        Fix(nameof(data.currency), Enum.IsDefined(data.currency), data.currency, defaults.currency, () => data.currency = defaults.currency);
        Fix(nameof(data.quickSave), SettingsData.quickSaveValues.Contains(data.quickSave), data.quickSave, defaults.quickSave, () => data.quickSave = defaults.quickSave);
        Fix(nameof(data.handsType), Enum.IsDefined(data.handsType), data.handsType, defaults.handsType, () => data.handsType = defaults.handsType);
        Fix(nameof(data.dayNightMode), Enum.IsDefined(data.dayNightMode), data.dayNightMode, defaults.dayNightMode, () => data.dayNightMode = defaults.dayNightMode);
        Fix(nameof(data.highlightColor), Enum.IsDefined(data.highlightColor), data.highlightColor, defaults.highlightColor, () => data.highlightColor = defaults.highlightColor);
        Fix(nameof(data.assemblyMode), Enum.IsDefined(data.assemblyMode), data.assemblyMode, defaults.assemblyMode, () => data.assemblyMode = defaults.assemblyMode);
        Fix(nameof(data.lookSensitivity), InRange(data.lookSensitivity, MinLookSensitivity, MaxLookSensitivity), data.lookSensitivity, defaults.lookSensitivity, () => data.lookSensitivity = defaults.lookSensitivity);
        Fix(nameof(data.quality), Enum.IsDefined(data.quality), data.quality, defaults.quality, () => data.quality = defaults.quality);
        Fix(nameof(data.fpsLimit), SettingsData.fpsLimits.Contains(data.fpsLimit), data.fpsLimit, defaults.fpsLimit, () => data.fpsLimit = defaults.fpsLimit);
        Fix(nameof(data.fieldOfView), InRange(data.fieldOfView, MinFieldOfView, MaxFieldOfView), data.fieldOfView, defaults.fieldOfView, () => data.fieldOfView = defaults.fieldOfView);
        Fix(nameof(data.generalVolume), InRange(data.generalVolume, 0f, 1f), data.generalVolume, defaults.generalVolume, () => data.generalVolume = defaults.generalVolume);
        Fix(nameof(data.musicVolume), InRange(data.musicVolume, 0f, 1f), data.musicVolume, defaults.musicVolume, () => data.musicVolume = defaults.musicVolume);
        Fix(nameof(data.soundVolume), InRange(data.soundVolume, 0f, 1f), data.soundVolume, defaults.soundVolume, () => data.soundVolume = defaults.soundVolume);
        Fix(nameof(data.ambienceVolume), InRange(data.ambienceVolume, 0f, 1f), data.ambienceVolume, defaults.ambienceVolume, () => data.ambienceVolume = defaults.ambienceVolume);
        return replaced;
    }

    // NaN fails both comparisons, so it is replaced too.
    private static bool InRange(float value, float min, float max) => value >= min && value <= max;
}
