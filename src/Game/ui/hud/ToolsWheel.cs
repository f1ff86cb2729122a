using System.Collections;
using System.Numerics;
using Code.Interactables;
using Code.Player;
using Code.Signals;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The radial tools menu: one slot per tool the level offers, opened and closed with a short horizontal
/// stretch over a full-screen catcher (the blende) that closes it again. Choosing a slot makes its tool
/// current, puts it in the player's hand and closes the wheel.
/// </summary>
public sealed class ToolsWheel : Behaviour
{
    public GameObject? wheelObject;

    /// <summary>The full-screen button behind the wheel; pressing it closes the wheel.</summary>
    public Button? blende;

    public List<ToolsWheelElement> toolsWheelElements = new();

    /// <summary>The wheel's horizontal scale over the opening, 0..1 of <see cref="time"/>.</summary>
    public FactorCurve openAnimationCurve = new(new Vector2(0f, 0f), new Vector2(0.7f, 1.08f), new Vector2(1f, 1f));

    public FactorCurve closeAnimationCurve = new(new Vector2(0f, 1f), new Vector2(1f, 0f));

    /// <summary>Seconds of the opening and closing.</summary>
    public float time = 0.2f;

    /// <summary>When above 0, the filled slots are spread evenly round a ring this wide (canvas units), the first on top.</summary>
    public float radius;

    private ToolConfig[] _configs = Array.Empty<ToolConfig>();
    private bool _isActive;
    private Coroutine? _animation;

    /// <summary>The wheel is open (or opening).</summary>
    public bool IsActive => _isActive;

    /// <summary>The tools shown, slot by slot.</summary>
    public IReadOnlyList<ToolConfig> Configs => _configs;

    /// <summary>Fills the slots with the tools (slots beyond them stay as they are) and sets the blende to close the wheel.</summary>
    public void Init(ToolConfig[] toolConfigs)
    {
        if (blende is not null)
        {
            blende.OnClick.Clear();
            blende.OnClick.Subscribe(() =>
            {
                SwitchActive();
                GameSignals.WheelDismissed.Raise();
            });
        }

        _configs = toolConfigs ?? Array.Empty<ToolConfig>();
        var filled = Math.Min(_configs.Length, toolsWheelElements.Count);
        for (var i = 0; i < filled; i++)
        {
            if (_configs[i] is not { } config || toolsWheelElements[i] is not { } slot)
            {
                continue;
            }

            slot.Setup(config, OnToolChosen);
            if (radius > 0f && slot.GetComponent<UIRect>() is { } rect)
            {
                var angle = MathF.Tau * i / filled;
                rect.AnchoredPosition = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius;
            }
        }
    }

    /// <summary>Opens a closed wheel, closes an open one.</summary>
    public void SwitchActive()
    {
        _isActive = !_isActive;
        if (_isActive)
        {
            GameSignals.WheelOpened.Raise();
        }

        blende?.GameObject.SetActive(_isActive);
        StopCoroutine(_animation);
        _animation = null;
        if (!IsActiveAndEnabled || wheelObject is null)
        {
            wheelObject?.SetActive(_isActive);
            if (wheelObject is not null)
            {
                wheelObject.Transform.LocalScale = _isActive ? Vector3.One : new Vector3(0f, 1f, 1f);
            }

            return;
        }

        _animation = StartCoroutine(_isActive ? Open(wheelObject) : Close(wheelObject));
    }

    public bool IsToolAvailable(ToolType type)
    {
        foreach (var config in _configs)
        {
            if (config is not null && config.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Chooses the tool of a slot (0-based), as a press on it would; locked and empty slots do nothing.</summary>
    public bool SelectSlot(int index)
    {
        if (index < 0 || index >= toolsWheelElements.Count || index >= _configs.Length ||
            toolsWheelElements[index] is not { IsSelectable: true } slot)
        {
            return false;
        }

        OnToolChosen(slot.Config!, true);
        return true;
    }

    /// <summary>Makes the tool current and puts it in the player's hand; an open wheel closes.</summary>
    public void Select(ToolConfig config)
    {
        GameSignals.ToolSelected.Raise(config.Type);
        if (ToolsManager.Instance is { } tools)
        {
            tools.CurrentTool = config;
        }

        PlayerController.Instance?.Interactions?.ActivateObject(config.Type);
        if (_isActive)
        {
            SwitchActive();
        }
    }

    protected override void Awake()
    {
        blende?.GameObject.SetActive(false);
        wheelObject?.SetActive(false);
    }

    private void OnToolChosen(ToolConfig config, bool fromWheel) => Select(config);

    private IEnumerator Open(GameObject wheel)
    {
        wheel.SetActive(true);
        var t = wheel.Transform;
        t.LocalScale = new Vector3(0f, 1f, 1f);
        var elapsed = 0f;
        while (elapsed < time)
        {
            t.LocalScale = new Vector3(openAnimationCurve.Evaluate(elapsed / time), 1f, 1f);
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }

        t.LocalScale = Vector3.One;
        _animation = null;
    }

    private IEnumerator Close(GameObject wheel)
    {
        var t = wheel.Transform;
        t.LocalScale = Vector3.One;
        var elapsed = 0f;
        while (elapsed < time)
        {
            t.LocalScale = new Vector3(closeAnimationCurve.Evaluate(elapsed / time), 1f, 1f);
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }

        t.LocalScale = new Vector3(0f, 1f, 1f);
        wheel.SetActive(_isActive);
        _animation = null;
    }
}
