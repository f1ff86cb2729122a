using Code.Audio;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Audio;

/// <summary>The game's named sounds: clean, repeatable, and there from boot on.</summary>
[Collection("World")]
public sealed class GameSoundsTests
{
    public static TheoryData<string> Effects => new() { "click", "remove", "put", "Rake", "Shear", "digging", "sand", "footsteps", "toss", "rustle", "pluck", "coins", "slide", "AxeChop" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_clean_repeatable_and_starts_and_ends_in_silence(string name)
    {
        var recipe = GameSounds.Recipes()[name];
        var clip = recipe();
        var samples = clip.Samples.ToArray();

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 2f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(AudioSynth.Peak(samples), 0.3f, 1f);
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{samples[0]} .. {samples[^1]}");
        Assert.Equal(samples, recipe().Samples.ToArray());
    }

    [Theory]
    [InlineData("music_loop", 16f, 2, 0.5f, 0.7f)]
    [InlineData("music_garden_morning", 19.2f, 2, 0.5f, 0.7f)]
    [InlineData("music_garden_afternoon", 20f, 2, 0.5f, 0.7f)]
    [InlineData("ambience_garden", 12f, 2, 0.3f, 0.4f)]
    [InlineData("ambience_office", 10f, 2, 0.15f, 0.25f)]
    [InlineData("TrimmerIdle", 1f, 1, 0.4f, 0.6f)]
    [InlineData("TrimmerWork", 1f, 1, 0.4f, 0.6f)]
    [InlineData("rolling", 1f, 1, 0.4f, 0.6f)]
    public void Every_loop_has_its_length_and_level_and_no_seam(string name, float seconds, int channels, float lowPeak, float highPeak)
    {
        var clip = GameSounds.Recipes()[name]();
        var data = clip.Samples;

        Assert.Contains(name, GameSounds.Loops.Append("music_loop").Append("music_garden_morning").Append("music_garden_afternoon"));
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.InRange(AudioSynth.Peak(data), lowPeak, highPeak);
        var largestStep = 0f;
        for (var i = channels; i < data.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - channels]));
        }

        // Across the loop point the signal moves no more than it does anywhere inside the loop.
        for (var channel = 0; channel < channels; channel++)
        {
            var step = MathF.Abs(data[channel] - data[data.Length - channels + channel]);
            Assert.True(step <= largestStep, $"{name}: {step} across the seam, {largestStep} at most inside");
        }
    }

    [Fact]
    public void A_closed_loop_runs_from_its_end_into_its_start_as_the_sound_ran_on()
    {
        var ramp = Enumerable.Range(0, 150).Select(i => (float)i).ToArray();

        var loop = LoopSeams.Close(ramp, 100, 20);

        Assert.Equal(100, loop.Length);
        Assert.Equal(ramp[..100][20..], loop[20..]); // untouched past the fade
        Assert.Equal(100f, loop[0], 0); // the start is the sound just past the end...
        Assert.InRange(loop[19], 19f, 25f); // ...turning into the sound's own start by the end of the fade
        Assert.Throws<ArgumentException>(() => LoopSeams.Close(ramp, 140, 20));
    }

    [Fact]
    public void Boot_registers_every_named_sound_and_a_replaced_one_stays_replaced()
    {
        using (GameHarness.Boot())
        {
            Assert.All(GameSounds.Recipes().Keys, name => Assert.True(SoundRecipes.Contains(name), name));
        }

        World.ResetForTests();
        Assert.False(SoundRecipes.Contains("Rake")); // the engine brings none of its own
        var quiet = AudioClip.FromMono("Rake", new float[10], AudioEngine.DefaultSampleRate);
        SoundRecipes.Register("Rake", () => quiet);

        Assert.Same(quiet, GameSounds.Get("Rake"));
        Assert.NotNull(GameSounds.Get("digging")); // a missing one is registered on first use
    }
}
