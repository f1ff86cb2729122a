/*
 * Plays sources through the shared engine and checks the mixed samples themselves. Tests build
 * clips with known values, start them, pull blocks with `Mix` and compare single frames. `Mix` is
 * also what moves playback here, so the number of frames asked for is the clock and the order of
 * the calls matters. The constructor resets the world, because sources and mixer volumes live in
 * static state.
 */
using System.Numerics;
using Greenhand.Engine.Audio;
using static Greenhand.Engine.Tests.Audio.AudioFixtures;

namespace Greenhand.Engine.Tests.Audio;

[Collection("World")]
public sealed class AudioSourceMixingTests
{
    public AudioSourceMixingTests() => World.ResetForTests();

    private static AudioMixer Mixer => AudioEngine.Instance.Mixer;

    [Fact]
    public void Mix_applies_source_volume_and_the_whole_group_chain()
    {
        var sound = Source(Constant(0.5f, 1000));
        sound.Volume = 0.5f;
        sound.OutputGroup = Mixer.Sound;
        var music = Source(Constant(0.5f, 1000));
        music.OutputGroup = Mixer.Music;
        Mixer.SetFloat("SoundVolume", AudioMixer.LinearToDecibel(0.5f));
        Mixer.SetFloat("MasterVolume", AudioMixer.LinearToDecibel(0.5f));
        Mixer.SetFloat("MusicVolume", -80f);
        sound.Play();
        music.Play();

        var block = Mix(64);

        // 0.5 sample * 0.5 volume * 0.5 sound * 0.5 master; the muted music group adds nothing.
        Assert.All(block, s => Assert.Equal(0.0625f, s, 5));
    }

    [Fact]
    public void A_looping_source_wraps_to_its_start_and_keeps_playing()
    {
        var source = Source(Ramp(100));
        source.Loop = true;
        source.Play();

        // 250 frames over a 100-frame clip are two full passes and a half: output frame 100 is
        // clip frame 0 again, and frame 249 is clip frame 49. The next position is 50, which
        // `Time` reports.
        var block = Mix(250);

        Assert.Equal(Ramp(99, 100), Left(block, 99), 5);
        Assert.Equal(0f, Left(block, 100), 5);
        Assert.Equal(Ramp(49, 100), Right(block, 249), 5);
        Assert.True(source.IsPlaying);
        Assert.Equal(50f / Rate, source.Time, 6);
    }

    [Fact]
    public void A_one_shot_ends_on_its_last_frame_and_the_source_goes_quiet()
    {
        // The source has no clip of its own, so what is heard comes from the one-shot: 0.5 sample
        // * 0.5 scale = 0.25.
        var source = Source();
        source.PlayOneShot(Constant(0.5f, 100), volumeScale: 0.5f);

        var first = Mix(99);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, Left(first, 98), 5);

