using Code.BaseSystems.Settings;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.UI.Settings;

/// <summary>
/// Makes the settings visible in the main menu: the graphics quality follows the setting while the menu is
/// open (in a level its controller does that), and the sound switch and the four volumes reach the mixer unless
/// the audio manager has taken those events over (it replaces these handlers when it starts).
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    private SettingsManager? settings;

    /// <summary>The mixer level of a volume 0..1: 20 log10(v²) decibels, -80 for silence.</summary>
    public static float VolumeToDecibels(float volume) => volume <= 0f ? AudioMixer.MinDecibels : AudioMixer.LinearToDecibel(volume * volume);

    /// <summary>Sets the four mixer levels from the settings (sound off silences the master).</summary>
    public static void ApplySound(SettingsManager s)
    {
        var mixer = AudioEngine.Instance.Mixer;
        mixer.SetFloat("MasterVolume", s.SoundEnabled ? VolumeToDecibels(s.GeneralVolume) : AudioMixer.MinDecibels);
        mixer.SetFloat("MusicVolume", VolumeToDecibels(s.MusicVolume));
        mixer.SetFloat("SoundVolume", VolumeToDecibels(s.SoundVolume));
        mixer.SetFloat("AmbienceVolume", VolumeToDecibels(s.AmbienceVolume));
    }

    protected override void Start()
    {
        settings = SettingsManager.Instance;
        if (settings is null)
        {
            return;
        }

        FollowQuality();

        var owned = false;
        owned |= Claim(settings.OnSoundEnabledChange);
        owned |= Claim(settings.OnGeneralVolumeChange);
        owned |= Claim(settings.OnMusicVolumeChange);
        owned |= Claim(settings.OnSoundVolumeChange);
        owned |= Claim(settings.OnAmbienceVolumeChange);
        if (owned)
        {
            ApplySound(settings);
        }
    }

    // Kept in step by looking, not by listening: the quality event's listeners are the levels' own, and one
    // comparison a frame costs nothing.
    protected override void Update() => FollowQuality();

    private void FollowQuality()
    {
        if (settings is not null && QualitySettings.Level != (int)settings.Quality)
        {
            QualitySettings.Set((int)settings.Quality);
        }
    }

    private static bool Claim<T>(SingleHandler<T> handler)
    {
        if (handler.IsSet)
        {
            return false;
        }

        handler.Set(Changed);
        return true;
    }

    // One handler for all five: whichever changed, every level is set again from the settings.
    private static void Changed<T>(T value)
    {
        if (SettingsManager.Instance is { } s)
        {
            ApplySound(s);
        }
    }
}
