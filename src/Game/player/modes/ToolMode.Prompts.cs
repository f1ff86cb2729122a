using Code.Interactables;

namespace Code.Player.Modes;

// The two prompts the tool mode shows: a hover stack's action and the switch to the tool an object needs.
public sealed partial class ToolMode
{
    private Action? _hoverInteract;
    private HoverAssignableStack? _hoverInteractOf;

    private void ShowHoverPrompt(PlayerAim aim)
    {
        if (Alive(_hover) is null)
        {
            _hover = aim.FirstExactly<HoverAssignableStack>();
        }

        if (Alive(_hover) is not { Enabled: true } hover || ActionPrompt is not { } prompt)
        {
            return;
        }

        if (_hoverInteractOf != hover)
        {
            _hoverInteractOf = hover;
            _hoverInteract = hover.Interact;
        }

        prompt.SetupAndActivate(_hoverInteract!, hover.GetCurrentText);
    }

    private void ShowToolSwitch(Interactable? target)
    {
        if (SwitchPrompt is not { } prompt)
        {
            return;
        }

        if (target is null)
        {
            if (Alive(_lastHighlight) is { DisplayToolChangeInfo: true } highlighted)
            {
                prompt.SetupAndActivate(highlighted.ToolNeeded);
            }
        }
        else if (prompt.Active)
        {
            // The tool in hand can act now: a prompt offering a switch would offer what the player holds.
            prompt.SetActive(false);
        }
    }
}
