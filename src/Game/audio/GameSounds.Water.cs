using Greenhand.Engine.Audio;

namespace Code.Audio;

public static partial class GameSounds
{
    /// <summary>The name of the hose's running water.</summary>
    public const string HoseSpray = "HoseSpray";

    /// <summary>
    /// Water running from a spray gun, looping: a bright hiss for the jet, a softer band lower down for the
    /// water spattering where it lands, and a slow wobble so it breathes a little instead of droning.
    /// </summary>
    public static AudioClip MakeHoseSpray()
    {
        var jet = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 1.4f, seed: 190), BiquadType.BandPass, 4200f, 0.6f);
        AudioSynth.Normalize(jet, 1f);
        var spatter = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 1.4f, seed: 191), BiquadType.BandPass, 900f, 0.9f);
        AudioSynth.Normalize(spatter, 1f);
        var drops = AudioSynth.Biquad(AudioSynth.Crackle(1.4f, density: 900f, ring: 0.002f, seed: 192), BiquadType.BandPass, 2400f, 1.2f);
        AudioSynth.Normalize(drops, 1f);
        var mixed = AudioSynth.Mix(AudioSynth.Gain(jet, 0.5f), AudioSynth.Gain(spatter, 0.35f), AudioSynth.Gain(drops, 0.15f));
        var looped = LoopSeams.Close(mixed, AudioSynth.Frames(1f), AudioSynth.Frames(0.3f));

        // Two whole wobbles a second, so the loop's ends meet.
        var wobble = AudioSynth.Tone(Waveform.Sine, 2f, 1f);
        for (var i = 0; i < looped.Length; i++)
        {
            looped[i] *= 0.88f + (0.12f * wobble[i]);
        }

        return Clip(HoseSpray, AudioSynth.Normalize(looped, 0.45f));
    }
}
