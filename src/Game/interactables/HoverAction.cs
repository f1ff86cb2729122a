namespace Code.Interactables;

/// <summary>
/// One action a hover stack offers: what a tap runs and the text of its prompt. Callers store the text
/// already translated (and formatted), despite the field's name, or make it with <see cref="Phrase"/>, whose
/// text is looked up each time it is shown (so it follows a change of language).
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

    private Func<string>? textSource;

    public Action? ActionToCall => actionToCall;

    public string ActionText => textSource?.Invoke() ?? actionTextId;

    /// <summary>An action whose prompt is the phrase <paramref name="phraseId"/> in the language of the moment.</summary>
    public static HoverAction Phrase(Action action, string phraseId) =>
        new(action, phraseId) { textSource = () => InteractionServices.Phrase(phraseId) };
}
