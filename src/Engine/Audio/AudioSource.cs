namespace Greenhand.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, optionally looping) plus any number of
/// fire-and-forget <see cref="PlayOneShot"/>s, routed through an <see cref="OutputGroup"/> of the mixer. With
/// <see cref="SpatialBlend"/> above 0 it fades and pans by its distance to the <see cref="AudioListener"/>.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    // A source spammed with one-shots (a tool held down) reuses its oldest voice beyond this many.
    internal const int MaxOneShots = 16;

    private readonly Voice _main = new();
    private readonly List<Voice> _oneShots = new();
    private readonly Stack<Voice> _spareVoices = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _startOffset;
    private bool _paused;

    /// <summary>The main clip. Changing it stops the main clip (one-shots carry on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            _main.Stop();
            _startOffset = 0f;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and so pitch): 1 is as recorded, 2 twice as fast and an octave up; 0..8.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0f, 8f);
    }

    /// <summary>The main clip starts over when it ends (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>Start the main clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing (time advances) but makes no sound.</summary>
    public bool Mute { get; set; }

    /// <summary>Left/right balance of the 2D part: -1 left only, 0 centre, 1 right only.</summary>
    public float PanStereo
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? _pan : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>0 is a flat 2D sound (menus, music); 1 is fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? _spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a 3D sound plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? _minDistance : Math.Max(value, 0.01f);
    }

    /// <summary>Where the fade ends (silent for linear rolloff, the quietest level for logarithmic).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _maxDistance : Math.Max(value, 0.01f);
    }

    /// <summary>How a 3D sound fades between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The mixer group this source feeds; null means Master.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>
    /// Playback position of the main clip in seconds. Set while playing to seek; set while stopped to choose
    /// where the next <see cref="Play"/> starts.
    /// </summary>
    public float Time
    {
        get
        {
            if (_main.Active && _main.Clip is { } clip)
            {
                return (float)(_main.Position / clip.SampleRate);
            }

            return _startOffset;
        }
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }

            var seconds = Math.Max(value, 0f);
            if (_main.Active && _main.Clip is { } clip)
            {
                _main.Position = Math.Min(seconds * (double)clip.SampleRate, clip.FrameCount - 1);
            }
            else
            {
                _startOffset = _clip is null ? seconds : MathF.Min(seconds, _clip.Length);
            }
        }
    }

    /// <summary>The main clip or a one-shot is sounding (false while paused).</summary>
    public bool IsPlaying => !_paused && (_main.Active || _oneShots.Count > 0);

    /// <summary>Paused with something left to play.</summary>
    public bool IsPaused => _paused && (_main.Active || _oneShots.Count > 0);

    /// <summary>Starts (or restarts) the main clip from <see cref="Time"/>'s start offset.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"cannot play a disabled audio source ({Name})");
            return;
        }

        _paused = false;
        if (_clip is null)
        {
            _main.Stop();
            return;
        }

        var start = Math.Min(_startOffset * (double)_clip.SampleRate, _clip.FrameCount);
        _startOffset = 0f;
        _main.Start(_clip, start, Loop, 1f);
        AudioEngine.Instance.AddPlaying(this);
    }

    /// <summary>Plays the clip once on top of whatever this source plays, with this source's settings.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning($"PlayOneShot without a clip on {Name}");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"cannot play a disabled audio source ({Name})");
            return;
        }

        Voice voice;
        if (_oneShots.Count >= MaxOneShots)
        {
            voice = _oneShots[0];
            _oneShots.RemoveAt(0);
        }
        else
        {
            voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        }

        voice.Start(clip, 0, false, float.IsNaN(volumeScale) ? 1f : Math.Max(volumeScale, 0f));
        if (voice.Active)
        {
            _oneShots.Add(voice);
            AudioEngine.Instance.AddPlaying(this);
        }
        else
        {
            _spareVoices.Push(voice);
        }
    }

    /// <summary>Stops the main clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _main.Stop();
        foreach (var v in _oneShots)
        {
            v.Stop();
            _spareVoices.Push(v);
        }

        _oneShots.Clear();
        _paused = false;
        _startOffset = 0f;
    }

    /// <summary>Holds everything where it is until <see cref="UnPause"/>.</summary>
    public void Pause() => _paused = true;

    /// <summary>Carries on from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => _paused = false;

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
