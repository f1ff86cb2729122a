namespace Greenhand.Engine.Audio;

/// <summary>Responses of <see cref="AudioSynth.Biquad"/> (12 dB per octave).</summary>
public enum BiquadType
{
    LowPass,
    HighPass,

    /// <summary>Peak gain of 1 at the centre frequency; the Q sets the width.</summary>
    BandPass,
}
