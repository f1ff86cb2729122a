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

    private void ShowToolSwitch(Interactable? target, PlayerAim aim)
    {
        if (SwitchPrompt is not { } prompt)
        {
            return;
        }

        if (target is null)
        {
            if (PlantingHidesSwitch(aim))
            {
                prompt.SetActive(false);
            }
            else if (Alive(_lastHighlight) is { Enabled: true, DisplayToolChangeInfo: true } highlighted)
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

    // A part of the plant being planted that is not due now (the dug hole once the plant is to go in) offers no tool:
    // the switch would lead away from the step. Aimed at the part that is due, the switch shows as usual.
    private static bool PlantingHidesSwitch(PlayerAim aim)
    {
        if (Code.Gameplay.Planting.PlantingController.Active is not { } planting || planting.Current is null)
        {
            return false;
        }

        var current = planting.CurrentPart();
        var idlePart = false;
        foreach (var (interactable, _) in aim.Candidates)
        {
            if (interactable == current)
            {
                return false;
            }

            idlePart |= !interactable.Enabled && planting.IsInUse(interactable);
        }

        return idlePart;
    }
}
