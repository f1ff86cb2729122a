using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>One clip of a sound set: the name code asks for, the sound it plays and how loud and high.</summary>
public sealed class Clip
{
    /// <summary>The name code asks for ("coins").</summary>
    public string name = string.Empty;

    /// <summary>The named sound to play; empty means the sound of the same name as the clip.</summary>
    public string sound = string.Empty;

    public float volume = 1f;

    public float pitch = 1f;

    /// <summary>Run-time: a play-once set has played this clip.</summary>
    public bool alreadyPlayed;

    /// <summary>The sound itself, once built (tests hand one over directly).</summary>
    public AudioClip? audioClip;

    /// <summary>The named sound this clip plays.</summary>
    public string SoundName => string.IsNullOrEmpty(sound) ? name : sound;
}
