namespace Code.Interactables;

/// <summary>
/// An object whose tap runs the action assigned to it last (assembly's "tap to assemble", a plant's harvest).
/// The HUD's assignable-action prompt shows <see cref="GetCurrentText"/>.
/// </summary>
public sealed class HoverAssignableStack : Interactable
{
    public List<HoverAction> onInteractActions = new();

    /// <summary>The text of the latest action, or empty when there is none.</summary>
    public string GetCurrentText => onInteractActions.Count == 0 ? string.Empty : onInteractActions[^1].ActionText;

    public override bool Enabled
    {
        get => base.Enabled;
        set
        {
            base.Enabled = value;
            if (!value)
            {
                InteractionServices.Feedback?.HideAssignableAction();
            }
        }
    }

    public void AddInteraction(HoverAction interaction)
    {
        if (interaction is not null)
        {
            onInteractActions.Add(interaction);
        }
    }

    public void AddInteraction(Action action, string textId) => AddInteraction(new HoverAction(action, textId));

    /// <summary>Runs the latest action only; an empty stack does nothing and stays as it was.</summary>
    public override void Interact()
    {
        if (onInteractActions.Count == 0)
        {
            return;
        }

        base.Interact();
        onInteractActions[^1].ActionToCall?.Invoke();
    }
}
