namespace Greenhand.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples (mono or stereo) at a sample rate. Every clip in the
/// game is made in code (see <see cref="AudioSynth"/> and <see cref="SoundRecipes"/>); there is no file loader.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>
    /// Wraps interleaved samples. The clip keeps the array (no copy): the synthesiser hands over buffers it no
    /// longer needs, and a 16 s stereo loop is worth not duplicating. NaN and infinite samples become silence.
    /// </summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        }

        // One bad sample (a recipe dividing by zero) would otherwise poison the whole mix it is summed into.
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0f;
            }
        }

        Name = name ?? string.Empty;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>What the clip is called (the recipe name for built sounds).</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    /// <summary>A mono clip from one channel of samples.</summary>
    public static AudioClip FromMono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    /// <summary>A stereo clip from separate left and right channels (the shorter one is padded with silence).</summary>
    public static AudioClip FromStereo(string name, float[] left, float[] right, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        var frames = Math.Max(left.Length, right.Length);
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = i < left.Length ? left[i] : 0f;
            data[(2 * i) + 1] = i < right.Length ? right[i] : 0f;
        }

        return new AudioClip(name, data, 2, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
