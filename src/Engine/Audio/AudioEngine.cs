namespace Greenhand.Engine.Audio;

/// <summary>
/// Our software mixer. Playing sources are summed into a stereo float buffer (<see cref="Mix"/>) with their
/// pitch, volume, group gain and 3D pan/attenuation, then gently limited so a pile of sounds never clips.
/// Once per frame, after LateUpdate, the engine lets its <see cref="Device"/> pull what it needs; without a
/// device, playback still advances with real time. Everything runs on the game thread, so there are no locks.
/// </summary>
public sealed class AudioEngine
{
    /// <summary>The rate the mixer renders at and the synthesiser makes clips at.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>The one warning a machine without sound gets.</summary>
    public const string NoDeviceWarning = "no audio device: sound is off";

    // Above this the limiter starts to bend the signal; below it, samples pass untouched.
    private const float LimiterKnee = 0.8f;

    private static AudioEngine? _instance;

    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly Action _frameHook;
    private World? _hookedWorld;
    private bool _warnedNoDevice;

    static AudioEngine() => World.RegisterReset(ResetInstance);

    internal AudioEngine(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _frameHook = () => Pump(Engine.Time.UnscaledDeltaTime);
    }

    /// <summary>The engine every source and listener talks to; tests get a fresh one from World.ResetForTests.</summary>
    public static AudioEngine Instance => _instance ??= new AudioEngine();

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    public AudioMixer Mixer { get; } = new();

    /// <summary>Where the sound goes; a <see cref="NullAudioDevice"/> until a real one is handed over.</summary>
    public IAudioDevice Device { get; private set; } = new NullAudioDevice();

    /// <summary>True when sound reaches a speaker.</summary>
    public bool HasSound => Device.IsReady;

    /// <summary>Sources with something left to play.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>The listener 3D sources are heard from: the most recently enabled one.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>
    /// Hands the output to <paramref name="device"/> (the engine owns it from now on). A missing or not-ready
    /// device leaves the game silent, with <see cref="NoDeviceWarning"/> logged once.
    /// </summary>
    public void UseDevice(IAudioDevice? device)
    {
        if (ReferenceEquals(device, Device))
        {
            if (!device.IsReady)
            {
                WarnNoDevice();
            }

            return;
        }

        var old = Device;
        if (device is { IsReady: true })
        {
            Device = device;
        }
        else
        {
            WarnNoDevice();
            if (device is NullAudioDevice silent)
            {
                Device = silent;
            }
            else
            {
                DisposeQuietly(device);
                Device = new NullAudioDevice();
            }
        }

        DisposeQuietly(old);
        EnsureHooked();
    }

    /// <summary>Closes the device (at quit); playback carries on silently.</summary>
    public void Shutdown()
    {
        var old = Device;
        Device = new NullAudioDevice();
        DisposeQuietly(old);
    }

    /// <summary>
    /// Silences the output while true (sources keep playing and advancing). Loading screens use it so the
    /// player's own volume settings are never touched.
    /// </summary>
    public bool Muted { get; set; }

    /// <summary>
    /// Renders <paramref name="frames"/> frames of every playing source into <paramref name="stereo"/>
    /// (interleaved left, right; at least 2*frames long), advancing their playback.
    /// </summary>
    public void Mix(Span<float> stereo, int frames)
    {
        if (frames < 0 || stereo.Length < frames * 2)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, $"a buffer of {stereo.Length} floats holds {stereo.Length / 2} stereo frames");
        }

        var block = stereo[..(frames * 2)];
        block.Clear();
        if (frames == 0 || _playing.Count == 0)
        {
            return;
        }

        ListenerPose? ears = Listener is { } listener ? listener.Pose : null;
        for (var i = 0; i < _playing.Count; i++)
        {
            if (!_playing[i].RenderInto(block, frames, ears, SampleRate))
            {
                DropPlaying(i--);
            }
        }

        Limit(block);
        if (Muted)
        {
            block.Clear();
        }
    }

    /// <summary>Moves playback on by <paramref name="frames"/> frames without rendering (what a silent machine does).</summary>
    public void Advance(long frames)
    {
        if (frames <= 0)
        {
            return;
        }

        for (var i = 0; i < _playing.Count; i++)
        {
            if (!_playing[i].AdvanceBy(frames, SampleRate))
            {
                DropPlaying(i--);
            }
        }
    }

    /// <summary>One frame's turn for the device; a device that fails is replaced by silence, never a crash.</summary>
    internal void Pump(float deltaSeconds)
    {
        try
        {
            Device.Update(this, deltaSeconds);
        }
        catch (Exception e)
        {
            Debug.LogError($"the audio device failed and is closed: {e.Message}");
            var failed = Device;
            Device = new NullAudioDevice();
            DisposeQuietly(failed);
            WarnNoDevice();
        }
    }

    internal void AddPlaying(AudioSource source)
    {
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }

        EnsureHooked();
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        EnsureHooked();
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void DropPlaying(int index)
    {
        // Order does not matter for a sum, so swap the last one in instead of shifting the list.
        _playing[index] = _playing[^1];
        _playing.RemoveAt(_playing.Count - 1);
    }

    // The engine joins the frame loop of whichever world is current, so headless runs, tests and the window
    // all advance sound the same way without the host having to remember a call.
    private void EnsureHooked()
    {
        var world = World.Current;
        if (ReferenceEquals(_hookedWorld, world))
        {
            return;
        }

        _hookedWorld?.AfterLateUpdate.Unsubscribe(_frameHook);
        world.AfterLateUpdate.Subscribe(_frameHook);
        _hookedWorld = world;
    }

    private void WarnNoDevice()
    {
        if (!_warnedNoDevice)
        {
            _warnedNoDevice = true;
            Debug.LogWarning(NoDeviceWarning);
        }
    }

    private static void DisposeQuietly(IAudioDevice? device)
    {
        try
        {
            device?.Dispose();
        }
        catch (Exception e)
        {
            Debug.LogError($"closing the audio device failed: {e.Message}");
        }
    }

    /// <summary>Soft knee: untouched below the knee, then a smooth bend that approaches but never reaches full scale.</summary>
    private static void Limit(Span<float> block)
    {
        const float room = 1f - LimiterKnee;
        for (var i = 0; i < block.Length; i++)
        {
            var x = block[i];
            if (!float.IsFinite(x))
            {
                block[i] = 0f;
                continue;
            }

            var magnitude = MathF.Abs(x);
            if (magnitude > LimiterKnee)
            {
                var bent = LimiterKnee + (room * MathF.Tanh((magnitude - LimiterKnee) / room));
                block[i] = x < 0f ? -bent : bent;
            }
        }
    }

    private static void ResetInstance()
    {
        _instance?.Shutdown();
        _instance = null;
    }
}
