namespace Greenhand.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: rise from 0 to 1 over <see cref="Attack"/> seconds, fall to
/// <see cref="Sustain"/> over <see cref="Decay"/>, hold, and fade to 0 over the last <see cref="Release"/>
/// seconds of the sound.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);
