using Greenhand.Engine;

namespace Code.Audio;

/// <summary>Choosing the clip and starting it.</summary>
public sealed partial class AudioCoreObject
{
    /// <summary>Chooses and starts a clip; false when nothing was started.</summary>
    private bool PlayNow(bool specified)
    {
        var source = audioSource;
        if (source is null || (source.IsPlaying && (dontInterrupt || playOnceAndDisable)))
        {
            return false;
        }

        var list = audioClips.myList;
        if (list.Count == 0)
        {
            return false;
        }

        if (!specified)
        {
            clip = Choose();
        }

        if (playOnce && clip is not null)
        {
            if (clip.alreadyPlayed)
            {
                if (specified || list.TrueForAll(c => c is null || c.alreadyPlayed))
                {
                    clip = null;
                    source.Clip = null;
                    return false;
                }

                // Walk on in the set's own order to a clip that has not played yet.
                do
                {
                    clip = Choose();
                }
                while (clip is null || clip.alreadyPlayed);
            }

            clip.alreadyPlayed = true;
        }

        if (clip is null || GameSounds.Get(clip.SoundName) is not { } sound)
        {
            return false;
        }

        source.Stop();
        source.Volume = clip.volume * (useMasterVolume ? masterVolume : 1f);
        source.Loop = loopSound;
        source.Clip = sound;
        source.Time = randomizeStartTime && sound.FrameCount > 1 ? random.Next(sound.FrameCount) / (float)sound.SampleRate : 0f;
        source.Pitch = randomizePitch ? clip.pitch + (((float)random.NextDouble() * 2f) - 1f) * pitchRange : clip.pitch;
        if (source.IsActiveAndEnabled)
        {
            source.Play();
        }

        return true;
    }

    // In order the next after the last one chosen; at random any other than the last one.
    private Clip? Choose()
    {
        var list = audioClips.myList;
        if (list.Count == 1)
        {
            lastClipIndex = 0;
            return list[0];
        }

        if (randomizeClips)
        {
            var pick = random.Next(list.Count - 1);
            lastClipIndex = pick >= lastClipIndex ? pick + 1 : pick;
        }
        else
        {
            lastClipIndex = (lastClipIndex + 1) % list.Count;
        }

        return list[lastClipIndex];
    }
}
