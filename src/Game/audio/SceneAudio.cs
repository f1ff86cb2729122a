using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// A scene's own sound: which playlist the audio manager's deck plays while the scene is open, and the
/// ambience loop under it (birds and a breeze in a garden, a room's hum in the office), which fades in when
/// the scene opens and goes with the scene.
/// </summary>
public sealed class SceneAudio : Behaviour
{
    /// <summary>A playlist of the audio manager ("menu", "level"); empty for no music.</summary>
    public string playlist = string.Empty;

    /// <summary>The named loop to play ("ambience_garden"); empty for none.</summary>
    public string ambience = string.Empty;

    public float volume = 1f;

    public float fadeSeconds = 3f;

    private AudioSource? _source;
    private float _gain;
    private bool _started;

    /// <summary>The loop is playing (it starts once its sound is made, so not at once).</summary>
    public bool AmbiencePlaying => _source is not null && _source.IsPlaying;

    public AudioSource? Source => _source;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(ambience))
        {
            return;
        }

        _source = GameObject.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
        _source.Loop = true;
        _source.Volume = 0f;
        _source.OutputGroup = AudioCoreManager.FindGroup("Ambience");
    }

    protected override void Update()
    {
        if (_source is null)
        {
            return;
        }

        if (!_started)
        {
            var state = SoundLoader.Resolve(ambience, out var loop);
            if (state == SoundState.Missing)
            {
                Debug.LogWarning($"Audio: there is no ambience named {ambience}");
                _source = null;
                return;
            }

            if (state == SoundState.Waiting)
            {
                return;
            }

            _started = true;
            _source.Clip = loop;
            _source.Play();
        }

        _gain = fadeSeconds > 0f ? MathF.Min(_gain + (Time.UnscaledDeltaTime / fadeSeconds), 1f) : 1f;
        _source.Volume = volume * _gain;
    }
}
