/*
 * Tests the generated sounds as raw sample data, then how their recipes are registered.
 * GameSounds.Recipes() maps a name to a function that builds a clip, and the first two tests call
 * those functions directly, without booting a game. The last test moves from a booted game to a
 * reset world, because the SoundRecipes registry is shared state that has to be emptied before a
 * replacement can be tried.
 */
using Code.Audio;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Audio;

/// <summary>The game's named sounds: clean, repeatable, and there from boot on.</summary>
[Collection("World")]
public sealed class GameSoundsTests
{
    public static TheoryData<string> Effects => new() { "click", "remove", "put", "Rake", "Shear", "digging", "sand", "footsteps", "toss", "rustle", "pluck" };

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
        // A clip that began or ended away from zero would make an audible click, so both end
        // samples must lie within 0.001 of it.
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{samples[0]} .. {samples[^1]}");
        // The recipe runs a second time and must give identical samples, so any noise in it has to
        // be repeatable.
        Assert.Equal(samples, recipe().Samples.ToArray());
    }

    [Fact]
    public void The_menu_music_is_a_16_second_stereo_loop_without_a_seam()
    {
        var clip = GameSounds.Recipes()["music_loop"]();
        var data = clip.Samples;

        Assert.Equal(2, clip.Channels);
        Assert.Equal(16f, clip.Length, 3);
        Assert.InRange(AudioSynth.Peak(data), 0.5f, 0.7f);
        var largestStep = 0f;
        // Stereo samples are interleaved, so the previous sample of the same channel lies two
        // places back.
        for (var i = 2; i < data.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 2]));
        }

        // Across the loop point the signal moves no more than it does anywhere inside the loop.
        for (var channel = 0; channel < 2; channel++)
        {
            // For channel 0 this compares data[0] with data[^2], for channel 1 data[1] with
            // data[^1]: the first and last sample of the same channel.
            Assert.True(MathF.Abs(data[channel] - data[^(2 - channel)]) <= largestStep);
        }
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

        // Get must hand back the clip registered above and not build the game's own sound over it.
        Assert.Same(quiet, GameSounds.Get("Rake"));
        Assert.NotNull(GameSounds.Get("digging")); // a missing one is registered on first use
    }
}
