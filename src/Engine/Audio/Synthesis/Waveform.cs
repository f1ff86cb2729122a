namespace Greenhand.Engine.Audio;

/// <summary>Shapes of <see cref="AudioSynth.Tone"/> and <see cref="AudioSynth.Sweep"/>; each starts at zero.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
