namespace Greenhand.Engine.Audio;

/// <summary>How a 3D sound fades with distance between a source's min and max distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain min/distance: natural, loud up close, a long quiet tail that stops falling at max distance.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at min distance to silence at max distance.</summary>
    Linear,
}
