using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The prompt of an action an aimed object offers (assemble this, harvest that): a text and a button that
/// runs the action and then hides the prompt. A panel of the tool mode, under the crosshair.
/// </summary>
public sealed class AssignableActionUI : HudPanel
{
    public Text? infoText;
    public Button? button;

    private Action? _action;
    private Action? _click;

    /// <summary>The prompt is showing.</summary>
    public bool Active => IsShown;

    public override HudSlot Slot => HudSlot.Prompts;

    /// <summary>Sets the prompt up and shows it; ignored while it shows already.</summary>
    public void SetupAndActivate(Action onClickAction, string text)
    {
        if (Active)
        {
            return;
        }

        _action = onClickAction;
        if (button is not null)
        {
            button.OnClick.Clear();
            button.OnClick.Subscribe(_click ??= Click);
        }

        if (infoText is not null)
        {
            infoText.Content = text ?? string.Empty;
        }

        SetActive(true);
    }

    private void Click()
    {
        _action?.Invoke();
        SetActive(false);
    }

    /// <summary>Shows or hides the prompt (only when that changes anything).</summary>
    public void SetActive(bool active) => SetShown(active);

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        holder.SizeDelta = new Vector2(520f, 100f);
        holder.SetAnchor(AnchorPresets.MiddleCenter, 0f, -190f);
        button = UiFactory.CreateButton(holder.Transform, "Action Button", string.Empty, 34f);
        HudStyle.Place(button, AnchorPresets.MiddleCenter, 0f, 0f, new Vector2(520f, 100f));
        ((Image)button.TargetGraphic!).Color = HudStyle.Leaf;
        infoText = button.GetComponentInChildren<Text>();
    }
}
