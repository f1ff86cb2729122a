/*
 * Tests the sound synthesis functions on plain sample arrays: noise, tones, envelopes, filters and
 * the helpers that join or mix parts. Results are judged by measurable properties such as peak,
 * RMS level and zero crossings rather than by stored waveforms. The functions are called with all
 * their input, so no world or engine is set up.
 */
using Greenhand.Engine.Audio;
using static Greenhand.Engine.Tests.Audio.AudioFixtures;

namespace Greenhand.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void Noise_is_fixed_by_its_seed_and_stays_within_full_scale(NoiseColor color)
    {
        var a = AudioSynth.Noise(color, 0.25f, seed: 7);
        var b = AudioSynth.Noise(color, 0.25f, seed: 7);
        var c = AudioSynth.Noise(color, 0.25f, seed: 8);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // The lower bound rules out noise that is merely quiet: the peak has to come close to full
        // scale.
        Assert.InRange(AudioSynth.Peak(a), 0.9f, 1f);
    }

    [Fact]
    public void Noise_colours_carry_less_and_less_of_their_energy_in_the_highs()
    {
        // Returns the RMS level left above about 2 kHz as a share of the whole, so colours can be
        // compared whatever their loudness.
        float HighShare(NoiseColor color)
        {
            var noise = AudioSynth.Noise(color, 1f, seed: 3);
            var all = AudioSynth.Rms(noise);
            return AudioSynth.Rms(AudioSynth.Biquad(noise, BiquadType.HighPass, 2000f)) / all;
        }

        var white = HighShare(NoiseColor.White);
        var pink = HighShare(NoiseColor.Pink);
        var brown = HighShare(NoiseColor.Brown);
        Assert.True(white > 0.9f, $"white {white}");
        Assert.True(pink < white * 0.7f && pink > brown * 2f, $"pink {pink}, brown {brown}");
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tones_run_at_their_frequency_from_zero_at_full_scale(Waveform wave)
    {
        var tone = AudioSynth.Tone(wave, 440f, 1f);

        var crossings = 0;
        for (var i = 1; i < tone.Length; i++)
        {
            // Zero counts as positive, so a tone that starts at 0 and rises adds no crossing. A
            // 440 Hz tone crosses twice per cycle, about 880 times in one second.
            if ((tone[i - 1] < 0f) != (tone[i] < 0f))
            {
                crossings++;
            }
        }

        Assert.InRange(crossings, 878, 882);
        Assert.InRange(AudioSynth.Peak(tone), 0.99f, 1f);
        Assert.Equal(wave == Waveform.Square ? 1f : 0f, tone[0], 3);
    }

    public static TheoryData<string> Envelopes => new() { "adsr", "adsr longer than the sound", "exponential" };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelopes_start_and_end_at_zero_and_never_exceed_the_signal(string which)
    {
        var tone = AudioSynth.Tone(Waveform.Sine, 220f, 0.5f);
        // An input of all ones turns into the envelope curve itself, whose values can then be read
        // directly.
        var steady = Enumerable.Repeat(1f, tone.Length).ToArray();
        Func<float[], float[]> apply = which switch
        {
            "adsr" => s => AudioSynth.ApplyEnvelope(s, new Adsr(0.05f, 0.1f, 0.5f, 0.1f)),
            "adsr longer than the sound" => s => AudioSynth.ApplyEnvelope(s, new Adsr(0.3f, 0.3f, 0.5f, 0.4f)),
            _ => s => AudioSynth.ApplyExponential(s, 0.01f, 0.1f),
        };

        foreach (var shaped in new[] { apply(tone), apply(steady) })
        {
            Assert.Equal(0f, shaped[0]);
            Assert.Equal(0f, shaped[^1], 6);
            Assert.All(shaped, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        }

        if (which == "adsr")
        {
            // Reads `steady` and not the returned array, so the envelope has to be applied in
            // place. The attack peaks at 0.05 s, 0.3 s lies in the sustain at 0.5, and 0.45 s is
            // halfway through the release from 0.4 to 0.5 s, hence 0.25.
            Assert.Equal(1f, steady[AudioSynth.Frames(0.05f)], 2);
            Assert.Equal(0.5f, steady[AudioSynth.Frames(0.3f)], 3);
            Assert.Equal(0.25f, steady[AudioSynth.Frames(0.45f)], 2);
        }
        else if (which == "exponential")
        {
            Assert.Equal(1f, steady[AudioSynth.Frames(0.01f)], 2);
            // One decay constant of 0.1 s after the 0.01 s attack, the level is e^-1, about 0.37.
            Assert.Equal(MathF.Exp(-1f), steady[AudioSynth.Frames(0.11f)], 2);
        }
    }

    [Theory]
    [InlineData("one-pole low", 100f, 8000f)]
    [InlineData("biquad low", 100f, 8000f)]
    [InlineData("one-pole high", 8000f, 100f)]
    [InlineData("biquad high", 8000f, 100f)]
    [InlineData("biquad band", 1000f, 100f)]
    [InlineData("biquad band", 1000f, 8000f)]
    public void Filters_pass_their_band_and_cut_the_rest(string filter, float passedHz, float cutHz)
    {
        // Gives the share of a sine's level that survives the filter. The level before is measured
        // ahead of the filter call, so the ratio would hold even if a filter wrote into its input.
        float Through(float hz)
        {
            var tone = AudioSynth.Tone(Waveform.Sine, hz, 0.5f);
            var before = AudioSynth.Rms(tone.AsSpan(tone.Length / 2));
            var filtered = filter switch
            {
                "one-pole low" => AudioSynth.OnePoleLowPass(tone, 500f),
                "biquad low" => AudioSynth.Biquad(tone, BiquadType.LowPass, 1000f),
                "one-pole high" => AudioSynth.OnePoleHighPass(tone, 2000f),
                "biquad high" => AudioSynth.Biquad(tone, BiquadType.HighPass, 1000f),
                _ => AudioSynth.Biquad(tone, BiquadType.BandPass, 1000f, 2f),
            };

            // Measured over the second half, once the filter has settled.
            return AudioSynth.Rms(filtered.AsSpan(filtered.Length / 2)) / before;
        }

        Assert.True(Through(passedHz) > 0.9f, $"{passedHz} Hz kept {Through(passedHz)}");
        Assert.True(Through(cutHz) < 0.2f, $"{cutHz} Hz kept {Through(cutHz)}");
    }

    [Fact]
    public void A_part_mixed_into_a_loop_wraps_past_the_end_to_the_start()
    {
        var loop = new float[10];
        AudioSynth.MixIntoLoop(loop, [1f, 2f, 3f, 4f], offset: 8, gain: 0.5f);

        // Part samples 0 and 1 land on 8 and 9, samples 2 and 3 wrap to 0 and 1, each halved by
        // the gain: 3 * 0.5 = 1.5 at the start.
        Assert.Equal(new[] { 1.5f, 2f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 1f }, loop);
        Assert.Equal(new[] { 1f, 2f, 3f }, AudioSynth.Concat([1f], [2f, 3f]));
        // The shorter part counts as silence past its end: 1 + 2 = 3, then 2 alone.
        Assert.Equal(new[] { 3f, 2f }, AudioSynth.Mix([1f, 2f], [2f]));
    }
}
