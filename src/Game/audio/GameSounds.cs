using Code.Interactables;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// The game's named sounds: short garden-work effects built from noise bursts, filtered tones and quick
/// envelopes, plus the menu music. Every one has a fixed seed, so it sounds the same on every run. The game
/// manager registers them at boot; <see cref="Get"/> and <see cref="TryGet"/> also register any that are
/// missing, so a part of the game used on its own (a tool in a test, the menu before boot) still finds them.
/// </summary>
public static partial class GameSounds
{
    private const int Rate = AudioEngine.DefaultSampleRate;

    /// <summary>Registers every named sound with the engine's recipes (replacing any registered before).</summary>
    public static void Register()
    {
        foreach (var (name, recipe) in Recipes())
        {
            SoundRecipes.Register(name, recipe);
        }
    }

    /// <summary>The clip for the name, or null with a warning when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        RegisterMissing();
        return SoundRecipes.Get(name);
    }

    /// <summary>The clip for the name; false for an unknown name or a failing recipe.</summary>
    public static bool TryGet(string name, out AudioClip clip)
    {
        RegisterMissing();
        return SoundRecipes.TryGet(name, out clip);
    }

    /// <summary>The recipes by name, each call a new table.</summary>
    public static Dictionary<string, Func<AudioClip>> Recipes() => new(StringComparer.Ordinal)
    {
        ["click"] = Click,
        ["remove"] = Remove,
        ["put"] = Put,
        ["Rake"] = Rake,
        ["Shear"] = Shear,
        ["digging"] = Digging,
        ["sand"] = Sand,
        ["footsteps"] = Footsteps,
        [RemovalSounds.Toss] = MakeToss,
        [RemovalSounds.Rustle] = MakeRustle,
        [RemovalSounds.Pluck] = MakePluck,
        ["coins"] = Coins,
        ["slide"] = Slide,
        ["AxeChop"] = AxeChop,
        ["TreeFall"] = TreeFall,
        ["TrimmerIdle"] = TrimmerIdle,
        ["TrimmerWork"] = TrimmerWork,
        ["rolling"] = Rolling,
        [HoseSpray] = MakeHoseSpray,
        ["brush"] = Brush,
        ["Cultivator"] = Cultivator,
        ["MowerIdle"] = MowerIdle,
        ["MowerWork"] = MowerWork,
        [MenuMusic.Name] = MenuMusic.Build,
        [GardenMusic.Morning] = GardenMusic.BuildMorning,
        [GardenMusic.Afternoon] = GardenMusic.BuildAfternoon,
        [Ambience.Garden] = Ambience.BuildGarden,
        [Ambience.Office] = Ambience.BuildOffice,
    };

    /// <summary>A short, bright tick for buttons.</summary>
    public static AudioClip Click()
    {
        var tone = AudioSynth.ApplyExponential(AudioSynth.Tone(Waveform.Sine, 1800f, 0.04f), 0.001f, 0.006f);
        var tick = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.04f, seed: 11), BiquadType.HighPass, 3000f);
        AudioSynth.ApplyExponential(tick, 0.0005f, 0.002f);
        return Clip("click", AudioSynth.Normalize(AudioSynth.Mix(tone, AudioSynth.Gain(tick, 0.5f)), 0.5f));
    }

    /// <summary>A soft pop: something small comes out of the ground or off the lawn.</summary>
    public static AudioClip Remove()
    {
        var pop = AudioSynth.ApplyExponential(AudioSynth.Sweep(Waveform.Sine, 520f, 160f, 0.14f), 0.002f, 0.035f);
        var puff = AudioSynth.OnePoleLowPass(AudioSynth.Noise(NoiseColor.Pink, 0.06f, seed: 21), 1500f);
        AudioSynth.ApplyExponential(puff, 0.001f, 0.015f);
        return Clip("remove", AudioSynth.Normalize(AudioSynth.Mix(pop, AudioSynth.Gain(puff, 0.3f)), 0.7f));
    }

    /// <summary>A dull knock: something set down on soil or a board.</summary>
    public static AudioClip Put()
    {
        var knock = AudioSynth.ApplyExponential(AudioSynth.Sweep(Waveform.Sine, 260f, 150f, 0.18f), 0.003f, 0.05f);
        var body = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, 0.08f, seed: 31), BiquadType.BandPass, 600f, 1.2f);
        AudioSynth.ApplyExponential(body, 0.001f, 0.02f);
        var edge = AudioSynth.ApplyExponential(AudioSynth.Tone(Waveform.Triangle, 1200f, 0.03f), 0.0005f, 0.006f);
        return Clip("put", AudioSynth.Normalize(AudioSynth.Mix(knock, AudioSynth.Gain(body, 0.5f), AudioSynth.Gain(edge, 0.2f)), 0.7f));
    }

    /// <summary>Three scratchy strokes of tines through leaves and gravel.</summary>
    public static AudioClip Rake()
    {
        var result = AudioSynth.Silence(0.9f);
        ReadOnlySpan<float> centres = [2600f, 3000f, 2800f];
        for (var k = 0; k < 3; k++)
        {
            var stroke = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.26f, seed: 40 + k), BiquadType.BandPass, centres[k], 0.7f);
            // Tines catch and let go: a crackle train sets the grain of the scrape. Capped, so a few big catches
            // do not set the loudness of the whole stroke.
            var grain = AudioSynth.Crackle(0.26f, density: 900f, ring: 0.0015f, seed: 50 + k);
            for (var i = 0; i < grain.Length; i++)
            {
                grain[i] = 0.4f + MathF.Min(MathF.Abs(grain[i]), 0.6f);
            }

            AudioSynth.Modulate(stroke, grain);
            AudioSynth.ApplyEnvelope(stroke, new Adsr(0.03f, 0.05f, 0.7f, 0.1f));
            AudioSynth.MixInto(result, stroke, AudioSynth.Frames(0.3f * k));
        }

        return Clip("Rake", AudioSynth.Normalize(result, 0.6f));
    }

    /// <summary>Two snips of garden shears: a sharp cut with a short metallic ring.</summary>
    public static AudioClip Shear()
    {
        var result = AudioSynth.Silence(0.5f);
        for (var k = 0; k < 2; k++)
        {
            var cut = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.White, 0.05f, seed: 60 + k), BiquadType.HighPass, 2500f);
            AudioSynth.ApplyExponential(cut, 0.0005f, 0.012f);
            var ring = AudioSynth.Mix(
                AudioSynth.Tone(Waveform.Sine, 3100f + (k * 90f), 0.15f),
                AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, 4650f, 0.15f), 0.5f),
                AudioSynth.Gain(AudioSynth.Tone(Waveform.Sine, 6200f, 0.15f), 0.25f));
            AudioSynth.ApplyExponential(ring, 0.001f, 0.04f);
            var close = AudioSynth.ApplyExponential(AudioSynth.Tone(Waveform.Sine, 900f, 0.03f), 0.001f, 0.005f);
            var snip = AudioSynth.Mix(AudioSynth.Gain(cut, 0.8f), AudioSynth.Gain(ring, 0.35f), AudioSynth.Gain(close, 0.3f));
            AudioSynth.MixInto(result, snip, AudioSynth.Frames(0.22f * k));
        }

        return Clip("Shear", AudioSynth.Normalize(result, 0.6f));
    }

    /// <summary>A spade into soil: a low thump under crunchy, gritty noise.</summary>
    public static AudioClip Digging()
    {
        var soil = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Brown, 0.55f, seed: 70), BiquadType.LowPass, 700f);
        AudioSynth.ApplyEnvelope(soil, new Adsr(0.02f, 0.12f, 0.5f, 0.25f));
        var crunch = AudioSynth.Biquad(AudioSynth.Crackle(0.55f, density: 1400f, ring: 0.0015f, seed: 71), BiquadType.BandPass, 1800f, 0.8f);
        AudioSynth.Normalize(crunch, 1f);
        AudioSynth.ApplyEnvelope(crunch, new Adsr(0.02f, 0.12f, 0.5f, 0.25f));
        var thump = AudioSynth.ApplyExponential(AudioSynth.Sweep(Waveform.Sine, 110f, 60f, 0.2f), 0.005f, 0.06f);
        var mixed = AudioSynth.Mix(soil, AudioSynth.Gain(crunch, 0.4f), AudioSynth.Gain(thump, 0.6f));
        return Clip("digging", AudioSynth.Normalize(mixed, 0.7f));
    }

    /// <summary>Loose soil poured back into a hole: a soft, falling hiss that trails off.</summary>
    public static AudioClip Sand()
    {
        var pour = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 0.7f, seed: 80), BiquadType.BandPass, 1200f, 0.7f);
        AudioSynth.ApplyEnvelope(pour, new Adsr(0.05f, 0.15f, 0.6f, 0.35f));
        var grains = AudioSynth.Biquad(AudioSynth.Crackle(0.7f, density: 600f, ring: 0.001f, seed: 81), BiquadType.HighPass, 2500f);
        AudioSynth.Normalize(grains, 1f);
        AudioSynth.ApplyEnvelope(grains, new Adsr(0.05f, 0.15f, 0.5f, 0.35f));
        return Clip("sand", AudioSynth.Normalize(AudioSynth.Mix(pour, AudioSynth.Gain(grains, 0.3f)), 0.55f));
    }

    /// <summary>
    /// Two soft steps on grass half a second apart (left, right), so the clip loops as an easy walk; a single
    /// step per footfall is its first half.
    /// </summary>
    public static AudioClip Footsteps()
    {
        var result = AudioSynth.Silence(1f);
        for (var k = 0; k < 2; k++)
        {
            var thud = AudioSynth.Sweep(Waveform.Sine, 95f - (k * 5f), 55f - (k * 3f), 0.12f);
            AudioSynth.ApplyExponential(thud, 0.004f, 0.035f);
            var swish = AudioSynth.Biquad(AudioSynth.Noise(NoiseColor.Pink, 0.14f, seed: 80 + k), BiquadType.BandPass, 2000f + (k * 300f), 0.6f);
            AudioSynth.ApplyEnvelope(swish, new Adsr(0.01f, 0.04f, 0.3f, 0.08f));
            var step = AudioSynth.Mix(AudioSynth.Gain(thud, 0.8f), AudioSynth.Gain(swish, 0.35f));
            AudioSynth.MixInto(result, step, AudioSynth.Frames(0.5f * k));
        }

        return Clip("footsteps", AudioSynth.Normalize(result, 0.6f));
    }

    /// <summary>Adds the recipes not registered yet; one replaced on purpose (a test, a mod) stays replaced.</summary>
    private static void RegisterMissing()
    {
        foreach (var (name, recipe) in Table)
        {
            if (!SoundRecipes.Contains(name))
            {
                SoundRecipes.Register(name, recipe);
            }
        }
    }

    private static readonly Dictionary<string, Func<AudioClip>> Table = Recipes();

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromMono(name, samples, Rate);
}
