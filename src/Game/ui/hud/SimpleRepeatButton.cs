using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The HUD's action surface, which is also the look area: the hold area the aiming binds its three callbacks
/// to. The tap callback runs when a still press ends (only a short one while a hold callback is bound), the
/// hold callback every frame while the area is held, the release callback when a finger lifts; tap and hold
/// stay quiet while the area is being dragged (looking around). The hold area itself is the engine's <see cref="HoldButton"/> on the same object.
/// </summary>
public sealed class SimpleRepeatButton : Behaviour
{
    private HoldButton? _button;
    private Action? _down;
    private Action? _stay;
    private Action? _up;

    static SimpleRepeatButton() => World.RegisterReset(() => Instance = null);

    /// <summary>The first action surface created (the level's HUD has one).</summary>
    public static SimpleRepeatButton? Instance { get; private set; }

    public HoldButton? Button => _button;

    public bool IsPressed => _button is not null && _button && _button.IsPressed;

    public bool IsDragging => _button is not null && _button && _button.IsDragging;

    /// <summary>The callbacks bound now (tap, hold, release).</summary>
    public (Action? Tap, Action? Hold, Action? Release) Bound => (_down, _stay, _up);

    public void SetPointerDown(Action? callback) => _down = callback;

    public void SetPointerStay(Action? callback)
    {
        _stay = callback;
        ApplyTapTime();
    }

    public void SetPointerUp(Action? callback) => _up = callback;

    protected override void Awake()
    {
        if (Instance is null || !Instance)
        {
            Instance = this;
        }

        _button = GetComponent<HoldButton>() ?? GameObject.AddComponent<HoldButton>();
        _button.OnTap.Subscribe(OnTap);
        _button.OnHold.Subscribe(OnHold);
        _button.OnRelease.Subscribe(OnRelease);
        ApplyTapTime();
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnTap.Unsubscribe(OnTap);
            _button.OnHold.Unsubscribe(OnHold);
            _button.OnRelease.Unsubscribe(OnRelease);
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    // With the mouse a still click is a tap however long the button stays down: while nothing is bound to the
    // hold, a press can only mean the tap action, so a slow click on a bag must not be lost. With a hold action
    // bound the short limit stays, so a long press is that hold and not a tap as well.
    private void ApplyTapTime()
    {
        if (_button is not null)
        {
            _button.TapTime = _stay is null ? float.PositiveInfinity : HoldButton.DefaultTapTime;
        }
    }

    private void OnTap(int pointer)
    {
        // A press that became a drag is not a tap (the hold area already says so); a drag still in progress
        // with another finger is not either.
        if (!IsDragging)
        {
            _down?.Invoke();
        }
    }

    private void OnHold(int pointer)
    {
        if (!IsDragging)
        {
            _stay?.Invoke();
        }
    }

    private void OnRelease(int pointer) => _up?.Invoke();
}
