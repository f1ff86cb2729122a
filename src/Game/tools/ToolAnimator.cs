using System.Numerics;
using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// A tool's animation: a handful of moves (<see cref="ToolClip"/>) played on a pivot by triggers and bools,
/// the way a tool's strokes are written in our low-poly style. "Idle" returns to the rest pose; the float
/// "SpeedMultiplier" scales playback speed.
/// </summary>
public sealed class ToolAnimator : Behaviour
{
    public const string IdleTrigger = "Idle";
    public const string SpeedParameter = "SpeedMultiplier";

    /// <summary>Authored: the part that moves; this object when not set.</summary>
    public Transform? pivot;

    public List<ToolClip> clips = new();

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private ToolClip? _playing;
    private bool _restTaken;
    private bool _looping;
    private float _time;

    /// <summary>The move playing now, or null at rest.</summary>
    public string? CurrentClip => _playing?.name;

    /// <summary>The last trigger set, for the tools' tests.</summary>
    public string LastTrigger { get; private set; } = string.Empty;

    /// <summary>Seconds of the named move at speed 1; 0 when there is no such move.</summary>
    public float ClipLength(string clipName)
    {
        foreach (var clip in clips)
        {
            if (clip is not null && clip.name == clipName)
            {
                return MathF.Max(clip.length, 0f);
            }
        }

        return 0f;
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (trigger == IdleTrigger)
        {
            Rest();
            return;
        }

        if (Find(static (c, t) => c.trigger == t, trigger) is { } clip)
        {
            Begin(clip, loop: false);
        }
    }

    public void SetBool(string parameter, bool value)
    {
        _bools[parameter] = value;
        if (Find(static (c, p) => c.boolName == p, parameter) is not { } clip)
        {
            return;
        }

        if (value)
        {
            Begin(clip, loop: true);
        }
        else if (_playing == clip)
        {
            Rest();
        }
    }

    public bool GetBool(string parameter) => _bools.GetValueOrDefault(parameter);

    public void SetFloat(string parameter, float value) => _floats[parameter] = value;

    public float GetFloat(string parameter) => _floats.GetValueOrDefault(parameter);

    protected override void Awake()
    {
        var p = pivot ?? Transform;
        _restPosition = p.LocalPosition;
        _restRotation = p.LocalRotation;
        _restTaken = true;
    }

    protected override void OnDisable() => Rest();

    protected override void Update()
    {
        if (_playing is not { } clip)
        {
            return;
        }

        var speed = _floats.TryGetValue(SpeedParameter, out var s) && s > 0f && float.IsFinite(s) ? s : 1f;
        _time += Time.DeltaTime * speed;
        var length = MathF.Max(clip.length, 1e-3f);
        if (_time >= length)
        {
            if (!_looping)
            {
                Rest();
                return;
            }

            _time %= length;
        }

        Pose(clip, MathF.Sin(MathF.PI * (_time / length)));
    }

    // The name is passed along rather than captured: every stroke asks, and a capturing lambda is garbage each time.
    private ToolClip? Find(Func<ToolClip, string, bool> match, string name)
    {
        foreach (var clip in clips)
        {
            if (clip is not null && match(clip, name))
            {
                return clip;
            }
        }

        return null;
    }

    private void Begin(ToolClip clip, bool loop)
    {
        _playing = clip;
        _looping = loop;
        _time = 0f;
    }

    private void Rest()
    {
        _playing = null;
        _time = 0f;

        // Before its own Awake the rest pose is not known yet; the tool is at rest then anyway.
        if (_restTaken)
        {
            (pivot ?? Transform).SetLocalPositionAndRotation(_restPosition, _restRotation);
        }
    }

    private void Pose(ToolClip clip, float weight)
    {
        var p = pivot ?? Transform;
        p.SetLocalPositionAndRotation(_restPosition + (clip.offset * weight), _restRotation * Rotations.Euler(clip.swing * weight));
    }
}
