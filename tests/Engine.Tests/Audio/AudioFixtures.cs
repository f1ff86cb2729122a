using Greenhand.Engine.Audio;

namespace Greenhand.Engine.Tests.Audio;

/// <summary>Small clips and a mixing helper shared by the audio tests.</summary>
internal static class AudioFixtures
{
    public const int Rate = AudioEngine.DefaultSampleRate;

    /// <summary>
    /// Sample i is <see cref="Ramp(float, int)"/>: every position reads back a distinct, predictable value, and
    /// all stay under the limiter's knee.
    /// </summary>
    public static AudioClip Ramp(int frames) =>
        AudioClip.FromMono("ramp", Enumerable.Range(0, frames).Select(i => Ramp(i, frames)).ToArray(), Rate);

    public static float Ramp(float position, int frames) => 0.5f * position / frames;

    public static AudioClip Constant(float value, int frames) =>
        AudioClip.FromMono("constant", Enumerable.Repeat(value, frames).ToArray(), Rate);

    public static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Mixes <paramref name="frames"/> frames and returns the interleaved block.</summary>
    public static float[] Mix(int frames)
    {
        var block = new float[frames * 2];
        AudioEngine.Instance.Mix(block, frames);
        return block;
    }

    public static float Left(float[] block, int frame) => block[2 * frame];

    public static float Right(float[] block, int frame) => block[(2 * frame) + 1];
}
