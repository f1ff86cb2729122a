namespace Code.Interactables;

/// <summary>
/// One action a hover stack offers: what a tap runs and the text of its prompt. Callers store the text
/// already translated (and formatted), despite the field's name.
/// </summary>
public sealed class HoverAction
{
    public Action? actionToCall;
    public string actionTextId = string.Empty;

    public HoverAction()
    {
    }

    public HoverAction(Action? actionToCall, string? actionTextId)
    {
        this.actionToCall = actionToCall;
        this.actionTextId = actionTextId ?? string.Empty;
    }

    public Action? ActionToCall => actionToCall;

    public string ActionText => actionTextId;
}
