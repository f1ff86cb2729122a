using Code.BaseSystems.Settings;
using Code.Interactables;
using Code.Levels;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// The long-lived owner of the mixer: maps the player's four volumes and the sound switch to decibels, plays
/// the global effects by name through its sound object, and keeps the music deck on the playlist the scene
/// asks for (its <see cref="SceneAudio"/>; a level without one gets the "level" list, a scene that is neither
/// gets silence).
/// </summary>
public sealed partial class AudioCoreManager : Behaviour, ISoundEffects
{
    public const string LevelPlaylist = "level";

    /// <summary>The sound object of the global effects ("coins", "put", "remove"...).</summary>
    public AudioCoreObject? audioObject;

    public AudioCoreMusicDeck? musicDeck;

    /// <summary>The playlists by name; a scene's <see cref="SceneAudio"/> names one.</summary>
    public Dictionary<string, ClipList> playlists = new(StringComparer.Ordinal);

    private SettingsManager? settings;

    static AudioCoreManager() => World.RegisterReset(() => Instance = null);

    public static AudioCoreManager? Instance { get; private set; }

    public AudioMixer Mixer => AudioEngine.Instance.Mixer;

    /// <summary>The playlist the deck was last given; empty for none.</summary>
    public string CurrentPlaylist { get; private set; } = string.Empty;

    /// <summary>The group of the engine's mixer with that name; null (Master) for an unknown or empty name.</summary>
    public static AudioMixerGroup? FindGroup(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var group = AudioEngine.Instance.Mixer.FindGroup(name);
        if (group is null)
        {
            Debug.LogWarning($"Audio: the mixer has no group named {name}; playing through Master");
        }

        return group;
    }

    public void PlaySFX(string name)
    {
        if (audioObject is not null && audioObject)
        {
            audioObject.PlaySpecificClip(name);
        }
    }

    /// <summary>Gives the deck the named playlist (fading from the one before); an empty or unknown name stops the music.</summary>
    public void PlayPlaylist(string name)
    {
        if (musicDeck is null || !musicDeck)
        {
            return;
        }

        CurrentPlaylist = name ?? string.Empty;
        if (!string.IsNullOrEmpty(name) && playlists.TryGetValue(name, out var list))
        {
            musicDeck.UsePlaylist(list);
        }
        else
        {
            if (!string.IsNullOrEmpty(name))
            {
                Debug.LogWarning($"Audio: there is no playlist named {name}");
            }

            musicDeck.Stop();
        }
    }

    protected override void Awake()
    {
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        InteractionServices.Sounds = this;
        SceneManager.SceneLoaded.Subscribe(OnSceneLoaded);

        // Silent until a scene asks for its playlist.
        if (musicDeck is not null)
        {
            musicDeck.canPlay = false;
        }
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        settings = SettingsManager.Instance;
        if (settings is not null)
        {
            ApplySettings(settings);
            settings.OnSoundEnabledChange.Set(SoundEnabledChanged);
            settings.OnGeneralVolumeChange.Set(GeneralVolumeChanged);
            settings.OnMusicVolumeChange.Set(v => MusicVolume = v);
            settings.OnSoundVolumeChange.Set(v => SoundVolume = v);
            settings.OnAmbienceVolumeChange.Set(v => AmbienceVolume = v);
        }

        // The scene that was open when the manager came (a level opened directly) gets its music too.
        OnSceneLoaded(World.Current.ActiveScene);
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        Instance = null;
        SceneManager.SceneLoaded.Unsubscribe(OnSceneLoaded);
        if (ReferenceEquals(InteractionServices.Sounds, this))
        {
            InteractionServices.Sounds = null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (GameObject.FindObjectOfType<SceneAudio>() is { } audio)
        {
            PlayPlaylist(audio.playlist);
        }
        else
        {
            PlayPlaylist(GameObject.FindObjectOfType<LevelController>() is not null ? LevelPlaylist : string.Empty);
        }
    }
}
