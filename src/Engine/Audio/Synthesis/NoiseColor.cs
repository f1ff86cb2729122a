namespace Greenhand.Engine.Audio;

/// <summary>Spectra of <see cref="AudioSynth.Noise"/>.</summary>
public enum NoiseColor
{
    /// <summary>Flat: hiss, sand, sharp transients.</summary>
    White,

    /// <summary>Equal power per octave: rustling leaves and grass.</summary>
    Pink,

    /// <summary>Weighted to the lows: soil, rumble, distant wind.</summary>
    Brown,
}
