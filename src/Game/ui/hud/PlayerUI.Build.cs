using System.Numerics;
using Code.BaseSystems.Translations;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

// The HUD's controls, laid out on the 1920x1080 reference: the action area behind everything, the crosshair
// and the progress circle in the middle, the stick bottom left, the tools button bottom right, the tablet
// top right, messages and prices at the top, prompts on the right, the wheel over all of it when open.
public sealed partial class PlayerUI
{
    private static readonly Color Glass = new(0.10f, 0.13f, 0.11f, 0.72f);
    private static readonly Color Leaf = new(0.47f, 0.72f, 0.38f, 0.92f);
    private static readonly Color Sun = new(1f, 0.93f, 0.62f);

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
        if (centerTrigger is not null)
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

        joystick = UiFactory.CreateJoystick(root, "Joystick", 300f);
        joystick.GetComponent<UIRect>()!.SetAnchor(AnchorPresets.BottomLeft, 250f, 250f);

        // Bottom right, above the gameplay window's tablet and end-job buttons.
        toolsButton = RoundButton(root, "Tools Button", 170f, AnchorPresets.BottomRight, -170f, 280f, out _toolsIcon);
        _toolsIcon.Enabled = false; // shown with the first tool's icon
        // The caption is part of the button: a click on it bubbles up to the button and opens the wheel too.
        _toolsCaption = Label(toolsButton.Transform, "hud_tools", 30f, new Vector2(220f, 46f), new Vector2(0f, -112f));
        _toolsCaption.Transform.Parent!.GameObject.GetComponent<Image>()!.RaycastTarget = true;

        cancelActionButton = UiFactory.CreateButton(root, "Cancel Button", string.Empty, 36f);
        Place(cancelActionButton, AnchorPresets.BottomCenter, 0f, 140f, new Vector2(300f, 96f));
        Translate(cancelActionButton.GetComponentInChildren<Text>()!, "hud_cancel");
        cancelActionButton.GameObject.SetActive(false);

