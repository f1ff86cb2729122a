using System.Numerics;
using Code.BaseSystems.Translations;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

// The HUD's controls, laid out on the 1920x1080 reference: the action area behind everything, the crosshair
// and the progress circle in the middle, the stick bottom left, the tools button bottom right, the tablet
// top right, messages at the top, then the panels' slots, the wheel over all of it when open.
public sealed partial class PlayerUI
{

    private static readonly Color CrosshairRing = new(0.1f, 0.12f, 0.1f, 0.55f);
    private static readonly Color CrosshairDot = new(1f, 1f, 1f, 0.95f);
    private static readonly Color CrosshairTargetRing = new(0.47f, 0.72f, 0.38f, 0.95f);
    private static readonly Color CrosshairDimRing = new(0.1f, 0.12f, 0.1f, 0.3f);
    private static readonly Color CrosshairDimDot = new(0.8f, 0.8f, 0.78f, 0.6f);

    private Image? _toolsIcon;
    private Image? _crosshairRing;
    private Image? _crosshairDot;
    private Text? _tooFar;
    private Text? _toolsCaption;
    private AimState _aim;
    private Text? _clockLabel;

    private void Build()
    {
        if (_centerTrigger is not null)
        {
            return;
        }

        // The canvas is a child of the HUD's object, not the object itself: the gameplay window beside it is a
        // window of its own, a full-screen canvas, and would be squeezed into this one's layout as its child.
        _mainCanvas = UiFactory.CreateCanvas("HUD Canvas", sortOrder);
        _mainCanvas.Transform.SetParent(Transform, worldPositionStays: false);
        var root = _mainCanvas.Transform;

        BuildActionArea(root);
        BuildCrosshair(root);
        BuildProgressCircle(root);

        _joystick = UiFactory.CreateJoystick(root, "Joystick", 300f);
        _joystick.GetComponent<UIRect>()!.SetAnchor(AnchorPresets.BottomLeft, 250f, 250f);

        // Bottom right, above the gameplay window's tablet and end-job buttons.
        toolsButton = HudStyle.RoundButton(root, "Tools Button", 170f, AnchorPresets.BottomRight, -170f, 280f, out _toolsIcon);
        _toolsIcon.Enabled = false; // shown with the first tool's icon
        // The caption is part of the button: a click on it bubbles up to the button and opens the wheel too.
        _toolsCaption = HudStyle.Label(toolsButton.Transform, "hud_tools", 30f, new Vector2(220f, 46f), new Vector2(0f, -112f));
        _toolsCaption.Transform.Parent!.GameObject.GetComponent<Image>()!.RaycastTarget = true;

        cancelActionButton = UiFactory.CreateButton(root, "Cancel Button", string.Empty, 36f);
        HudStyle.Place(cancelActionButton, AnchorPresets.BottomCenter, 0f, 140f, new Vector2(300f, 96f));
        HudStyle.Translate(cancelActionButton.GetComponentInChildren<Text>()!, "hud_cancel");
        cancelActionButton.GameObject.SetActive(false);

        BuildClock(root);
        GameObject.AddComponent<Minimap>().Build(root);
        BuildInfoLine(root);
        BuildSlots(root);
        Panel<RewardedAdButton>()?.Show();
        BuildToolsWheel(root);
    }

    private void BuildActionArea(Transform root)
    {
        var area = UiFactory.CreatePanel(root, "Action Area", Color.Clear, Vector2.Zero);
        area.RectTransform.Stretch();
        area.GameObject.AddComponent<HoldButton>();
        _centerTrigger = area.GameObject.AddComponent<SimpleRepeatButton>();
    }

    private void BuildCrosshair(Transform root)
    {
        var ring = UiFactory.CreateImage(root, "Crosshair", UiFactory.Circle, CrosshairRing, new Vector2(18f, 18f));
        ring.RaycastTarget = false;
        var dot = UiFactory.CreateImage(ring.Transform, "Dot", UiFactory.Circle, CrosshairDot, new Vector2(10f, 10f));
        dot.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 0f);
        dot.RaycastTarget = false;
        _centerMarker = ring.GameObject;
        _crosshairRing = ring;
        _crosshairDot = dot;

