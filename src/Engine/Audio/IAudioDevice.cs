namespace Greenhand.Engine.Audio;

/// <summary>
/// Where the mixed sound goes. The engine calls <see cref="Update"/> once per frame; the device pulls as many
/// frames from <see cref="AudioEngine.Mix"/> as it needs (or just advances playback when there is no sound).
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound really reaches a speaker.</summary>
    bool IsReady { get; }

    /// <summary>Once per frame, after LateUpdate: render what the device wants, <paramref name="deltaSeconds"/> of real time later.</summary>
    void Update(AudioEngine engine, float deltaSeconds);
}
