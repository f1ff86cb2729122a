using Code.Audio;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Tools;

/// <summary>
/// A tool's sound object: a small set of named sounds (built from the sound recipes) played through an audio
/// source on the same object, added when there is none. The first name is the set's own clip.
/// </summary>
public sealed class ToolSound : Behaviour, ISoundObject
{
    /// <summary>Names of the sounds of the set, as the recipes know them ("Rake", "digging").</summary>
    public List<string> clips = new();

    /// <summary>The clip starts over when it ends (a hose's water).</summary>
    public bool loopSound;

    public float volume = 1f;

    private AudioSource? _source;

    /// <summary>The name of the clip started last; empty before the first.</summary>
    public string LastClip { get; private set; } = string.Empty;

    /// <summary>How many clips have been started, for the tools' tests.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => _source is not null && _source.IsPlaying;

    public void Play()
    {
        if (clips.Count > 0)
        {
            PlayClip(clips[0]);
        }
    }

    public void PlaySpecificClip(string clipName)
    {
        if (clips.Contains(clipName))
        {
            PlayClip(clipName);
        }
    }

    public void Stop() => _source?.Stop();

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
    }

    private void PlayClip(string name)
    {
        if (!IsActiveAndEnabled || _source is null || !_source.IsActiveAndEnabled)
        {
            return;
        }

        if (GameSounds.Get(name) is not { } clip)
        {
            return;
        }

        _source.Loop = loopSound;
        _source.Volume = volume;
        _source.Clip = clip;
        _source.Play();
        LastClip = name;
        PlayCount++;
    }
}