        // Under the crosshair, small, so it reads as a remark about the aim and not as a message.
        _tooFar = HudStyle.Label(ring.Transform, "tooFar", 28f, new Vector2(360f, 44f), new Vector2(0f, -46f));
        _tooFar.Transform.Parent!.GameObject.SetActive(false);
    }

    private void BuildProgressCircle(Transform root)
    {
        var back = UiFactory.CreateImage(root, "Progress Circle", UiFactory.Circle, new Color(0f, 0f, 0f, 0.3f), new Vector2(150f, 150f));
        back.RaycastTarget = false;
        var fill = UiFactory.CreateImage(back.Transform, "Fill", UiFactory.Circle, HudStyle.Leaf, new Vector2(150f, 150f));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        var hole = UiFactory.CreateImage(back.Transform, "Hole", UiFactory.Circle, new Color(0.1f, 0.12f, 0.1f, 0.6f), new Vector2(96f, 96f));
        hole.RaycastTarget = false;
        _progressCircle = back.GameObject.AddComponent<ProgressCircle>();
        _progressCircle.progressImage = fill;
        back.GameObject.SetActive(false);
    }

    private void BuildClock(Transform root)
    {
        var panel = UiFactory.CreatePanel(root, "Level Clock", HudStyle.Glass, new Vector2(190f, 70f));
        panel.RaycastTarget = false;
        panel.RectTransform.SetAnchor(AnchorPresets.TopLeft, 130f, -140f);
        _clockLabel = UiFactory.CreateText(panel.Transform, "Time", "00:00", 38f, TextAnchor.MiddleCenter, HudStyle.Sun);
        _clockLabel.RectTransform.Stretch();
    }

    private void BuildInfoLine(Transform root)
    {
        // Narrow enough to stay clear of the task panel on the right.
        var line = UiFactory.CreateElement(root, "Info Line", new Vector2(900f, 120f));
        line.SetAnchor(AnchorPresets.TopCenter, 0f, -200f);
        var bg = UiFactory.CreatePanel(line.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        bg.RaycastTarget = false;
        bg.RectTransform.Stretch();
        var text = UiFactory.CreateText(line.Transform, "Text", string.Empty, 40f, TextAnchor.MiddleCenter, UiPalette.Label);
        text.RectTransform.Stretch(16f);
        _infoController = line.GameObject.AddComponent<InfoTextsController>();
        _infoController.textMesh = text;
        _infoController.bg = bg;
        _infoController.Stop();
    }

    private void BuildToolsWheel(Transform hud)
    {
        // A canvas of its own, so the open wheel and its dimming lie over the gameplay window's panels too
        // (and under the tablet's windows).
        var holder = UiFactory.CreateElement(hud, "Tools Wheel Canvas", Vector2.Zero);
        holder.Stretch();
        holder.GameObject.AddComponent<Canvas>().SortOrder = sortOrder + 25;
        var root = holder.Transform;
        var blendeImage = UiFactory.CreatePanel(root, "Blende", new Color(0.05f, 0.07f, 0.05f, 0.45f), Vector2.Zero);
        blendeImage.RectTransform.Stretch();
        var blende = blendeImage.GameObject.AddComponent<Button>();
        blende.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);

        var wheel = UiFactory.CreateElement(root, "Tools Wheel", new Vector2(900f, 900f));
        var slots = new List<ToolsWheelElement>();
        var count = Math.Max(1, wheelSlots);
        for (var i = 0; i < count; i++)
        {
            // The wheel spreads the slots it fills round its ring when it is filled (ToolsWheel.Init).
            var button = HudStyle.RoundButton(wheel.Transform, $"Slot {i + 1}", 150f, AnchorPresets.MiddleCenter, 0f, 0f, out var icon);
            // Two lines under the button, so a long name ("Urządzenie do sprzedaży") wraps instead of being cut.
            var name = UiFactory.CreateText(button.Transform, "Name", string.Empty, 26f, TextAnchor.UpperCenter, UiPalette.Label);
            name.RectTransform.SetAnchor(AnchorPresets.BottomCenter, 0f, -40f);
            name.RectTransform.SizeDelta = new Vector2(250f, 68f);
            var key = UiFactory.CreateText(button.Transform, "Key", i < 9 ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty,
                24f, TextAnchor.MiddleCenter, HudStyle.Sun);
            key.RectTransform.SetAnchor(AnchorPresets.TopRight, -14f, -14f);
            key.RectTransform.SizeDelta = new Vector2(30f, 30f);
            var slot = button.GameObject.AddComponent<ToolsWheelElement>();
            slot.icon = icon;
            slot.toolButton = button;
            slot.toolName = name;
            button.GameObject.SetActive(false);
            slots.Add(slot);
        }

        toolsWheel = GameObject.AddComponent<ToolsWheel>();
        toolsWheel.wheelObject = wheel.GameObject;
        toolsWheel.blende = blende;
        toolsWheel.toolsWheelElements = slots;
        toolsWheel.radius = 330f;
        blende.GameObject.SetActive(false);
        wheel.GameObject.SetActive(false);
        wheel.Transform.LocalScale = new Vector3(0f, 1f, 1f);
    }

    /// <summary>
    /// Shows on the crosshair what the aim found: brighter and larger on something to act on, dimmed with a
    /// "too far" remark under it on something out of reach, plain otherwise. Called every frame by the aiming,
    /// so it only changes anything on a change.
    /// </summary>
    public void ShowAim(AimState state)
    {
        if (state == _aim)
        {
            return;
        }

        _aim = state;
        if (_crosshairRing is not null)
        {
            _crosshairRing.Color = state switch
            {
                AimState.OnTarget => CrosshairTargetRing,
                AimState.TooFar => CrosshairDimRing,
                _ => CrosshairRing,
            };
            _crosshairRing.RectTransform.SizeDelta = new Vector2(state == AimState.OnTarget ? 26f : 18f);
        }

        if (_crosshairDot is not null)
        {
            _crosshairDot.Color = state == AimState.TooFar ? CrosshairDimDot : CrosshairDot;
        }

        _tooFar?.Transform.Parent?.GameObject.SetActive(state == AimState.TooFar);
    }

    /// <summary>What the crosshair shows now.</summary>
    public AimState Aim => _aim;

    /// <summary>The tools button's caption (a part of the button).</summary>
    public Text? ToolsCaption => _toolsCaption;
}
