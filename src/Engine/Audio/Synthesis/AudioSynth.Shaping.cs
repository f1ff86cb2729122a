namespace Greenhand.Engine.Audio;

/// <summary>Envelopes and filters; all work in place.</summary>
public static partial class AudioSynth
{
    // Every exponential envelope closes with this short fade so the sound ends on exactly zero, not on a click.
    private const float ClosingFadeSeconds = 0.002f;

    /// <summary>Shapes the whole buffer with the envelope; the first and last samples come out as zero.</summary>
    public static float[] ApplyEnvelope(float[] samples, Adsr envelope, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var n = samples.Length;
        if (n == 0)
        {
            return samples;
        }

        var attack = MathF.Max(envelope.Attack, 0f);
        var decay = MathF.Max(envelope.Decay, 0f);
        var sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        var release = MathF.Max(envelope.Release, 1f / sampleRate);
        var end = (float)(n - 1) / sampleRate;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            float level;
            if (t < attack)
            {
                level = t / attack;
            }
            else if (t < attack + decay)
            {
                level = 1f + ((sustain - 1f) * ((t - attack) / decay));
            }
            else
            {
                level = sustain;
            }

            // The release multiplies rather than takes over, so an envelope longer than the sound still fades smoothly.
            level *= Math.Clamp((end - t) / release, 0f, 1f);
            samples[i] *= level;
        }

        return samples;
    }

    /// <summary>
    /// A struck or plucked shape: a linear rise over <paramref name="attack"/> seconds, then a fall by e every
    /// <paramref name="decay"/> seconds, closing on zero at the end of the buffer.
    /// </summary>
    public static float[] ApplyExponential(float[] samples, float attack, float decay, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var n = samples.Length;
        if (n == 0)
        {
            return samples;
        }

        attack = MathF.Max(attack, 0f);
        var perSample = Math.Exp(-1.0 / (Math.Max(decay, 1e-4f) * sampleRate));
        var fadeFrames = Math.Max(1, (int)(ClosingFadeSeconds * sampleRate));
        var level = 1.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            double shape;
            if (t < attack)
            {
                shape = t / attack;
            }
            else
            {
                shape = level;
                level *= perSample;
            }

            var fromEnd = n - 1 - i;
            if (fromEnd < fadeFrames)
            {
                shape *= (double)fromEnd / fadeFrames;
            }

            samples[i] = (float)(samples[i] * shape);
        }

        return samples;
    }

    /// <summary>Gentle 6 dB per octave low-pass: softens, takes the edge off noise.</summary>
    public static float[] OnePoleLowPass(float[] samples, float cutoffHz, int sampleRate = AudioEngine.DefaultSampleRate) =>
        FirstOrder(samples, cutoffHz, sampleRate, highPass: false);

    /// <summary>Gentle 6 dB per octave high-pass: thins a sound, removes rumble and offset.</summary>
    public static float[] OnePoleHighPass(float[] samples, float cutoffHz, int sampleRate = AudioEngine.DefaultSampleRate) =>
        FirstOrder(samples, cutoffHz, sampleRate, highPass: true);

    /// <summary>
    /// A two-pole, two-zero filter (12 dB per octave). <paramref name="q"/> near 0.707 is flat; higher rings
    /// at the cutoff; for a band-pass it narrows the band.
    /// </summary>
    public static float[] Biquad(float[] samples, BiquadType type, float cutoffHz, float q = 0.7071f, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        CheckRate(sampleRate);
        var hz = Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f);
        var w = 2.0 * Math.PI * hz / sampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05f));
        double b0, b1, b2;
        switch (type)
        {
            case BiquadType.LowPass:
                b1 = 1.0 - cos;
                b0 = b2 = b1 / 2.0;
                break;
            case BiquadType.HighPass:
                b1 = -(1.0 + cos);
                b0 = b2 = -b1 / 2.0;
                break;
            default:
                b0 = alpha;
                b1 = 0.0;
                b2 = -alpha;
                break;
        }

        var a0 = 1.0 + alpha;
        var a1 = -2.0 * cos / a0;
        var a2 = (1.0 - alpha) / a0;
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;

        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            samples[i] = (float)y;
        }

        return samples;
    }

    // One pole and one zero through the bilinear map: the response matches the analogue filter's shape, and the
    // zero at the top (low-pass) or at DC (high-pass) makes the far side really go quiet.
    private static float[] FirstOrder(float[] samples, float cutoffHz, int sampleRate, bool highPass)
    {
        CheckRate(sampleRate);
        var hz = Math.Clamp(cutoffHz, 0.01f, sampleRate * 0.49f);
        var k = Math.Tan(Math.PI * hz / sampleRate);
        var feedback = (1.0 - k) / (1.0 + k);
        var b0 = highPass ? 1.0 / (1.0 + k) : k / (1.0 + k);
        var b1 = highPass ? -b0 : b0;
        double x1 = 0, y1 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            var y = (b0 * x) + (b1 * x1) + (feedback * y1);
            x1 = x;
            y1 = y;
            samples[i] = (float)y;
        }

        return samples;
    }

    /// <summary>Sparse random clicks, each ringing down over <paramref name="ring"/> seconds: grit, gravel, crackle.</summary>
    public static float[] Crackle(float seconds, float density, float ring, int seed, int sampleRate = AudioEngine.DefaultSampleRate)
    {
        var samples = Silence(seconds, sampleRate);
        var random = new SynthRandom(seed);
        var chance = density / sampleRate;
        var fall = MathF.Exp(-1f / (ring * sampleRate));
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            if (random.NextFloat() < chance)
            {
                y += random.NextSigned();
            }

            samples[i] = y;
            y *= fall;
        }

        return samples;
    }
}
