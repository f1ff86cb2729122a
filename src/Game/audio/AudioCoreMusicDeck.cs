using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// Plays a playlist back to back on two sources that take turns: the next track starts when the current one
/// reaches <see cref="NextPercent"/> of its length, and the two cross over in that last stretch. A start from
/// silence fades in, and stopping (or changing the playlist) fades out, over <see cref="fadeSeconds"/>.
/// Fades run on real time, so a paused game keeps its music.
/// </summary>
public sealed class AudioCoreMusicDeck : Behaviour
{
    public const string EmptyPlaylistError = "NO MUSIC CLIPS!";

    // The shortest crossover between two tracks, so even a short track never cuts in at full volume.
    private const float MinimumOverlap = 0.05f;

    public AudioSource? firstSource;
    public AudioSource? secondSource;
    public ClipList musicClips = new();
    public float NextPercent = 0.99f;
    public bool playOnAwake;
    public bool playInLoop = true;
    public float masterVolume = 1f;
    public float fadeSeconds = 2f;

    /// <summary>The mixer group both sources play through.</summary>
    public string audioMixerGroup = "Music";

    internal int lastIndex;
    internal int currentSource = -1;
    internal bool canPlay = true;

    private readonly Fade[] _fades = [new(), new()];
    private readonly HashSet<Clip> _skipped = new();
    private bool _reportedEmpty;

    /// <summary>The clip record of the track on the current source, or null.</summary>
    public Clip? CurrentTrack => currentSource >= 0 ? _fades[currentSource].Track : null;

    /// <summary>Playing is allowed (between <see cref="Play"/> and <see cref="Stop"/>).</summary>
    public bool CanPlay => canPlay;

    /// <summary>Allows playing again; the next check starts a track.</summary>
    public void Play() => canPlay = true;

    /// <summary>Forbids playing and fades both sources out.</summary>
    public void Stop()
    {
        canPlay = false;
        FadeOutAll(fadeSeconds);
    }

    /// <summary>
    /// Changes to another playlist: what plays fades out and the new list starts from its beginning once it has
    /// (the same list again changes nothing). Playing is allowed again.
    /// </summary>
    public void UsePlaylist(ClipList playlist)
    {
        canPlay = true;
        if (ReferenceEquals(playlist, musicClips))
        {
            return;
        }

        musicClips = playlist;
        lastIndex = 0;
        _skipped.Clear();
        _reportedEmpty = false;
        FadeOutAll(fadeSeconds);
    }

    /// <summary>Starts the next track when it is due (every frame in a loop).</summary>
    public void CheckAndPlay()
    {
        // A stopped deck has nothing to say about its playlist.
        if (!canPlay || firstSource is null || secondSource is null)
        {
            return;
        }

        if (musicClips.myList.Count == 0)
        {
            // Once, not every frame: a playlist left empty would otherwise fill the log.
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                Debug.LogError(EmptyPlaylistError);
            }

            return;
        }

        if (currentSource == 0 && firstSource.IsPlaying && Due(0))
        {
            StartNext(1, crossover: true);
            return;
        }

        if (firstSource.IsPlaying || secondSource.IsPlaying)
        {
            if (!(currentSource == 1 && secondSource.IsPlaying && Due(1)))
            {
                return;
            }

            StartNext(0, crossover: true);
            return;
        }

        StartNext(0, crossover: false);
    }

    protected override void Awake()
    {
        firstSource ??= GameObject.AddComponent<AudioSource>();
        secondSource ??= GameObject.AddComponent<AudioSource>();
        var group = AudioCoreManager.FindGroup(audioMixerGroup);
        foreach (var source in new[] { firstSource, secondSource })
        {
            source.PlayOnAwake = false;
            source.Loop = false;
            source.OutputGroup = group;
        }

        if (playOnAwake)
        {
            CheckAndPlay();
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        Step(0, firstSource, dt);
        Step(1, secondSource, dt);
        if (playInLoop)
        {
            CheckAndPlay();
        }
    }

    private AudioSource? Source(int index) => index == 0 ? firstSource : secondSource;

    private bool Due(int index) =>
        Source(index) is { Clip: { } clip } source && source.Time >= NextPercent * clip.Length;

    private void StartNext(int index, bool crossover)
    {
        if (!TryNextTrack(out var track, out var sound))
        {
            return;
        }

        var source = Source(index)!;
        var fade = _fades[index];
        var seconds = fadeSeconds;
        if (crossover && Source(1 - index) is { Clip: { } leaving } other)
        {
            // The leaving track fades out over what is left of it while this one fades in over the same time.
            seconds = MathF.Max(leaving.Length - other.Time, MinimumOverlap);
            _fades[1 - index].To(0f, seconds);
        }

        fade.Track = track;
        fade.Gain = 0f;
        fade.To(1f, seconds);
        source.Stop();
        source.Clip = sound;
        source.Pitch = track.pitch;
        source.Volume = 0f;
        source.Play();
        currentSource = index;

        // Start making the track after this one now, so it is ready by the time it is due.
        var list = musicClips.myList;
        if (list[(lastIndex + 1) % list.Count] is { } following)
        {
            SoundLoader.Resolve(following, out _);
        }
    }

    // The next track in list order that can play; empty or missing tracks are passed over, each named once.
    // A track still being made holds the deck where it is until it is ready.
    private bool TryNextTrack(out Clip track, out AudioClip sound)
    {
        var list = musicClips.myList;
        for (var tries = 0; tries < list.Count; tries++)
        {
            var index = (lastIndex + 1) % list.Count;
            var candidate = list[index];
            var state = candidate is null ? SoundState.Missing : SoundLoader.Resolve(candidate, out var made);
            if (state == SoundState.Waiting)
            {
                break;
            }

            lastIndex = index;
            if (state == SoundState.Ready && candidate!.audioClip is { FrameCount: > 0 } ready)
            {
                track = candidate;
                sound = ready;
                return true;
            }

            if (candidate is not null && _skipped.Add(candidate))
            {
                Debug.LogWarning($"Music: the track \"{candidate.name}\" has no sound and is skipped");
            }
        }

        track = null!;
        sound = null!;
        return false;
    }

    private void FadeOutAll(float seconds)
    {
        _fades[0].To(0f, seconds);
        _fades[1].To(0f, seconds);
    }

    private void Step(int index, AudioSource? source, float dt)
    {
        if (source is null)
        {
            return;
        }

        var fade = _fades[index];
        fade.Advance(dt);
        var volume = fade.Track is { } track ? masterVolume * track.volume * fade.Gain : 0f;
        source.Volume = volume;
        if (fade.Gain <= 0f && fade.Target <= 0f && source.IsPlaying)
        {
            source.Stop();
        }
    }

    // A linear gain ramp towards a target.
    private sealed class Fade
    {
        public Clip? Track;
        public float Gain;
        public float Target;
        private float _rate;

        public void To(float target, float seconds)
        {
            Target = target;
            _rate = seconds > 0f ? MathF.Abs(target - Gain) / seconds : float.PositiveInfinity;
        }

        public void Advance(float dt)
        {
            var step = float.IsPositiveInfinity(_rate) ? float.PositiveInfinity : _rate * MathF.Max(dt, 0f);
            Gain = Gain < Target ? MathF.Min(Gain + step, Target) : MathF.Max(Gain - step, Target);
        }
    }
}
