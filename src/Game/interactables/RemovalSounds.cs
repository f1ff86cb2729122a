using Greenhand.Engine.Audio;

namespace Code.Interactables;

/// <summary>
/// The sounds of things leaving: a toss for thrown trash, a rustle for leaves, a pluck for a pulled weed, and
/// the engine's soft "remove" pop for the rest. Made in code like every sound, registered on first use.
/// </summary>
public static class RemovalSounds
{
    public const string Toss = "toss";
    public const string Rustle = "rustle";
    public const string Pluck = "pluck";

    /// <summary>The effect of a removal style.</summary>
    public static string For(RemoveStyle style) => style switch
    {
        RemoveStyle.Throw => Toss,
        RemoveStyle.Scatter => Rustle,
        RemoveStyle.Pull => Pluck,
        _ => "remove",
    };

    /// <summary>Registers the recipes unless they are there (the world's reset takes them away again).</summary>
    public static void EnsureRegistered()
    {
        if (!SoundRecipes.Contains(Toss))
        {
            SoundRecipes.Register(Toss, MakeToss);
        }

        if (!SoundRecipes.Contains(Rustle))
        {
            SoundRecipes.Register(Rustle, MakeRustle);
        }

        if (!SoundRecipes.Contains(Pluck))
        {
            SoundRecipes.Register(Pluck, MakePluck);
        }
    }

    // A plastic crinkle as the bag is grabbed, then a rising whoosh of air as it flies.
    private static AudioClip MakeToss()
    {
        var crinkle = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.12f, seed: 101), BiquadType.BandPass, 3800f, 1.4f);
        AudioSynth.ApplyExponential(crinkle, 0.002f, 0.04f);
        var whoosh = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 0.38f, seed: 102), BiquadType.BandPass, 900f, 0.8f);
        AudioSynth.ApplyEnvelope(whoosh, new Adsr(0.16f, 0.1f, 0.5f, 0.12f));
        var result = AudioSynth.Silence(0.5f);
        AudioSynth.MixInto(result, crinkle, 0, 0.6f);
        AudioSynth.MixInto(result, whoosh, AudioSynth.Frames(0.1f));
        return AudioClip.FromMono(Toss, AudioSynth.Normalize(result, 0.6f), AudioEngine.DefaultSampleRate);
    }

    // Dry leaves: a short train of soft crackles through a bright band.
    private static AudioClip MakeRustle()
    {
        var result = AudioSynth.Silence(0.45f);
        for (var k = 0; k < 5; k++)
        {
            var grain = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.09f, seed: 110 + k), BiquadType.BandPass, 2600f + (400f * k), 1.1f);
            AudioSynth.ApplyExponential(grain, 0.004f, 0.03f);
            AudioSynth.MixInto(result, grain, AudioSynth.Frames(0.07f * k), 1f - (0.12f * k));
        }

        return AudioClip.FromMono(Rustle, AudioSynth.Normalize(result, 0.55f), AudioEngine.DefaultSampleRate);
    }

    // Roots letting go: a low tearing crunch and a quick upward pop.
    private static AudioClip MakePluck()
    {
        var tear = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, 0.14f, seed: 120), BiquadType.BandPass, 700f, 1.2f);
        AudioSynth.ApplyExponential(tear, 0.003f, 0.05f);
        var pop = AudioSynth.ApplyExponential(AudioSynth.Sweep(Waveform.Sine, 220f, 640f, 0.12f), 0.002f, 0.04f);
        var result = AudioSynth.Silence(0.3f);
        AudioSynth.MixInto(result, tear, 0);
        AudioSynth.MixInto(result, pop, AudioSynth.Frames(0.08f), 0.8f);
        return AudioClip.FromMono(Pluck, AudioSynth.Normalize(result, 0.65f), AudioEngine.DefaultSampleRate);
    }
}
