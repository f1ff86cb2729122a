using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// The menu's music: eight calm bars in C major at 120 beats a minute (16 s), a soft mallet tune over a
/// plucked arpeggio, a pad and a round bass. Note tails that run past the end wrap to the start, so the clip
/// loops without a seam.
/// </summary>
internal static class MenuMusic
{
    private const int Rate = AudioEngine.DefaultSampleRate;
    private const float Beat = 0.5f;
    private const int Bars = 8;
    private const float BarSeconds = 4 * Beat;

    // One chord a bar: C, Am, F, G, C, Em, F, G. Pad voicings move by the smallest steps; the arpeggio adds the octave.
    private static readonly int[] BassRoots = [48, 45, 41, 43, 48, 40, 41, 43];

    private static readonly int[][] PadChords =
    [
        [55, 60, 64], [57, 60, 64], [57, 60, 65], [55, 59, 62],
        [55, 60, 64], [55, 59, 64], [57, 60, 65], [55, 59, 62],
    ];

    private static readonly int[][] ArpTones =
    [
        [60, 64, 67, 72], [57, 60, 64, 69], [57, 60, 65, 69], [55, 59, 62, 67],
        [60, 64, 67, 72], [55, 59, 64, 67], [57, 60, 65, 69], [55, 59, 62, 67],
    ];

    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 1];

    // (beat, note, beats): pentatonic and chord tones only; bar 8 climbs B-D so the loop lands on E over C.
    private static readonly (float Beat, int Note, float Length)[] Tune =
    [
        (0, 76, 1), (1, 79, 1), (2, 81, 1), (3, 79, 1),
        (4, 76, 2), (6, 72, 1), (7, 74, 1),
        (8, 72, 1), (9, 69, 1), (10, 72, 1), (11, 74, 1),
        (12, 74, 3),
        (16, 76, 1), (17, 79, 1), (18, 84, 1), (19, 81, 1),
        (20, 79, 2), (22, 76, 2),
        (24, 81, 1), (25, 79, 1), (26, 76, 1), (27, 74, 1),
        (28, 74, 2), (30, 71, 1), (31, 74, 1),
    ];

    public static AudioClip Build()
    {
        var frames = AudioSynth.Frames(Bars * BarSeconds);
        var left = new float[frames];
        var right = new float[frames];

        // The same few notes come back bar after bar; render each once.
        var rendered = new Dictionary<(char Voice, int Note, float Held), float[]>();
        float[] Note(char voice, int note, float held, Func<int, float, float[]> render)
        {
            if (!rendered.TryGetValue((voice, note, held), out var samples))
            {
                rendered[(voice, note, held)] = samples = render(note, held);
            }

            return samples;
        }

        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * BarSeconds;
            Place(left, right, Note('b', BassRoots[bar], BarSeconds, Bass), start, 0.22f, 0f);
            var chord = PadChords[bar];
            for (var v = 0; v < chord.Length; v++)
            {
                Place(left, right, Note('p', chord[v], BarSeconds, Pad), start, 0.06f, (v - 1) * 0.25f);
            }

            for (var step = 0; step < ArpPattern.Length; step++)
            {
                var note = ArpTones[bar][ArpPattern[step]];
                Place(left, right, Note('a', note, 0f, Pluck), start + (step * Beat / 2f), 0.07f, -0.3f);
            }
        }

        foreach (var (beat, note, length) in Tune)
        {
            Place(left, right, Note('m', note, length * Beat, Mallet), beat * Beat, 0.3f, 0.15f);
        }

        var peak = MathF.Max(AudioSynth.Peak(left), AudioSynth.Peak(right));
        if (peak > 0f)
        {
            AudioSynth.Gain(left, 0.6f / peak);
            AudioSynth.Gain(right, 0.6f / peak);
        }

        return AudioClip.FromStereo("music_loop", left, right, Rate);
    }

    private static void Place(float[] left, float[] right, float[] note, float atSeconds, float gain, float pan)
    {
        var at = AudioSynth.Frames(atSeconds);
        AudioSynth.MixIntoLoop(left, note, at, gain * MathF.Min(1f, 1f - pan));
        AudioSynth.MixIntoLoop(right, note, at, gain * MathF.Min(1f, 1f + pan));
    }

    // Sine with a little second and third harmonic, struck and left to ring: the tune.
    private static float[] Mallet(int note, float held)
    {
        var hz = AudioSynth.NoteToHz(note);
        var length = held + 1.2f;
        var tone = AudioSynth.Mix(
            AudioSynth.Tone(Waveform.Sine, hz, length),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, hz * 2f, length), 0.25f),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, hz * 3f, length), 0.08f));
        return AudioSynth.ApplyExponential(tone, 0.008f, 0.45f);
    }

    // Triangle with a slightly detuned sine for a slow shimmer, faded in and out across the bar.
    private static float[] Pad(int note, float held)
    {
        var hz = AudioSynth.NoteToHz(note);
        var length = held + 0.6f;
        var tone = AudioSynth.Mix(
            AudioSynth.Tone(Waveform.Triangle, hz, length),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, hz * 1.003f, length), 0.6f));
        AudioSynth.OnePoleLowPass(tone, 1200f);
        return AudioSynth.ApplyEnvelope(tone, new Adsr(0.35f, 0.4f, 0.7f, 0.6f));
    }

    // A pluck rings out the same however long its step; the length is there to share the renderers' shape.
    private static float[] Pluck(int note, float held)
    {
        var tone = AudioSynth.Tone(Waveform.Triangle, AudioSynth.NoteToHz(note), 0.6f);
        AudioSynth.OnePoleLowPass(tone, 2500f);
        return AudioSynth.ApplyExponential(tone, 0.004f, 0.18f);
    }

    private static float[] Bass(int note, float held)
    {
        var hz = AudioSynth.NoteToHz(note);
        var tone = AudioSynth.Mix(
            AudioSynth.Tone(Waveform.Sine, hz, held),
            AudioSynth.Gain(AudioSynth.Tone(Waveform.Triangle, hz, held), 0.15f));
        return AudioSynth.ApplyEnvelope(tone, new Adsr(0.02f, 0.3f, 0.6f, 0.3f));
    }
}
