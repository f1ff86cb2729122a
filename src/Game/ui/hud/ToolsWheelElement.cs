using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>One slot of the tools wheel: the tool's icon on a button and its name under it.</summary>
public sealed class ToolsWheelElement : Behaviour
{
    public Image? icon;
    public Button? toolButton;
    public Text? toolName;

    /// <summary>The tool the slot holds, or null before it is set up.</summary>
    public ToolConfig? Config { get; private set; }

    /// <summary>The slot can be chosen (it holds a tool that is not the locked placeholder).</summary>
    public bool IsSelectable => Config is not null && toolButton is not null && toolButton.Interactable;

    /// <summary>
    /// Puts a tool in the slot. A <see cref="ToolType.Locked"/> slot cannot be pressed and shows greyed in the
    /// button's disabled colour; any other calls <paramref name="onButtonClicked"/> with the tool when pressed.
    /// A slot without an icon picture is left alone.
    /// </summary>
    public void Setup(ToolConfig config, Action<ToolConfig, bool> onButtonClicked)
    {
        if (icon is null)
        {
            return;
        }

        Config = config;
        icon.Sprite = config.Icon;
        if (toolName is not null)
        {
            toolName.Content = config.ToolName;
        }

        GameObject.SetActive(true);
        if (toolButton is null)
        {
            return;
        }

        toolButton.OnClick.Clear();
        var locked = config.Type == ToolType.Locked;
        toolButton.Interactable = !locked;
        var tint = locked ? toolButton.Colors.Disabled : toolButton.Colors.Normal;
        icon.Color = tint;
        if (toolName is not null)
        {
            toolName.Color = tint;
        }

        if (!locked)
        {
            toolButton.OnClick.Subscribe(() => onButtonClicked(config, true));
        }
    }
}
