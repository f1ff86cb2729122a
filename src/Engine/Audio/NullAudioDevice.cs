namespace Greenhand.Engine.Audio;

/// <summary>
/// No sound: playback still advances with real time so that <see cref="AudioSource.IsPlaying"/> and
/// <see cref="AudioSource.Time"/> behave the same as with speakers (headless runs and machines without a device).
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private double _carry;

    /// <inheritdoc/>
    public bool IsReady => false;

    /// <summary>Advances playback by the frame's real time, without rendering.</summary>
    public void Update(AudioEngine engine, float deltaSeconds)
    {
        if (!(deltaSeconds > 0f))
        {
            return;
        }

        // Whole frames only; the remainder carries over so long runs do not drift from real time.
        var exact = (deltaSeconds * (double)engine.SampleRate) + _carry;
        var frames = (long)exact;
        _carry = exact - frames;
        engine.Advance(frames);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
