using System.Collections;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// A sound object: a named set of clips played on request, when the object becomes active, when the player
/// walks into its trigger, or while an animation flag is up; with optional random choice, pitch, start point
/// and delay, play-once rules and repetition. It plays through one source routed to a group of the mixer.
/// </summary>
public sealed partial class AudioCoreObject : Behaviour, ISoundObject
{
    public string audioSetName = string.Empty;

    /// <summary>The source used; the object's own when not set, else one is added.</summary>
    public AudioSource? audioSource;

    /// <summary>The mixer group to play through, by name ("Sound", "Ambience"); empty plays through Master.</summary>
    public string audioMixerGroup = string.Empty;

    public ClipList audioClips = new();
    public bool loopSound;
    public bool playOnce;
    public bool playOnceAndDisable;
    public bool playAtStart;
    public bool playOnTriggerEnter;
    public bool dontInterrupt;

    /// <summary>A flag of the object's animator that makes the object play while it is up.</summary>
    public string animationTriggerName = string.Empty;

    public bool randomizeStartTime;
    public bool randomizeClips;
    public bool randomizePitch;
    public float pitchRange;
    public bool randomizeStartDelay;

    /// <summary>Upper bound of the random start delay, in milliseconds.</summary>
    public float delayTime;

    public bool autoPlayNext;

    /// <summary>Seconds between the end of a clip and the next play.</summary>
    public float autoPlayDelay;

    public bool useMasterVolume;
    public float masterVolume = 1f;

    internal int lastClipIndex;
    internal Random random = new();
    private Clip? clip;
    private ToolAnimator? animator;
    private bool initialized;
    private string currentAnimState = string.Empty;
    private string currentAnimListName = string.Empty;

    public string AudioSetName => audioSetName;

    /// <summary>The clip chosen last (null before the first play, or after a play-once set ran out).</summary>
    public Clip? CurrentClip => clip;

    public bool IsPlaying => audioSource is not null && audioSource.IsPlaying;

    public void Play()
    {
        if (IsActiveAndEnabled)
        {
            StartCoroutine(DelayedPlay(specified: false));
        }
    }

    public void PlaySpecificClip(string clipName)
    {
        var found = audioClips.myList.Find(c => c is not null && c.name == clipName);
        if (found is null || !IsActiveAndEnabled)
        {
            return;
        }

        clip = found;
        StartCoroutine(DelayedPlay(specified: true));
    }

    public void PlaySpecificList(string listName)
    {
        if (listName == audioSetName)
        {
            Play();
        }
    }

    public void Stop()
    {
        if (audioSource is not null && audioSource.IsPlaying)
        {
            StopAllCoroutines();
            audioSource.Stop();
        }
    }

    /// <summary>
    /// An animation's note "set:state" (with its layer): the named set's clip may play only while the animator
    /// stays in that move; when the move changes, the clip is cut. Our animators have a single layer, so the
    /// note carries none.
    /// </summary>
    public void CanInterrupt(string setAndState)
    {
        var parts = (setAndState ?? string.Empty).Split(':', 2);
        currentAnimListName = parts[0];
        if (currentAnimListName == audioSetName)
        {
            currentAnimState = parts.Length > 1 ? parts[1] : string.Empty;
        }
    }

    protected override void Awake()
    {
        foreach (var c in audioClips.myList)
        {
            if (c is not null)
            {
                c.alreadyPlayed = false;
            }
        }

        audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        if (!string.IsNullOrEmpty(audioMixerGroup))
        {
            audioSource.OutputGroup = AudioCoreManager.FindGroup(audioMixerGroup);
        }

        audioSource.PlayOnAwake = false;
        animator = GetComponent<ToolAnimator>();
        if (playOnTriggerEnter && GetComponent<Collider>() is null)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = System.Numerics.Vector3.One;
        }

        initialized = true;
    }

    protected override void OnEnable()
    {
        if (playAtStart)
        {
            StartCoroutine(PlayWhenInitialized());
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (playOnTriggerEnter && other.GameObject.CompareTag("Player"))
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!string.IsNullOrEmpty(animationTriggerName) && animator is not null && animator.GetBool(animationTriggerName) && !IsPlaying)
        {
            Play();
        }

        if (currentAnimState.Length > 0 && animator is not null && animator.CurrentClip != currentAnimState
            && currentAnimListName == audioSetName && IsPlaying)
        {
            audioSource!.Stop();
            audioSource.Clip = null;
            currentAnimState = string.Empty;
            currentAnimListName = string.Empty;
        }
    }

    private IEnumerator PlayWhenInitialized()
    {
        while (!initialized)
        {
            yield return null;
        }

        Play();
    }

    private IEnumerator DelayedPlay(bool specified)
    {
        if (randomizeStartDelay && delayTime > 0f)
        {
            yield return new WaitForSeconds((float)random.NextDouble() * delayTime / 1000f);
        }

        if (!PlayNow(specified))
        {
            yield break;
        }

        if (playOnceAndDisable)
        {
            while (IsPlaying)
            {
                yield return null;
            }

            GameObject.SetActive(false);
        }
        else if (autoPlayNext)
        {
            while (IsPlaying)
            {
                yield return null;
            }

            if (autoPlayDelay > 0f)
            {
                yield return new WaitForSeconds(autoPlayDelay);
            }

            Play();
        }
    }
}
