using Code.BaseSystems.Settings;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>The player's volumes on the mixer.</summary>
public sealed partial class AudioCoreManager
{
    public const string MasterParameter = "MasterVolume";
    public const string MusicParameter = "MusicVolume";
    public const string SoundParameter = "SoundVolume";
    public const string AmbienceParameter = "AmbienceVolume";

    /// <summary>Master volume 0..1 (applied only while sound is on).</summary>
    public float GeneralVolume
    {
        set => Mixer.SetFloat(MasterParameter, VolumeToDecibels(value));
    }

    public float MusicVolume
    {
        set => Mixer.SetFloat(MusicParameter, VolumeToDecibels(value));
    }

    public float SoundVolume
    {
        set => Mixer.SetFloat(SoundParameter, VolumeToDecibels(value));
    }

    public float AmbienceVolume
    {
        set => Mixer.SetFloat(AmbienceParameter, VolumeToDecibels(value));
    }

    /// <summary>
    /// A volume 0..1 as the mixer's level: 20 log10(v²) decibels, so the slider's middle is about -12 dB and
    /// sounds half as loud; 0 (or anything not above it) is the -80 dB floor, silence.
    /// </summary>
    public static float VolumeToDecibels(float volume) =>
        volume > 0f ? AudioMixer.LinearToDecibel(MathF.Min(volume, 1f) * MathF.Min(volume, 1f)) : AudioMixer.MinDecibels;

    /// <summary>Sets all four levels from the settings; sound off holds the master at the floor.</summary>
    public void ApplySettings(SettingsManager s)
    {
        MusicVolume = s.MusicVolume;
        SoundVolume = s.SoundVolume;
        AmbienceVolume = s.AmbienceVolume;
        SoundEnabledChanged(s.SoundEnabled);
    }

    private void SoundEnabledChanged(bool enabled)
    {
        if (enabled)
        {
            GeneralVolume = settings?.GeneralVolume ?? 1f;
        }
        else
        {
            Mixer.SetFloat(MasterParameter, AudioMixer.MinDecibels);
        }
    }

    // A master change while sound is off must not bring the sound back.
    private void GeneralVolumeChanged(float volume)
    {
        if (settings is null || settings.SoundEnabled)
        {
            GeneralVolume = volume;
        }
    }
}
