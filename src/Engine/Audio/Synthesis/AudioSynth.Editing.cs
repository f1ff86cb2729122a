namespace Greenhand.Engine.Audio;

/// <summary>Gain, mixing, joining and loudness of buffers.</summary>
public static partial class AudioSynth
{
    /// <summary>Scales in place.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return samples;
    }

    /// <summary>Multiplies in place by <paramref name="modulator"/> (tremolo, grain); past its end the buffer is silenced.</summary>
    public static float[] Modulate(float[] samples, float[] modulator)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= i < modulator.Length ? modulator[i] : 0f;
        }

        return samples;
    }

    /// <summary>The sum of the parts, as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var length = 0;
        foreach (var p in parts)
        {
            length = Math.Max(length, p.Length);
        }

        var result = new float[length];
        foreach (var p in parts)
        {
            MixInto(result, p, 0);
        }

        return result;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> from frame <paramref name="offset"/>; what does not fit is dropped.</summary>
    public static float[] MixInto(float[] into, float[] part, int offset, float gain = 1f)
    {
        var start = Math.Max(offset, 0);
        for (var i = start; i < into.Length && i - offset < part.Length; i++)
        {
            into[i] += part[i - offset] * gain;
        }

        return into;
    }

    /// <summary>Adds <paramref name="part"/> at <paramref name="offset"/>, wrapping past the end to the start: how a seamless loop is built.</summary>
    public static float[] MixIntoLoop(float[] into, float[] part, int offset, float gain = 1f)
    {
        var n = into.Length;
        if (n == 0)
        {
            return into;
        }

        var at = ((offset % n) + n) % n;
        for (var i = 0; i < part.Length; i++)
        {
            into[at] += part[i] * gain;
            if (++at == n)
            {
                at = 0;
            }
        }

        return into;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var length = 0;
        foreach (var p in parts)
        {
            length += p.Length;
        }

        var result = new float[length];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }

        return result;
    }

    /// <summary>Scales in place so the loudest sample is <paramref name="peak"/> (silence stays silence).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = Peak(samples);
        return max > 0f ? Gain(samples, peak / max) : samples;
    }

    /// <summary>The largest magnitude in the buffer.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }

    /// <summary>Root mean square level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }

        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }
}
