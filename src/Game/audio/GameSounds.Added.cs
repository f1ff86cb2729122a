using Greenhand.Engine.Audio;

namespace Code.Audio;

public static partial class GameSounds
{
    /// <summary>The sounds made to loop (a seam, not silence, at their ends).</summary>
    public static IReadOnlyList<string> Loops { get; } =
        ["TrimmerIdle", "TrimmerWork", "rolling", "brush", "Cultivator", Ambience.Garden, Ambience.Office, HoseSpray, "MowerIdle", "MowerWork"];

    /// <summary>A few coins dropping onto each other: bright, slightly out-of-tune pings.</summary>
    public static AudioClip Coins()
    {
        var result = AudioSynth.Silence(0.55f);
        ReadOnlySpan<float> pitches = [2750f, 3300f, 2980f, 3620f];
        ReadOnlySpan<float> times = [0f, 0.07f, 0.12f, 0.21f];
        for (var k = 0; k < pitches.Length; k++)
        {
            // A coin rings with a partial well above its note, which is what makes it metal and not a bell.
            var ping = AudioSynth.Mix(
                AudioSynth.Tone(Waveform.Sine, pitches[k], 0.3f),
                AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, pitches[k] * 2.76f, 0.3f), 0.4f));
            AudioSynth.ApplyExponential(ping, 0.001f, 0.07f - (0.01f * k));
            var tick = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.02f, seed: 130 + k), BiquadType.HighPass, 5000f);
            AudioSynth.ApplyExponential(tick, 0.0005f, 0.003f);
            AudioSynth.MixInto(result, AudioSynth.Mix(ping, AudioSynth.Gain(tick, 0.4f)), AudioSynth.Frames(times[k]), 1f - (0.15f * k));
        }

        return Clip("coins", AudioSynth.Normalize(result, 0.6f));
    }

    /// <summary>A soft push through soil: a gritty scrape that swells and fades (a plant slid into its hole).</summary>
    public static AudioClip Slide()
    {
        var low = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 0.45f, seed: 140), BiquadType.BandPass, 700f, 0.9f);
        var high = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.45f, seed: 141), BiquadType.BandPass, 1800f, 1.1f);
        AudioSynth.ApplyEnvelope(low, new Adsr(0.08f, 0.1f, 0.7f, 0.2f));
        AudioSynth.ApplyEnvelope(high, new Adsr(0.18f, 0.05f, 0.6f, 0.15f));
        var mixed = AudioSynth.Mix(low, AudioSynth.Gain(high, 0.35f));
        return Clip("slide", AudioSynth.Normalize(mixed, 0.55f));
    }

    /// <summary>An axe into wood: a heavy thud, a dry crack and a short woody ring.</summary>
    public static AudioClip AxeChop()
    {
        var thud = AudioSynth.ApplyExponential(AudioSynth.Sweep(Waveform.Sine, 190f, 70f, 0.3f), 0.002f, 0.07f);
        var crack = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.12f, seed: 150), BiquadType.BandPass, 1600f, 1.3f);
        AudioSynth.ApplyExponential(crack, 0.0005f, 0.02f);
        var ring = AudioSynth.ApplyExponential(AudioSynth.Tone(Waveform.Triangle, 620f, 0.25f), 0.002f, 0.05f);
        var mixed = AudioSynth.Mix(thud, AudioSynth.Gain(crack, 0.7f), AudioSynth.Gain(ring, 0.2f));
        return Clip("AxeChop", AudioSynth.Normalize(mixed, 0.7f));
    }

    /// <summary>The grass trimmer's motor ticking over: a one-second loop of a buzzing hum.</summary>
    public static AudioClip TrimmerIdle() => Clip("TrimmerIdle", Motor(110f, 0.5f, grass: 0f, seed: 160));

    /// <summary>The trimmer revved and cutting: a higher whine with the hiss of grass in the line.</summary>
    public static AudioClip TrimmerWork() => Clip("TrimmerWork", Motor(170f, 0.55f, grass: 0.35f, seed: 161));

    /// <summary>A roller over the ground: a low rumble with a soft bump four times a second, looping.</summary>
    public static AudioClip Rolling()
    {
        var rumble = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, 1.3f, seed: 170), BiquadType.LowPass, 380f);
        AudioSynth.Normalize(rumble, 1f);
        var looped = LoopSeams.Close(rumble, AudioSynth.Frames(1f), AudioSynth.Frames(0.3f));
        var bumps = AudioSynth.Tone(Waveform.Sine, 4f, 1f);
        for (var i = 0; i < looped.Length; i++)
        {
            looped[i] *= 0.75f + (0.25f * bumps[i]);
        }

        return Clip("rolling", AudioSynth.Normalize(looped, 0.5f));
    }

    /// <summary>
    /// Gravel spread from the brush: a patter of small stones over a soft hiss of grit, swelling twice a second
    /// with the strokes; a one-second loop.
    /// </summary>
    public static AudioClip Brush()
    {
        var grit = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 1.3f, seed: 180), BiquadType.BandPass, 2200f, 0.8f);
        var stones = AudioSynth.Crackle(1.3f, density: 260f, ring: 0.002f, seed: 181);
        stones = AudioSynth.Biquad(stones, BiquadType.BandPass, 3400f, 1.2f);
        var mixed = AudioSynth.Mix(AudioSynth.Gain(AudioSynth.Normalize(grit, 1f), 0.45f), AudioSynth.Normalize(stones, 1f));
        var looped = LoopSeams.Close(mixed, AudioSynth.Frames(1f), AudioSynth.Frames(0.3f));
        var strokes = AudioSynth.Tone(Waveform.Sine, 2f, 1f);
        for (var i = 0; i < looped.Length; i++)
        {
            looped[i] *= 0.7f + (0.3f * strokes[i]);
        }

        return Clip("brush", AudioSynth.Normalize(looped, 0.45f));
    }

    // Whole cycles of every partial in one second, so the hum loops on its own; the grass is noise closed into a loop.
    private static float[] Motor(float hz, float peak, float grass, int seed)
    {
        var hum = AudioSynth.Mix(
            AudioSynth.Tone(Waveform.Sine, hz, 1f),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, hz * 2f, 1f), 0.5f),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, hz * 3f, 1f), 0.3f),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, hz * 5f, 1f), 0.12f));
        var flutter = AudioSynth.Tone(Waveform.Sine, 12f, 1f);
        for (var i = 0; i < hum.Length; i++)
        {
            hum[i] *= 0.85f + (0.15f * flutter[i]);
        }

        if (grass > 0f)
        {
            var hiss = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 1.3f, seed: seed), BiquadType.BandPass, 3200f, 0.8f);
            AudioSynth.Normalize(hiss, 1f);
            AudioSynth.MixInto(hum, LoopSeams.Close(hiss, hum.Length, AudioSynth.Frames(0.3f)), 0, grass * 2f);
        }

        return AudioSynth.Normalize(hum, peak);
    }
}
