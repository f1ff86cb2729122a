using Greenhand.Engine.Audio;

namespace Code.Audio;

public static partial class GameSounds
{
    /// <summary>
    /// A tree going over: the fibres of the cut creak and crack as it tips, then the crown lands in a rush of
    /// leaves and twigs with a heavy thump under it.
    /// </summary>
    public static AudioClip TreeFall()
    {
        var result = AudioSynth.Silence(2.2f);

        // The creak: a low, wavering groan rising as the top leans further.
        var creak = AudioSynth.Mix(
            AudioSynth.Sweep(Waveform.Saw, 85f, 140f, 1.1f),
            AudioSynth.Gain(AudioSynth.Sweep(Waveform.Square, 170f, 260f, 1.1f), 0.25f));
        creak = AudioSynth.Biquad(creak, BiquadType.BandPass, 420f, 1.6f);
        AudioSynth.ApplyEnvelope(creak, new Adsr(0.25f, 0.3f, 0.7f, 0.3f));
        AudioSynth.MixInto(result, creak, 0, 0.55f);

        // Fibres snapping on the way down.
        for (var k = 0; k < 5; k++)
        {
            var snap = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.05f, seed: 300 + k), BiquadType.BandPass, 2200f - (k * 180f), 1.4f);
            AudioSynth.ApplyExponential(snap, 0.0005f, 0.012f);
            AudioSynth.MixInto(result, snap, AudioSynth.Frames(0.15f + (k * 0.19f)), 0.5f);
        }

        // The crown lands: leaves and twigs, and the thump of the wood.
        var rush = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 0.9f, seed: 310), BiquadType.LowPass, 2600f);
        AudioSynth.ApplyEnvelope(rush, new Adsr(0.01f, 0.15f, 0.45f, 0.6f));
        var twigs = AudioSynth.Biquad(AudioSynth.Crackle(0.7f, density: 900f, ring: 0.0015f, seed: 311), BiquadType.HighPass, 1800f);
        AudioSynth.Normalize(twigs, 1f);
        AudioSynth.ApplyEnvelope(twigs, new Adsr(0.01f, 0.1f, 0.4f, 0.5f));
        var thump = AudioSynth.ApplyExponential(AudioSynth.Sweep(Waveform.Sine, 95f, 38f, 0.5f), 0.003f, 0.16f);
        var land = AudioSynth.Frames(1.3f);
        AudioSynth.MixInto(result, rush, land, 0.7f);
        AudioSynth.MixInto(result, twigs, land, 0.3f);
        AudioSynth.MixInto(result, thump, land, 1f);
        return Clip("TreeFall", AudioSynth.Normalize(result, 0.75f));
    }
}
