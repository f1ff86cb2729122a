using System.Collections;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// A tool that works in strokes whose effect lands at a fixed point of the stroke (the rake, the shears).
/// A use request while a stroke runs is ignored, so holding the button gives one stroke per full stroke
/// length and strokes never overlap. Releasing does not cut a stroke short.
/// </summary>
public abstract class StrokeTool : ToolObject
{
    /// <summary>Authored: the tool's animation.</summary>
    public ToolAnimator? animator;

    /// <summary>Authored: the burst shown when the stroke lands.</summary>
    public ToolParticles? particles;

    private bool _done = true;
    private StrokeRoutine? _stroke;

    /// <summary>Seconds of a whole stroke.</summary>
    public abstract float StrokeLength { get; }

    /// <summary>No stroke is running; setting it true also returns the animation to rest.</summary>
    protected bool Done
    {
        get => _done;
        set
        {
            _done = value;
            if (value)
            {
                animator?.SetTrigger(ToolAnimator.IdleTrigger);
            }
        }
    }

    /// <summary>Where in the stroke (0..1) the work lands.</summary>
    protected abstract float PointTime { get; }

    protected abstract string TriggerName { get; }

    protected abstract string SoundName { get; }

    /// <summary>The burst shows only when there was something to work on.</summary>
    protected virtual bool ParticlesNeedAction => false;

    public override void OnToolUse(Action? onToolUseAction)
    {
        if (!_done || !IsActiveAndEnabled)
        {
            return;
        }

        animator?.SetTrigger(TriggerName);

        // Strokes never overlap, so one routine serves them all; a new one only if the aiming declared the tool
        // done while a stroke still runs.
        if (_stroke is null || _stroke.Running)
        {
            _stroke = new StrokeRoutine(this);
        }

        RunCoroutine(_stroke.Begin(onToolUseAction));
    }

    /// <summary>A started stroke always completes.</summary>
    public override void OnToolStopUse()
    {
    }

    protected override void OnEnable() => Done = true;

    // A stroke cut off by hiding the tool is over (its routine stops with the tool); the next showing starts from rest.
    protected override void OnDisable()
    {
        particles?.Stop();
        _stroke?.Abandon();
    }

    private void Land(Action? onToolUseAction)
    {
        Audio?.PlaySpecificClip(SoundName);
        if (!ParticlesNeedAction || onToolUseAction is not null)
        {
            particles?.Play();
        }

        onToolUseAction?.Invoke();
    }

    private void Finish()
    {
        particles?.Stop();
        Done = true;
    }

    /// <summary>
    /// One stroke, kept by the tool and begun again for every stroke, so holding the button allocates nothing:
    /// frames until the work point (counted in frame time), the work, then the rest of the stroke as one wait.
    /// </summary>
    private sealed class StrokeRoutine(StrokeTool tool) : IEnumerator
    {
        private Action? _action;
        private float _point;
        private float _rest;
        private float _elapsed;
        private int _step;
        private WaitForSeconds? _restWait;

        /// <summary>Begun and not yet ended or abandoned.</summary>
        public bool Running { get; private set; }

        public object? Current { get; private set; }

        public StrokeRoutine Begin(Action? onToolUseAction)
        {
            _action = onToolUseAction;
            _elapsed = 0f;
            _step = 0;
            Current = null;
            Running = true;
            return this;
        }

        public void Abandon()
        {
            _action = null;
            Running = false;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    tool._done = false;
                    var length = MathF.Max(tool.StrokeLength, 0f);
                    _point = length * Mathf.Clamp01(tool.PointTime);
                    _rest = length - _point;
                    break;
                case 1:
                    _elapsed += Time.DeltaTime;
                    break;
                case 2:
                    _step = 3;
                    Running = false;
                    tool.Finish();
                    return false;
                default:
                    return false;
            }

            if (_elapsed < _point)
            {
                _step = 1;
                Current = null;
                return true;
            }

            var action = _action;
            _action = null;
            _step = 2;
            tool.Land(action);
            if (_restWait is null || _restWait.Seconds != _rest)
            {
                _restWait = new WaitForSeconds(_rest);
            }

            Current = _restWait;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