        // This is the 100th frame. The source must stop within the block that plays it, not on the
        // following one.
        Mix(1);
        Assert.False(source.IsPlaying);
        Assert.All(Mix(16), s => Assert.Equal(0f, s));
        Assert.Equal(0, AudioEngine.Instance.PlayingCount);
    }

    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    public void Pitch_is_playback_speed(float pitch, int framesToEnd)
    {
        var source = Source(Ramp(1000));
        source.Pitch = pitch;
        source.Play();

        var block = Mix(100);
        for (var k = 0; k < 100; k++)
        {
            // At pitch 0.5 the odd output frames fall halfway between two clip frames, so this
            // also demands linear interpolation: frame 1 reads the ramp at 0.5.
            Assert.Equal(Ramp(k * pitch, 1000), Left(block, k), 1e-5f);
        }

        Assert.Equal(100 * pitch / Rate, source.Time, 1e-6f);
        // The three blocks add up to `framesToEnd`: at pitch 2 that is 100 + 399 + 1 = 500. The
        // source is still playing one frame before the end and stopped right at it.
        Mix(framesToEnd - 101);
        Assert.True(source.IsPlaying);
        Mix(1);
        Assert.False(source.IsPlaying);
    }

    public static TheoryData<string> Silencers => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_that_is_disabled_or_destroyed_stops(string how)
    {
        var source = Source(Constant(0.5f, Rate));
        // Looping rules out that the clip simply ran out, and the one-shot added below must be
        // silenced along with it.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant(0.5f, Rate));
        Mix(10);

        switch (how)
        {
            case "disable":
                source.Enabled = false;
                break;
            case "deactivate":
                source.GameObject.SetActive(false);
                break;
            default:
                EngineObject.Destroy(source.GameObject);
                // A frame of zero length lets the destruction take effect without moving time on.
                World.Current.RunFrame(0f);
                break;
        }

        Assert.False(source.IsPlaying);
        Assert.All(Mix(32), s => Assert.Equal(0f, s));
        Assert.Equal(0, AudioEngine.Instance.PlayingCount);
    }

    [Fact]
    public void Time_sets_the_start_or_seeks_pause_holds_and_stop_rewinds()
    {
        var source = Source(Ramp(1000));
        source.Time = 500f / Rate;
        source.Play();
        Assert.Equal(Ramp(500, 1000), Left(Mix(1), 0), 5);

        source.Time = 800f / Rate;
        // Set during playback, `Time` seeks at once. The one mixed frame plays 800 and leaves the
        // position at 801.
        Assert.Equal(Ramp(800, 1000), Left(Mix(1), 0), 5);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.All(Mix(50), s => Assert.Equal(0f, s));
        source.UnPause();
        // Resumes at 801: the 50 frames mixed during the pause did not move the position.
        Assert.Equal(Ramp(801, 1000), Left(Mix(1), 0), 5);

        source.Stop();
        Assert.Equal(0f, source.Time);
        source.Play();
        Assert.Equal(0f, Left(Mix(1), 0), 5);
    }

    [Fact]
    public void A_pile_of_loud_sounds_is_limited_below_full_scale_and_quiet_ones_pass_untouched()
    {
        var quiet = Source(Constant(0.5f, 100));
        quiet.Play();
        // Compared without tolerance, because the limiter must leave quiet samples exactly as they
        // are.
        Assert.Equal(0.5f, Left(Mix(10), 0));

        for (var i = 0; i < 3; i++)
        {
            // With the quiet clip still running, the sum is 0.5 + 3 * 0.6 = 2.3, far over full
            // scale.
            Source(Constant(0.6f, 100)).Play();
        }

        // NaN samples must not spread into the mix; a NaN in the output would fail both
        // comparisons below.
        Source(AudioClip.FromMono("broken", [float.NaN, float.NaN], Rate)).Play();
        var block = Mix(1);
        Assert.All(block, s => Assert.True(s is > 0.9f and < 1f, $"{s} is not just under full scale"));
    }

    // The listener stands at the origin looking along +Z, so +X is its right.
    [Theory]
    [InlineData(0f, 0.5f, AudioRolloffMode.Logarithmic, true, 1f, 1f)]
    [InlineData(0f, 2f, AudioRolloffMode.Logarithmic, true, 0.5f, 0.5f)]
    [InlineData(0f, 50f, AudioRolloffMode.Logarithmic, true, 0.1f, 0.1f)]
    [InlineData(0f, 5.5f, AudioRolloffMode.Linear, true, 0.5f, 0.5f)]
    [InlineData(0f, 20f, AudioRolloffMode.Linear, true, 0f, 0f)]
    [InlineData(2f, 0f, AudioRolloffMode.Logarithmic, true, 0.15f, 0.5f)]
    [InlineData(-2f, 0f, AudioRolloffMode.Logarithmic, true, 0.5f, 0.15f)]
    [InlineData(0f, 20f, AudioRolloffMode.Linear, false, 1f, 1f)]
    public void A_3D_source_fades_with_distance_and_pans_to_its_side(float x, float z, AudioRolloffMode mode, bool listener, float left, float right)
    {
        // Without a listener there is no distance to measure, so a source at 20, beyond
        // `MaxDistance`, still plays at full gain on both sides.
        if (listener)
        {
            new GameObject("ears").AddComponent<AudioListener>();
        }

        // Half-scale samples keep the output under the limiter's knee, so the gains read back exactly.
        var source = Source(Constant(0.5f, 100));
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        // With these limits the logarithmic mode gives min / distance, held from 10 outwards: 2
        // gives 0.5 and 50 gives 0.1. The linear mode falls from 1 at 1 to 0 at 10, so 5.5 gives
        // 0.5. A source fully to one side keeps its distance gain in the near ear, and 0.3 of it
        // in the far one: 0.5 * 0.3 = 0.15.
        source.MaxDistance = 10f;
        source.RolloffMode = mode;
        source.Transform.Position = new Vector3(x, 0f, z);
        source.Play();

        var block = Mix(4);

        Assert.Equal(0.5f * left, Left(block, 3), 3);
        Assert.Equal(0.5f * right, Right(block, 3), 3);
    }
}
