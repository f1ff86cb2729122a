using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The prompt of an action an aimed object offers (assemble this, harvest that): a text and a button that
/// runs the action and then hides the prompt.
/// </summary>
public sealed class AssignableActionUI : Behaviour
{
    public Text? infoText;
    public Button? button;

    private bool _active = true;
    private Action? _action;
    private Action? _click;

    /// <summary>The prompt is showing.</summary>
    public bool Active => _active;

    /// <summary>Sets the prompt up and shows it; ignored while it shows already.</summary>
    public void SetupAndActivate(Action onClickAction, string text)
    {
        if (_active)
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

    /// <summary>Shows or hides the text and the button together (only when that changes anything).</summary>
    public void SetActive(bool active)
    {
        if (_active == active)
        {
            return;
        }

        _active = active;
        infoText?.GameObject.SetActive(active);
        button?.GameObject.SetActive(active);
    }
}
