using Greenhand.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Greenhand.Engine.Raylib.Audio;

/// <summary>
/// Sends the engine's mix to the speakers through one Raylib audio stream (32-bit float stereo). Each frame,
/// whenever Raylib has played a half of the stream's buffer, that half is refilled from
/// <see cref="AudioEngine.Mix"/>. Mixing stays on the game thread; Raylib's audio thread only reads finished
/// buffers.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Frames per half of the stream's buffer: 2048 at 48 kHz is about 43 ms, enough to ride out a slow frame
    /// with little delay. Raylib wants each refill to be exactly this long (a shorter one leaves a gap).
    /// </summary>
    internal const int FramesPerBuffer = 2048;

    private const string NoDevice = "the sound system did not start";

    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private readonly int _sampleRate;
    private Raylib_cs.AudioStream _stream;
    private bool _hasStream;
    private bool _ownsDevice;

    private RaylibAudioDevice(int sampleRate) => _sampleRate = sampleRate;

    /// <inheritdoc/>
    public bool IsReady { get; private set; }

    /// <summary>Why there is no sound, when there is none.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>
    /// Opens the sound device and hands it to <see cref="AudioEngine.Instance"/>. Returns whether sound is on;
    /// on a machine without a device the game goes on silently with one warning. Call once at start-up, with or
    /// without a window; the engine then feeds the device every frame by itself.
    /// </summary>
    public static bool Attach()
    {
        var engine = AudioEngine.Instance;
        var device = Open(engine.SampleRate);
        if (!device.IsReady && device.FailureReason is { } reason && reason != NoDevice)
        {
            // A plain missing device is the engine's one warning; anything stranger is worth its own line.
            Debug.Log($"sound: {reason}");
        }

        engine.UseDevice(device);
        return engine.HasSound;
    }

    /// <summary>Starts the device and the stream; never throws (a failure leaves the device not ready, with a reason).</summary>
    internal static RaylibAudioDevice Open(int sampleRate)
    {
        var device = new RaylibAudioDevice(sampleRate);
        try
        {
            device.Start();
        }
        catch (Exception e)
        {
            // A missing native library or a broken sound system must cost the player sound, not the game.
            device.FailureReason = $"{e.GetType().Name}: {e.Message}";
            device.IsReady = false;
            device.Close();
        }

        return device;
    }

    /// <summary>Refills whichever halves of the stream Raylib has played since the last frame.</summary>
    public void Update(AudioEngine engine, float deltaSeconds)
    {
        if (!IsReady)
        {
            return;
        }

        if (engine.SampleRate != _sampleRate)
        {
            throw new InvalidOperationException($"the stream runs at {_sampleRate} Hz but the mixer at {engine.SampleRate} Hz");
        }

        // Both halves can be empty after a long frame; then both are refilled at once.
        for (var refills = 0; refills < 2 && RL.IsAudioStreamProcessed(_stream); refills++)
        {
            engine.Mix(_buffer, FramesPerBuffer);
            fixed (float* samples = _buffer)
            {
                RL.UpdateAudioStream(_stream, samples, FramesPerBuffer);
            }
        }
    }

    /// <summary>Closes the stream, and the sound device if this opened it.</summary>
    public void Dispose() => Close();

    private void Start()
    {
        if (!RL.IsAudioDeviceReady())
        {
            // Without a device both the audio backend and the sound library under it print their own failure
            // lines; the engine's one warning says it already.
            SoundLibraryQuiet.Run(() =>
            {
                RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
                try
                {
                    RL.InitAudioDevice();
                }
                finally
                {
                    RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
                }
            });
            _ownsDevice = true;
        }

        if (!RL.IsAudioDeviceReady())
        {
            FailureReason = NoDevice;
            return;
        }

        RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = RL.LoadAudioStream((uint)_sampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(_stream))
        {
            FailureReason = "the audio stream could not be created";
            return;
        }

        _hasStream = true;
        RL.PlayAudioStream(_stream);
        IsReady = true;
    }

    private void Close()
    {
        IsReady = false;
        try
        {
            if (_hasStream)
            {
                _hasStream = false;
                RL.UnloadAudioStream(_stream);
            }

            if (_ownsDevice)
            {
                _ownsDevice = false;
                if (RL.IsAudioDeviceReady())
                {
                    RL.CloseAudioDevice();
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Nothing was ever opened if the library is not there.
        }
    }
}
