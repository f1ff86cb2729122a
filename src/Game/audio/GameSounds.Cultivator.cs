using Greenhand.Engine.Audio;

namespace Code.Audio;

public static partial class GameSounds
{
    /// <summary>
    /// The cultivator's little motor with its tines in the soil: a low two-stroke thrum and a gritty churn that
    /// pulses with the tines, a one-second loop.
    /// </summary>
    public static AudioClip Cultivator()
    {
        var motor = Motor(82f, 1f, grass: 0f, seed: 180);
        var soil = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, 1.3f, seed: 181), BiquadType.BandPass, 900f, 0.8f);
        AudioSynth.Normalize(soil, 1f);
        var churn = LoopSeams.Close(soil, motor.Length, AudioSynth.Frames(0.3f));
        // Six tine bites a second: whole cycles in the loop, so it joins without a seam.
        var bites = AudioSynth.Tone(Waveform.Sine, 6f, 1f);
        for (var i = 0; i < churn.Length && i < bites.Length; i++)
        {
            churn[i] *= 0.55f + (0.45f * MathF.Abs(bites[i]));
        }

        AudioSynth.MixInto(motor, churn, 0, 0.6f);
        return Clip("Cultivator", AudioSynth.Normalize(motor, 0.5f));
    }
}
