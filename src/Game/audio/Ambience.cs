using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// The loops under a scene: a garden's breeze with birds now and then (12 s), and the office's quiet room tone
/// (10 s). Both are stereo and loop without a seam: the breeze is noise closed into a loop, its swells and the
/// hum run whole cycles in the loop, and bird calls that run past the end wrap to the start.
/// </summary>
internal static class Ambience
{
    public const string Garden = "ambience_garden";
    public const string Office = "ambience_office";

    private const float GardenSeconds = 12f;
    private const float OfficeSeconds = 10f;

    // (seconds, which call, pan): a few birds at their own places, never all at once.
    private static readonly (float At, int Call, float Pan)[] Calls =
    [
        (0.6f, 0, -0.5f), (2.3f, 1, 0.4f), (3.1f, 0, -0.45f), (5.2f, 2, 0.1f),
        (6.9f, 1, 0.5f), (8.4f, 0, -0.6f), (9.6f, 2, 0.2f), (11.3f, 1, 0.35f),
    ];

    public static AudioClip BuildGarden()
    {
        var frames = AudioSynth.Frames(GardenSeconds);
        var fade = AudioSynth.Frames(1.5f);
        var left = Breeze(frames, fade, seed: 201);
        var right = Breeze(frames, fade, seed: 202);

        foreach (var (at, call, pan) in Calls)
        {
            var bird = Bird(call, seed: 210 + (int)(at * 10f));
            AudioSynth.MixIntoLoop(left, bird, AudioSynth.Frames(at), 0.35f * MathF.Min(1f, 1f - pan));
            AudioSynth.MixIntoLoop(right, bird, AudioSynth.Frames(at), 0.35f * MathF.Min(1f, 1f + pan));
        }

        Scale(left, right, 0.35f);
        return AudioClip.FromStereo(Garden, left, right, AudioEngine.DefaultSampleRate);
    }

    public static AudioClip BuildOffice()
    {
        var frames = AudioSynth.Frames(OfficeSeconds);
        var fade = AudioSynth.Frames(1.5f);
        var left = RoomTone(frames, fade, seed: 221);
        var right = RoomTone(frames, fade, seed: 222);
        Scale(left, right, 0.2f);
        return AudioClip.FromStereo(Office, left, right, AudioEngine.DefaultSampleRate);
    }

    // Low, soft wind that swells twice over the loop and ripples faster above that.
    private static float[] Breeze(int frames, int fade, int seed)
    {
        var seconds = (frames + fade) / (float)AudioEngine.DefaultSampleRate;
        var wind = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, seconds + 0.01f, seed), BiquadType.LowPass, 900f);
        AudioSynth.Normalize(wind, 1f);
        var loop = LoopSeams.Close(wind, frames, fade);
        var loopSeconds = frames / (float)AudioEngine.DefaultSampleRate;
        var swell = AudioSynth.Tone(Waveform.Sine, 2f / loopSeconds, loopSeconds);
        var ripple = AudioSynth.Tone(Waveform.Sine, 7f / loopSeconds, loopSeconds);
        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] *= 0.3f * (0.7f + (0.2f * swell[i]) + (0.1f * ripple[i]));
        }

        return loop;
    }

    // A bird's call: quick rising chirps, a falling two-note whistle, or a trill.
    private static float[] Bird(int call, int seed)
    {
        switch (call)
        {
            case 0:
            {
                var result = AudioSynth.Silence(0.45f);
                for (var k = 0; k < 3; k++)
                {
                    var chirp = AudioSynth.Sweep(Waveform.Sine, 2600f + (k * 120f), 4200f, 0.07f);
                    AudioSynth.ApplyEnvelope(chirp, new Adsr(0.01f, 0.02f, 0.6f, 0.03f));
                    AudioSynth.MixInto(result, chirp, AudioSynth.Frames(0.13f * k));
                }

                return result;
            }

            case 1:
            {
                var high = AudioSynth.ApplyEnvelope(AudioSynth.Tone(Waveform.Sine, 3100f, 0.22f), new Adsr(0.03f, 0.05f, 0.8f, 0.06f));
                var low = AudioSynth.ApplyEnvelope(AudioSynth.Sweep(Waveform.Sine, 2500f, 2300f, 0.3f), new Adsr(0.03f, 0.05f, 0.8f, 0.1f));
                var result = AudioSynth.Silence(0.6f);
                AudioSynth.MixInto(result, high, 0);
                AudioSynth.MixInto(result, low, AudioSynth.Frames(0.27f));
                return result;
            }

            default:
            {
                // A trill: a high tone wobbled fast in pitch by adding a little of its neighbour and amplitude pulses.
                var tone = AudioSynth.Mix(
                    AudioSynth.Tone(Waveform.Sine, 3600f, 0.5f),
                    AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, 3750f, 0.5f), 0.6f));
                var pulses = AudioSynth.Tone(Waveform.Sine, 22f, 0.5f);
                for (var i = 0; i < tone.Length; i++)
                {
                    tone[i] *= MathF.Max(pulses[i], 0f);
                }

                return AudioSynth.ApplyEnvelope(AudioSynth.Normalize(tone, 1f), new Adsr(0.05f, 0.1f, 0.8f, 0.15f));
            }
        }
    }

    // The hush of a room: deep, soft noise and a faint hum with whole cycles in the loop.
    private static float[] RoomTone(int frames, int fade, int seed)
    {
        var seconds = (frames + fade) / (float)AudioEngine.DefaultSampleRate;
        var air = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, seconds + 0.01f, seed), BiquadType.LowPass, 320f);
        AudioSynth.Normalize(air, 1f);
        var loop = LoopSeams.Close(air, frames, fade);
        var loopSeconds = frames / (float)AudioEngine.DefaultSampleRate;
        var hum = AudioSynth.Mix(
            AudioSynth.Tone(Waveform.Sine, 100f, loopSeconds),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, 200f, loopSeconds), 0.4f));
        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] = (0.8f * loop[i]) + (0.12f * hum[i]);
        }

        return loop;
    }

    private static void Scale(float[] left, float[] right, float peak)
    {
        var top = MathF.Max(AudioSynth.Peak(left), AudioSynth.Peak(right));
        if (top > 0f)
        {
            AudioSynth.Gain(left, peak / top);
            AudioSynth.Gain(right, peak / top);
        }
    }
}
