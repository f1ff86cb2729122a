/*
 * Checks how the player's volume settings reach the mixer and how effects are started by name.
 * Most tests boot a whole game through GameHarness, change SettingsManager, then read the level
 * back in decibels from AudioEngine's mixer; the conversion itself is tested without a game. Set,
 * Get and Level translate between mixer parameter names and settings properties, so one test body
 * can serve four volumes. The mixer and managers are reached through static instances, so a booted
 * game has to be disposed before the next one starts.
 */
using Code.Audio;
using Code.BaseSystems.Settings;
using Code.Interactables;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Audio;

/// <summary>The audio manager from boot: the player's volumes on the mixer, and the global effects by name.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class AudioManagerTests
{
    /// <summary>
    /// The curve is 20 * log10(v * v), cut to the range -80 to 0. For 0.5 that is 20 * log10(0.25)
    /// = -12.041, and 0.005 would give about -92, so it stops at -80. A negative volume must be
    /// caught before squaring: -0.2 squared is 0.04, which would sound at about -28 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -12.041f)]
    [InlineData(0.1f, -40f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.2f, -80f)]
    [InlineData(0.005f, -80f)] // quieter than the floor is silence too
    [InlineData(1.5f, 0f)]     // a volume above full never boosts
    public void A_volume_maps_to_twenty_log_of_its_square_in_decibels(float volume, float decibels) =>
        Assert.Equal(decibels, AudioCoreManager.VolumeToDecibels(volume), 2);

    [Theory]
    [InlineData("MasterVolume")]
    [InlineData("MusicVolume")]
    [InlineData("SoundVolume")]
    [InlineData("AmbienceVolume")]
    public void Each_volume_setting_moves_its_mixer_level_at_once(string parameter)
    {
        using var game = GameHarness.Boot();
        var settings = SettingsManager.Instance!;
        var mixer = AudioEngine.Instance.Mixer;

        // No frame runs between the setting and the reading, so the setter itself has to reach the
        // mixer.
        Set(settings, parameter, 0.5f);

        Assert.True(mixer.GetFloat(parameter, out var db));
        Assert.Equal(-12.041f, db, 2);
        Set(settings, parameter, 0f);
        mixer.GetFloat(parameter, out db);
        Assert.Equal(AudioMixer.MinDecibels, db);
        // The other three levels must still match their own settings, which catches a setting
        // wired to the wrong mixer parameter.
        foreach (var other in new[] { "MasterVolume", "MusicVolume", "SoundVolume", "AmbienceVolume" }.Where(p => p != parameter))
        {
            mixer.GetFloat(other, out var untouched);
            Assert.Equal(AudioCoreManager.VolumeToDecibels(Get(settings, other)), untouched, 3);
        }
    }

    [Fact]
    public void Sound_off_holds_the_master_silent_through_a_master_change_and_on_brings_the_master_back()
    {
        using var game = GameHarness.Boot();
        var settings = SettingsManager.Instance!;
        var mixer = AudioEngine.Instance.Mixer;
        settings.GeneralVolume = 0.5f;

        // The master is changed while sound is off, so switching it on must apply the newest
        // value, 0.8 (about -3.9 dB), and not the 0.5 held when it was muted.
        settings.SoundEnabled = false;
        settings.GeneralVolume = 0.8f;
        mixer.GetFloat("MasterVolume", out var off);
        settings.SoundEnabled = true;
        mixer.GetFloat("MasterVolume", out var on);

        Assert.Equal(AudioMixer.MinDecibels, off);
        Assert.Equal(AudioCoreManager.VolumeToDecibels(0.8f), on, 3);
    }

    [Fact]
    public void The_volumes_saved_in_one_run_are_on_the_mixer_from_the_start_of_the_next()
    {
        // Both runs share this folder, and the random name keeps it apart from other test runs.
        var dir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (GameHarness.Boot(dir))
            {
                var settings = SettingsManager.Instance!;
                settings.MusicVolume = 0.5f;
                settings.SoundVolume = 0.1f;
                settings.AmbienceVolume = 0f;
                settings.GeneralVolume = 1f;
                Assert.True(settings.SaveSettings());
            }

            // Reading the mixer between the runs proves the first run's -12.041 dB is gone, so the
            // levels checked below can only come from the saved settings.
            Assert.True(AudioEngine.Instance.Mixer.GetFloat("MusicVolume", out var fresh));
            Assert.Equal(0f, fresh); // a new run's mixer starts at full

            using (GameHarness.Boot(dir))
            {
                var mixer = AudioEngine.Instance.Mixer;
                Assert.Equal(-12.041f, Level(mixer, "MusicVolume"), 2);
                Assert.Equal(-40f, Level(mixer, "SoundVolume"), 2);
                Assert.Equal(AudioMixer.MinDecibels, Level(mixer, "AmbienceVolume"));
                Assert.Equal(0f, Level(mixer, "MasterVolume"), 3);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Every_global_effect_plays_by_name_through_the_sound_group()
    {
        using var game = GameHarness.Boot();
        var manager = AudioCoreManager.Instance!;
        var effects = manager.audioObject!;
        var source = effects.GetComponent<AudioSource>()!;

        Assert.Same(manager, InteractionServices.Sounds);
        Assert.Same(AudioEngine.Instance.Mixer.Sound, source.OutputGroup);
        foreach (var name in new[] { "coins", "put", "remove", "sand", "slide", "click", "toss", "rustle", "pluck" })
        {
            InteractionServices.PlaySfx(name);
            game.RunFrames(1);

            Assert.True(source.IsPlaying, name);
            Assert.Equal(name, source.Clip?.Name);
            Assert.Equal(name, effects.CurrentClip?.name);
        }

        // The last effect may still be sounding, so it is stopped first; otherwise a playing
        // source would say nothing about the unknown name.
        source.Stop();
        manager.PlaySFX("no such sound");
        game.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A missing parameter gives NaN, which equals no expected level, so the calling assertion
    /// fails instead of comparing a leftover zero.
    /// </summary>
    private static float Level(AudioMixer mixer, string parameter) =>
        mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    /// <summary>
    /// Names other than the first three fall through to the ambience volume, so a new mixer
    /// parameter needs its own case here and in Get.
    /// </summary>
    private static void Set(SettingsManager s, string parameter, float value)
    {
        switch (parameter)
        {
            case "MasterVolume": s.GeneralVolume = value; break;
            case "MusicVolume": s.MusicVolume = value; break;
            case "SoundVolume": s.SoundVolume = value; break;
            default: s.AmbienceVolume = value; break;
        }
    }

    private static float Get(SettingsManager s, string parameter) => parameter switch
    {
        "MasterVolume" => s.GeneralVolume,
        "MusicVolume" => s.MusicVolume,
        "SoundVolume" => s.SoundVolume,
        _ => s.AmbienceVolume,
    };
}
