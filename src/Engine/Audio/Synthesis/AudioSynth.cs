namespace Greenhand.Engine.Audio;

/// <summary>
/// Makes sounds in code: noise, tones and sweeps (this file), envelopes and filters, and mixing and joining of
/// buffers. Buffers are mono float arrays at <see cref="AudioEngine.DefaultSampleRate"/> unless a rate is
/// given. Generators return new arrays; envelopes, filters and gain work in place and return the same array
/// so steps chain. The same arguments and seed always give the same samples.
/// </summary>
public static partial class AudioSynth
{
    /// <summary>Frames in <paramref name="seconds"/> at the rate (never negative).</summary>
    public static int Frames(float seconds, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        CheckRate(sampleRate);
        return seconds > 0f ? (int)MathF.Round(seconds * sampleRate) : 0;
    }

    /// <summary>A buffer of zeros, to mix parts into.</summary>
    public static float[] Silence(float seconds, int sampleRate = AudioEngine.DefaultSampleRate) =>
        new float[Frames(seconds, sampleRate)];

    /// <summary>Noise of the colour, peaking at about 1, the same for the same seed.</summary>
    public static float[] Noise(NoiseColor color, float seconds, int seed, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        var samples = new float[Frames(seconds, sampleRate)];
        var random = new SynthRandom(seed);
        switch (color)
        {
            case NoiseColor.White:
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = random.NextSigned();
                }

                return samples;
            case NoiseColor.Pink:
                FillPink(samples, ref random, sampleRate);
                break;
            default:
                FillBrown(samples, ref random, sampleRate);
                break;
        }

        return Normalize(samples, 1f);
    }

    /// <summary>A steady tone of amplitude 1 starting at phase zero.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        if (wave != Waveform.Sine)
        {
            return Sweep(wave, frequency, frequency, seconds, exponential: false, sampleRate);
        }

        // A steady sine by the two-term recurrence sin(n+1) = 2cos(w)sin(n) - sin(n-1): one multiply a sample
        // instead of a sine call, which is most of the cost of building the music. In doubles it stays exact
        // to far below hearing over any clip length we make.
        var samples = new float[Frames(seconds, sampleRate)];
        var w = 2.0 * Math.PI * Math.Clamp(frequency, 0.01f, sampleRate * 0.49f) / sampleRate;
        var twoCos = 2.0 * Math.Cos(w);
        var previous = -Math.Sin(w);
        var current = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)current;
            var next = (twoCos * current) - previous;
            previous = current;
            current = next;
        }

        return samples;
    }

    /// <summary>
    /// A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>; exponential glides move by equal
    /// musical steps (what a falling "pop" wants), linear ones by equal hertz.
    /// </summary>
    public static float[] Sweep(Waveform wave, float startHz, float endHz, float seconds, bool exponential = true, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        var samples = new float[Frames(seconds, sampleRate)];
        var nyquist = sampleRate * 0.49f;
        var f0 = Math.Clamp(startHz, 0.01f, nyquist);
        var f1 = Math.Clamp(endHz, 0.01f, nyquist);
        var ratio = (double)f1 / f0;
        var last = Math.Max(samples.Length - 1, 1);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / last;
            var hz = exponential ? f0 * Math.Pow(ratio, t) : f0 + ((f1 - f0) * t);
            samples[i] = Shape(wave, phase);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
        }

        return samples;
    }

    /// <summary>A note number (69 is A at 440 Hz, 60 middle C) to hertz.</summary>
    public static float NoteToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private static float Shape(Waveform wave, double phase)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(phase * 2.0 * Math.PI);
            case Waveform.Square:
                return phase < 0.5 ? 1f : -1f;
            case Waveform.Saw:
                {
                    var p = phase + 0.5;
                    return (float)((2.0 * (p - Math.Floor(p))) - 1.0);
                }

            default:
                {
                    var p = phase + 0.25;
                    return (float)(1.0 - (4.0 * Math.Abs(p - Math.Floor(p) - 0.5)));
                }
        }
    }

    // Pink: one-pole low-passes of the same white noise with corners two octaves apart. A low-pass passes
    // power in proportion to its corner, so weighting each by 1/sqrt(corner) gives every band the same power,
    // and the bands together fall by about 3 dB per octave.
    private static void FillPink(float[] samples, ref SynthRandom random, int sampleRate)
    {
        Span<double> corners = stackalloc double[] { 25, 100, 400, 1600, 6400 };
        Span<double> poles = stackalloc double[corners.Length];
        Span<double> weights = stackalloc double[corners.Length];
        Span<double> state = stackalloc double[corners.Length];
        for (var k = 0; k < corners.Length; k++)
        {
            poles[k] = Math.Exp(-2.0 * Math.PI * corners[k] / sampleRate);
            weights[k] = Math.Sqrt(corners[0] / corners[k]);
        }

        // The plain white part stands in for the band above the last corner.
        var topWeight = Math.Sqrt(corners[0] / (corners[^1] * 4.0));
        for (var i = 0; i < samples.Length; i++)
        {
            double white = random.NextSigned();
            var sum = white * topWeight;
            for (var k = 0; k < corners.Length; k++)
            {
                state[k] = (poles[k] * state[k]) + ((1.0 - poles[k]) * white);
                sum += state[k] * weights[k];
            }

            samples[i] = (float)sum;
        }
    }

    // Brown: white noise integrated, with a slow leak (about 15 Hz) so it cannot wander off to a DC offset.
    private static void FillBrown(float[] samples, ref SynthRandom random, int sampleRate)
    {
        var leak = Math.Exp(-2.0 * Math.PI * 15.0 / sampleRate);
        var y = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            y = (leak * y) + (random.NextSigned() * 0.02);
            samples[i] = (float)y;
        }
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        }
    }
}
