using Greenhand.Engine.Audio;

namespace Code.Audio;

// The lawn mower's engine: a slow, deep single-cylinder thump, and the same with the blades' whirr over it.
public static partial class GameSounds
{
    /// <summary>The mower's engine ticking over: a low hum with a firing thump eight times a second, looping.</summary>
    public static AudioClip MowerIdle() => Clip("MowerIdle", Engine(62f, 0.5f, blades: 0f, seed: 180));

    /// <summary>The mower with its blades running: the engine higher and a whirr of grass under the deck, looping.</summary>
    public static AudioClip MowerWork() => Clip("MowerWork", Engine(84f, 0.55f, blades: 0.4f, seed: 181));

    private static float[] Engine(float hz, float peak, float blades, int seed)
    {
        // Whole cycles in one second everywhere, so the clip loops without a seam.
        var hum = Motor(hz, 1f, blades, seed);
        var thump = AudioSynth.Tone(Waveform.Sine, 8f, 1f);
        var rumble = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, 1.3f, seed: seed + 7), BiquadType.LowPass, 260f);
        AudioSynth.Normalize(rumble, 0.6f);
        var looped = LoopSeams.Close(rumble, AudioSynth.Frames(1f), AudioSynth.Frames(0.3f));
        var n = Math.Min(hum.Length, Math.Min(looped.Length, thump.Length));
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var beat = 0.6f + (0.4f * MathF.Max(0f, thump[i]));
            result[i] = ((hum[i] * 0.7f) + (looped[i] * 0.5f)) * beat;
        }

        return AudioSynth.Normalize(result, peak);
    }
}
