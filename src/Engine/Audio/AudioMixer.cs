namespace Greenhand.Engine.Audio;

/// <summary>
/// The game's buses: Master, with Music, Sound and Ambience under it. Each group's volume is exposed in
/// decibels under a parameter name ("MasterVolume", "MusicVolume", "SoundVolume", "AmbienceVolume") so the
/// settings screen can drive it with <see cref="SetFloat"/>.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The floor: this and anything quieter is silence.</summary>
    public const float MinDecibels = -80f;

    /// <summary>The most a group may boost.</summary>
    public const float MaxDecibels = 20f;

    // Below this a linear volume counts as off; 20*log10(0.0001) is exactly the -80 dB floor.
    private const float SilentLinear = 0.0001f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = AddGroup("Master", null, "MasterVolume");
        Music = AddGroup("Music", Master, "MusicVolume");
        Sound = AddGroup("Sound", Master, "SoundVolume");
        Ambience = AddGroup("Ambience", Master, "AmbienceVolume");
    }

    /// <summary>Everything ends up here ("MasterVolume").</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Menu and level music ("MusicVolume").</summary>
    public AudioMixerGroup Music { get; }

    /// <summary>Tools, interface and footsteps ("SoundVolume").</summary>
    public AudioMixerGroup Sound { get; }

    /// <summary>Birds, wind and the rest of the garden's background ("AmbienceVolume").</summary>
    public AudioMixerGroup Ambience { get; }

    /// <summary>Every group, Master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null), optionally exposing its volume.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, string? exposedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"the mixer already has a group named {name}", nameof(name));
        }

        if (exposedParameter is not null && _exposed.ContainsKey(exposedParameter))
        {
            throw new ArgumentException($"the mixer already exposes {exposedParameter}", nameof(exposedParameter));
        }

        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? (_groups.Count > 0 ? Master : null));
        _groups.Add(group);
        if (exposedParameter is not null)
        {
            _exposed[exposedParameter] = group;
        }

        return group;
    }

    /// <summary>The group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (g.Name == name)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Sets an exposed volume in decibels (clamped to -80..20). Unknown names and NaN return false.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name is null || float.IsNaN(decibels) || !_exposed.TryGetValue(name, out var group))
        {
            return false;
        }

        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name is not null && _exposed.TryGetValue(name, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed volume back to 0 dB; false for an unknown name.</summary>
    public bool ClearFloat(string name) => SetFloat(name, 0f);

    /// <summary>
    /// A slider's 0..1 to decibels: at or below 0.0001 gives -80 dB, 1 gives 0 dB, 20*log10(v) between
    /// (and above 1, up to +20 dB).
    /// </summary>
    public static float LinearToDecibel(float linear)
    {
        if (!(linear > SilentLinear))
        {
            return MinDecibels;
        }

        return MathF.Min(20f * MathF.Log10(linear), MaxDecibels);
    }

    /// <summary>The inverse of <see cref="LinearToDecibel"/>: -80 dB and below is exactly 0.</summary>
    public static float DecibelToLinear(float decibels)
    {
        if (!(decibels > MinDecibels))
        {
            return 0f;
        }

        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }
}
