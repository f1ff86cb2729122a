using Code.BaseSystems.Translations;
using Code.Player;
using Code.Signals;
using Code.Tools;
using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The prompt offering the tool an aimed object needs: "tap to use" with the tool's icon as the button when
/// the tool is in the wheel or unlocked (and there is an object of it to hold), or "not available here" with no
/// action otherwise. A panel of the tool mode, beside the crosshair.
/// </summary>
public sealed class ToolSwitch : HudPanel
{
    public Text? changeText;
    public Button? button;
    public Image? buttonImage;

    /// <summary>The panel behind the text.</summary>
    public GameObject? background;

    private ToolType _toolType;
    private ToolConfig? _config;
    private Action? _switch;

    public bool Active => IsShown;

    public override HudSlot Slot => HudSlot.Prompts;

    /// <summary>The tool the prompt offers.</summary>
    public ToolType ToolType => _toolType;

    /// <summary>The prompt offers a switch the player can take (not just "not available").</summary>
    public bool OffersSwitch { get; private set; }

    /// <summary>Sets the prompt up for a tool and shows it; ignored while it shows for that tool already.</summary>
    public void SetupAndActivate(ToolType toolType)
    {
        if (Active && _toolType == toolType)
        {
            return;
        }

        var config = ToolsManager.Instance?.GetToolConfig(toolType);
        if (config is null)
        {
            return;
        }

        _toolType = toolType;
        _config = config;
        if (buttonImage is not null)
        {
            buttonImage.Sprite = config.Icon;
        }

        button?.OnClick.Clear();
        var unlocked = PlayerDataController.Instance.Data.HasToolUnlocked(toolType);
        // A tool with nothing to put in the player's hands is never offered, unlocked or not.
        var holdable = ToolsManager.Instance?.CanBeHeld(toolType) ?? false;
        OffersSwitch = holdable && ((PlayerUI.Instance?.IsToolAvailable(toolType) ?? false) || unlocked);
        if (OffersSwitch)
        {
            SetText(PhraseText.Format(TranslationsManager.Phrase("tapToUse"), config.ToolName));
            button?.OnClick.Subscribe(_switch ??= Switch);
        }
        else
        {
            SetText(PhraseText.Format(TranslationsManager.Phrase("toolUnavailable"), config.ToolName));
        }

        SetActive(true);
    }

    /// <summary>Shows or hides the prompt (only when that changes anything).</summary>
    public void SetActive(bool active) => SetShown(active);

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        holder.SizeDelta = new Vector2(400f, 260f);
        holder.SetAnchor(AnchorPresets.MiddleCenter, 250f, -120f);
        button = HudStyle.RoundButton(holder.Transform, "Switch Button", 150f, AnchorPresets.TopCenter, 0f, -75f, out var icon);
        buttonImage = icon;
        var back = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, new Vector2(400f, 96f));
        back.RaycastTarget = false;
        back.RectTransform.SetAnchor(AnchorPresets.BottomCenter, 0f, 52f);
        background = back.GameObject;
        changeText = UiFactory.CreateText(back.Transform, "Text", string.Empty, 32f, TextAnchor.MiddleCenter, UiPalette.Label);
        changeText.RectTransform.Stretch(10f);
    }

    private void SetText(string text)
    {
        if (changeText is not null)
        {
            changeText.Content = text;
        }
    }

    private void Switch()
    {
        if (_config is not { } config)
        {
            return;
        }

        GameSignals.ToolPromptUsed.Raise(config.Type);
        if (ToolsManager.Instance is { } tools)
        {
            tools.CurrentTool = config;
        }

        PlayerController.Instance?.Interactions?.ActivateObject(config.Type);
        SetActive(false);
    }
}
