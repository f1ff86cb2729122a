namespace Code.Tools;

/// <summary>
/// A tool's sound object: a named set of clips it plays on request. <see cref="ToolSound"/> is the tools'
/// own; the audio subsystem's sound objects can serve as well by implementing this.
/// </summary>
public interface ISoundObject
{
    /// <summary>Plays the set's own clip.</summary>
    void Play();

    /// <summary>Plays the clip of that name from the set; an unknown name plays nothing.</summary>
    void PlaySpecificClip(string clipName);

    void Stop();

    bool IsPlaying { get; }
}