        BuildClock(root);
        BuildInfoLine(root);
        BuildItemPrice(root);
        BuildToolSwitch(root);
        BuildAssignableAction(root);
        BuildObjectRotation(root);
        RewardedAdButton.Create(root);
        BuildToolsWheel(root);
    }

    private void BuildActionArea(Transform root)
    {
        var area = UiFactory.CreatePanel(root, "Action Area", Color.Clear, Vector2.Zero);
        area.RectTransform.Stretch();
        area.GameObject.AddComponent<HoldButton>();
        centerTrigger = area.GameObject.AddComponent<SimpleRepeatButton>();
    }

    private void BuildCrosshair(Transform root)
    {
        var ring = UiFactory.CreateImage(root, "Crosshair", UiFactory.Circle, CrosshairRing, new Vector2(18f, 18f));
        ring.RaycastTarget = false;
        var dot = UiFactory.CreateImage(ring.Transform, "Dot", UiFactory.Circle, CrosshairDot, new Vector2(10f, 10f));
        dot.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 0f);
        dot.RaycastTarget = false;
        centerMarker = ring.GameObject;
        _crosshairRing = ring;
        _crosshairDot = dot;

        // Under the crosshair, small, so it reads as a remark about the aim and not as a message.
        _tooFar = Label(ring.Transform, "tooFar", 28f, new Vector2(360f, 44f), new Vector2(0f, -46f));
        _tooFar.Transform.Parent!.GameObject.SetActive(false);
    }

    private void BuildProgressCircle(Transform root)
    {
        var back = UiFactory.CreateImage(root, "Progress Circle", UiFactory.Circle, new Color(0f, 0f, 0f, 0.3f), new Vector2(150f, 150f));
        back.RaycastTarget = false;
        var fill = UiFactory.CreateImage(back.Transform, "Fill", UiFactory.Circle, Leaf, new Vector2(150f, 150f));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        var hole = UiFactory.CreateImage(back.Transform, "Hole", UiFactory.Circle, new Color(0.1f, 0.12f, 0.1f, 0.6f), new Vector2(96f, 96f));
        hole.RaycastTarget = false;
        progressCircle = back.GameObject.AddComponent<ProgressCircle>();
        progressCircle.progressImage = fill;
        back.GameObject.SetActive(false);
    }

    private void BuildClock(Transform root)
    {
        var panel = UiFactory.CreatePanel(root, "Level Clock", Glass, new Vector2(190f, 70f));
        panel.RaycastTarget = false;
        panel.RectTransform.SetAnchor(AnchorPresets.TopLeft, 130f, -140f);
        _clockLabel = UiFactory.CreateText(panel.Transform, "Time", "00:00", 38f, TextAnchor.MiddleCenter, Sun);
        _clockLabel.RectTransform.Stretch();
    }

    private void BuildInfoLine(Transform root)
    {
        // Narrow enough to stay clear of the task panel on the right.
        var line = UiFactory.CreateElement(root, "Info Line", new Vector2(900f, 120f));
        line.SetAnchor(AnchorPresets.TopCenter, 0f, -200f);
        var bg = UiFactory.CreatePanel(line.Transform, "Background", Glass, Vector2.Zero);
        bg.RaycastTarget = false;
        bg.RectTransform.Stretch();
        var text = UiFactory.CreateText(line.Transform, "Text", string.Empty, 40f, TextAnchor.MiddleCenter, UiPalette.Label);
        text.RectTransform.Stretch(16f);
        infoController = line.GameObject.AddComponent<InfoTextsController>();
        infoController.textMesh = text;
        infoController.bg = bg;
        infoController.Stop();
    }

    private void BuildItemPrice(Transform root)
    {
        var panel = UiFactory.CreatePanel(root, "Item Price", Glass, new Vector2(380f, 84f));
        panel.RaycastTarget = false;
        panel.RectTransform.SetAnchor(AnchorPresets.TopCenter, 0f, -80f);
        var text = UiFactory.CreateText(panel.Transform, "Price", string.Empty, 42f, TextAnchor.MiddleCenter, Sun);
        text.RectTransform.Stretch(8f);
        itemPrice = panel.GameObject.AddComponent<CashDisplay>();
        itemPrice.cashText = text;
        itemPriceObject = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private void BuildToolSwitch(Transform root)
    {
        var holder = UiFactory.CreateElement(root, "Tool Switch", new Vector2(400f, 260f));
        holder.SetAnchor(AnchorPresets.MiddleCenter, 250f, -120f);
        var button = RoundButton(holder.Transform, "Switch Button", 150f, AnchorPresets.TopCenter, 0f, -75f, out var icon);
        var back = UiFactory.CreatePanel(holder.Transform, "Background", Glass, new Vector2(400f, 96f));
        back.RaycastTarget = false;
        back.RectTransform.SetAnchor(AnchorPresets.BottomCenter, 0f, 52f);
        var text = UiFactory.CreateText(back.Transform, "Text", string.Empty, 32f, TextAnchor.MiddleCenter, UiPalette.Label);
        text.RectTransform.Stretch(10f);
        toolSwitch = holder.GameObject.AddComponent<ToolSwitch>();
        toolSwitch.background = back.GameObject;
        toolSwitch.changeText = text;
        toolSwitch.button = button;
        toolSwitch.buttonImage = icon;
        toolSwitch.SetActive(false);
    }

    private void BuildAssignableAction(Transform root)
    {
        var holder = UiFactory.CreateElement(root, "Assignable Action", new Vector2(520f, 100f));
        holder.SetAnchor(AnchorPresets.MiddleCenter, 0f, -190f);
        var button = UiFactory.CreateButton(holder.Transform, "Action Button", string.Empty, 34f);
        Place(button, AnchorPresets.MiddleCenter, 0f, 0f, new Vector2(520f, 100f));
        ((Image)button.TargetGraphic!).Color = Leaf;
        assignableActionInfo = holder.GameObject.AddComponent<AssignableActionUI>();
        assignableActionInfo.button = button;
        assignableActionInfo.infoText = button.GetComponentInChildren<Text>();
        assignableActionInfo.SetActive(false);
    }

    private void BuildObjectRotation(Transform root)
    {
        var holder = UiFactory.CreateElement(root, "Object Rotation", Vector2.Zero);
        holder.Stretch();
        var swipe = UiFactory.CreateHoldButton(holder.Transform, "Swipe Panel");
        var swipeRect = swipe.GetComponent<UIRect>()!;
        swipeRect.SetAnchors(new Vector2(0.25f, 0f), new Vector2(0.75f, 0f));
        swipeRect.Pivot = new Vector2(0.5f, 0f);
        swipeRect.SizeDelta = new Vector2(0f, 120f);
        swipeRect.AnchoredPosition = new Vector2(0f, 250f);
        var counter = UiFactory.CreateButton(holder.Transform, "Quarter Counter Clockwise", string.Empty, 56f);
        Place(counter, AnchorPresets.BottomCenter, -260f, 140f, new Vector2(150f, 96f));
        Translate(counter.GetComponentInChildren<Text>()!, "hud_turnLeft");
        var clockwise = UiFactory.CreateButton(holder.Transform, "Quarter Clockwise", string.Empty, 56f);
        Place(clockwise, AnchorPresets.BottomCenter, 260f, 140f, new Vector2(150f, 96f));
        Translate(clockwise.GetComponentInChildren<Text>()!, "hud_turnRight");

        // The holder itself catches nothing: only its buttons and the swipe strip do, and only while shown.
        objectRotation = holder.GameObject.AddComponent<ObjectRotation>();
        objectRotation.quarterCounterClockwise = counter;
        objectRotation.quarterClockwise = clockwise;
        objectRotation.swipePanel = swipe;
        objectRotation.SetActive(false, true);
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
            var button = RoundButton(wheel.Transform, $"Slot {i + 1}", 150f, AnchorPresets.MiddleCenter, 0f, 0f, out var icon);
            var name = UiFactory.CreateText(button.Transform, "Name", string.Empty, 26f, TextAnchor.MiddleCenter, UiPalette.Label);
            name.RectTransform.SetAnchor(AnchorPresets.BottomCenter, 0f, -22f);
            name.RectTransform.SizeDelta = new Vector2(240f, 40f);
            var key = UiFactory.CreateText(button.Transform, "Key", i < 9 ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty,
                24f, TextAnchor.MiddleCenter, Sun);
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

    /// <summary>The crosshair is dimmed with its "too far" remark.</summary>
    public bool ShowsOutOfReach => _aim == AimState.TooFar;

    /// <summary>The tools button's caption (a part of the button).</summary>
    public Text? ToolsCaption => _toolsCaption;

    private static Button RoundButton(Transform parent, string name, float size, AnchorPresets anchor, float x, float y, out Image icon)
    {
        var face = UiFactory.CreateImage(parent, name, UiFactory.Circle, new Color(0.20f, 0.26f, 0.21f, 0.9f), new Vector2(size, size));
        face.RectTransform.SetAnchor(anchor, x, y);
        var button = face.GameObject.AddComponent<Button>();
        icon = UiFactory.CreateImage(face.Transform, "Icon", null, Color.White, new Vector2(size * 0.68f, size * 0.68f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        return button;
    }

    private static void Place(Component control, AnchorPresets anchor, float x, float y, Vector2 size)
    {
        var rect = control.GameObject.GetComponent<UIRect>()!;
        rect.SetAnchor(anchor, x, y);
        rect.SizeDelta = size;
    }

    // A caption on a dark pill, so it reads over a bright lawn as well as over a dark floor.
    private static Text Label(Transform parent, string phrase, float fontSize, Vector2 size, Vector2 at)
    {
        var pill = UiFactory.CreatePanel(parent, "Caption", Glass, size);
        pill.RaycastTarget = false;
        pill.RectTransform.AnchoredPosition = at;
        var text = UiFactory.CreateText(pill.Transform, "Label", string.Empty, fontSize, TextAnchor.MiddleCenter, UiPalette.Label);
        text.RectTransform.Stretch();
        Translate(text, phrase);
        return text;
    }

    private static void Translate(Text text, string phrase)
    {
        var translation = text.GameObject.AddComponent<TranslationText>();
        translation.TranslationId = phrase;
        text.Content = TranslationsManager.Phrase(phrase);
    }
}
