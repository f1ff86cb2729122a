using System.Numerics;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The controls for turning a carried object: a quarter turn either way on two buttons, and a swipe panel
/// that turns it about the vertical axis with a quickly decaying speed, the way looking around does. A panel
/// of the carrying and placing modes, at the bottom of the screen; hidden, it costs nothing per frame.
/// </summary>
public sealed class ObjectRotation : HudPanel
{
    public Button? quarterCounterClockwise;
    public Button? quarterClockwise;
    public HoldButton? swipePanel;

    /// <summary>Degrees per 0.02 s added by a swipe across the whole screen width.</summary>
    public float sensitivityX = 180f;

    public float smoothSpeed = 2f;

    private Vector3 _lastTouchPoint;
    private Vector2 _rotationVelocity;
    private bool _touchBegan;
    private Transform? _transformToRotate;

    public override HudSlot Slot => HudSlot.Bottom;

    /// <summary>The object being turned, or null.</summary>
    public Transform? TransformToRotate => _transformToRotate;

    /// <summary>Adds the two quarter-turn actions to their buttons and sets the object to turn.</summary>
    public void Setup(Action? onCounterClicked, Action? onClockwiseClicked, Transform? toRotate)
    {
        if (onCounterClicked is not null)
        {
            quarterCounterClockwise?.OnClick.Subscribe(onCounterClicked);
        }

        if (onClockwiseClicked is not null)
        {
            quarterClockwise?.OnClick.Subscribe(onClockwiseClicked);
        }

        _transformToRotate = toRotate;
    }

    /// <summary>Shows or hides the controls; the swipe panel only when active and not disabled. Hiding drops the actions and the object.</summary>
    public void SetActive(bool isActive, bool disableSwipe)
    {
        SetShown(isActive);
        swipePanel?.GameObject.SetActive(isActive && !disableSwipe);
        if (isActive)
        {
            return;
        }

        quarterCounterClockwise?.OnClick.Clear();
        quarterClockwise?.OnClick.Clear();
        _transformToRotate = null;
        _rotationVelocity = Vector2.Zero;
    }

    public override void Hide() => SetActive(false, true);

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        holder.Stretch();
        var swipe = UiFactory.CreateHoldButton(holder.Transform, "Swipe Panel");
        var swipeRect = swipe.GetComponent<UIRect>()!;
        swipeRect.SetAnchors(new Vector2(0.25f, 0f), new Vector2(0.75f, 0f));
        swipeRect.Pivot = new Vector2(0.5f, 0f);
        swipeRect.SizeDelta = new Vector2(0f, 120f);
        swipeRect.AnchoredPosition = new Vector2(0f, 250f);
        swipePanel = swipe;

        // The holder itself catches nothing: only its buttons and the swipe strip do, and only while shown.
        quarterCounterClockwise = QuarterButton(holder.Transform, "Quarter Counter Clockwise", -260f, "hud_turnLeft", "carry_turnLeftKey");
        quarterClockwise = QuarterButton(holder.Transform, "Quarter Clockwise", 260f, "hud_turnRight", "carry_turnRightKey");
    }

    // Each button says its key on the desktop, in a small caption under it.
    private static Button QuarterButton(Transform parent, string name, float x, string phrase, string keyPhrase)
    {
        var button = UiFactory.CreateButton(parent, name, string.Empty, 56f);
        HudStyle.Place(button, AnchorPresets.BottomCenter, x, 140f, new Vector2(150f, 96f));
        HudStyle.Translate(button.GetComponentInChildren<Text>()!, phrase);
        HudStyle.Label(button.Transform, keyPhrase, 28f, new Vector2(64f, 40f), new Vector2(0f, -74f));
        return button;
    }

    public void SetupAndSetActive(Action? onCounterClicked, Action? onClockwiseClicked, Transform? toRotate, bool disableSwipe = false)
    {
        Setup(onCounterClicked, onClockwiseClicked, toRotate);
        SetActive(true, disableSwipe);
    }

    protected override void Update()
    {
        if (_transformToRotate is not { } target || !target)
        {
            return;
        }

        var sample = PlayerInputInfo.InputInfo(swipePanel);
        if (swipePanel is null || !swipePanel.IsPressed)
        {
            _touchBegan = false;
            _lastTouchPoint = Vector3.Zero;
            _rotationVelocity = Vector2.Zero;
        }
        else if (!_touchBegan || sample.phase == TouchPhase.Began)
        {
            _touchBegan = true;
            _lastTouchPoint = sample.position;
        }
        else if (sample.phase == TouchPhase.Moved)
        {
            _rotationVelocity.X += sensitivityX * (sample.position.X - _lastTouchPoint.X) / Screen.Width;
            _lastTouchPoint = sample.position;
        }

        var dt = Time.DeltaTime;
        if (_rotationVelocity.Length() > 0.01f)
        {
            target.Rotate(Vector3.UnitY, _rotationVelocity.X / PlayerRotation.VelocityStep * dt, inWorldSpace: true);
        }

        _rotationVelocity *= smoothSpeed * dt;
    }
}
