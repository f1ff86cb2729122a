using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>Where a long sound (a music track, an ambience loop) stands while it is made.</summary>
public enum SoundState
{
    /// <summary>Still being made, or there is no sound device to make it for.</summary>
    Waiting,

    Ready,

    /// <summary>No recipe of that name, or its recipe failed.</summary>
    Missing,
}

/// <summary>
/// Makes the long sounds beside the frame loop: music and ambience take a moment to synthesise, and the game
/// must not stall for it. A machine without sound gets none of them and spends no time making them. Short
/// effects are made on first use instead (<see cref="GameSounds.Get"/>).
/// </summary>
public static class SoundLoader
{
    private static readonly Dictionary<string, Task<AudioClip?>> Making = new(StringComparer.Ordinal);

    static SoundLoader() => World.RegisterReset(() =>
    {
        Making.Clear();
        MakeAtOnce = false;
    });

    /// <summary>Makes each sound on the asking frame instead (tests, which count frames and not seconds).</summary>
    internal static bool MakeAtOnce { get; set; }

    /// <summary>The clip of a clip record: the one it holds, else its named sound once made.</summary>
    public static SoundState Resolve(Clip clip, out AudioClip? sound)
    {
        if (clip.audioClip is not null)
        {
            sound = clip.audioClip;
            return SoundState.Ready;
        }

        var state = Resolve(clip.SoundName, out sound);
        if (state == SoundState.Ready)
        {
            clip.audioClip = sound;
        }

        return state;
    }

    /// <summary>The named sound: asked for the first time, it starts being made.</summary>
    public static SoundState Resolve(string name, out AudioClip? sound)
    {
        sound = null;
        if (string.IsNullOrEmpty(name))
        {
            return SoundState.Missing;
        }

        if (!AudioEngine.Instance.HasSound)
        {
            return SoundState.Waiting;
        }

        if (!Making.TryGetValue(name, out var making))
        {
            Making[name] = making = MakeAtOnce
                ? Task.FromResult(GameSounds.TryGet(name, out var now) ? now : null)
                : Task.Run(() => GameSounds.TryGet(name, out var made) ? made : null);
        }

        if (!making.IsCompleted)
        {
            return SoundState.Waiting;
        }

        sound = making.Result;
        return sound is null ? SoundState.Missing : SoundState.Ready;
    }
}
