/*
 * Synthesises the three plant-removal effects from seeded noise and a sine sweep. The recipe table
 * maps the RemovalSounds names to these methods, so each name must match the clip built here. Each
 * method shapes its layers, mixes them at offsets into a silent buffer and normalises last, so
 * layer gains set only the balance.
 */
using Code.Interactables;
using Greenhand.Engine.Audio;

namespace Code.Audio;

public static partial class GameSounds
{
    // A plastic crinkle as the bag is grabbed, then a rising whoosh of air as it flies.
    private static AudioClip MakeToss()
    {
        var crinkle = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.12f, seed: 101), BiquadType.BandPass, 3800f, 1.4f);
        AudioSynth.ApplyExponential(crinkle, 0.002f, 0.04f);
        var whoosh = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 0.38f, seed: 102), BiquadType.BandPass, 900f, 0.8f);
        // Attack, decay and release add up to 0.38 s, the length of the noise.
        AudioSynth.ApplyEnvelope(whoosh, new Adsr(0.16f, 0.1f, 0.5f, 0.12f));
        var result = AudioSynth.Silence(0.5f);
        AudioSynth.MixInto(result, crinkle, 0, 0.6f);
        // Starts 0.02 s before the crinkle ends and finishes at 0.48 s, inside the 0.5 s buffer.
        AudioSynth.MixInto(result, whoosh, AudioSynth.Frames(0.1f));
        return AudioClip.FromMono(RemovalSounds.Toss, AudioSynth.Normalize(result, 0.6f), AudioEngine.DefaultSampleRate);
    }

    // Dry leaves: a short train of soft crackles through a bright band.
    private static AudioClip MakeRustle()
    {
        var result = AudioSynth.Silence(0.45f);
        for (var k = 0; k < 5; k++)
        {
            // A seed per grain keeps the crackles from being copies; the band centre climbs from
            // 2600 to 4200 Hz.
            var grain = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.09f, seed: 110 + k), BiquadType.BandPass, 2600f + (400f * k), 1.1f);
            AudioSynth.ApplyExponential(grain, 0.004f, 0.03f);
            // Grains overlap by 0.02 s; the last starts at 0.28 s with gain 0.52.
            AudioSynth.MixInto(result, grain, AudioSynth.Frames(0.07f * k), 1f - (0.12f * k));
        }

        return AudioClip.FromMono(RemovalSounds.Rustle, AudioSynth.Normalize(result, 0.55f), AudioEngine.DefaultSampleRate);
    }

    // Roots letting go: a low tearing crunch and a quick upward pop.
    private static AudioClip MakePluck()
    {
        var tear = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, 0.14f, seed: 120), BiquadType.BandPass, 700f, 1.2f);
        AudioSynth.ApplyExponential(tear, 0.003f, 0.05f);
        var pop = AudioSynth.ApplyExponential(AudioSynth.Sweep(Waveform.Sine, 220f, 640f, 0.12f), 0.002f, 0.04f);
        var result = AudioSynth.Silence(0.3f);
        AudioSynth.MixInto(result, tear, 0);
        // Enters while the tear still sounds and ends at 0.2 s.
        AudioSynth.MixInto(result, pop, AudioSynth.Frames(0.08f), 0.8f);
        return AudioClip.FromMono(RemovalSounds.Pluck, AudioSynth.Normalize(result, 0.65f), AudioEngine.DefaultSampleRate);
    }
}
