using Code.Interactables;
using Code.UI;

namespace Code.Player;

// The two prompts the aiming shows: a hover stack's action and the switch to the tool an object needs.
public sealed partial class PlayerInteractions
{
    private Action? _hoverInteract;
    private HoverAssignableStack? _hoverInteractOf;

    private void ShowHoverPrompt(PlayerUI? hud)
    {
        if (Alive(_hover) is null)
        {
            _hover = null;
            foreach (var (interactable, _) in _candidates)
            {
                if (interactable.GetType() == typeof(HoverAssignableStack) && interactable.Enabled)
                {
                    _hover = (HoverAssignableStack)interactable;
                    break;
                }
            }
        }

        if (Alive(_hover) is not { Enabled: true } hover || hud?.AssignableActionInfo is not { } prompt)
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

    private void ShowToolSwitch(PlayerUI? hud, Interactable? target)
    {
        if (hud?.ToolSwitch is not { } prompt)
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
