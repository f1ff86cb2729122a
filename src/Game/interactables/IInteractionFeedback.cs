namespace Code.Interactables;

/// <summary>
/// The parts of the level's HUD that objects speak to: the message line, the progress circle, the plant panel
/// and the assignable-action prompt. The HUD registers itself in <see cref="InteractionServices.Feedback"/>
/// when it is created; without a HUD these calls are simply not made.
/// </summary>
public interface IInteractionFeedback
{
    /// <summary>Shows a message on the line (typewriter when <paramref name="animate"/>), for <paramref name="showTime"/> seconds once complete.</summary>
    void SetInfoText(string text, bool animate, float showTime, bool canInterrupt, bool forceInterrupt);

    /// <summary>Clears the message line unless its message may not be interrupted.</summary>
    void StopInfoText();

    /// <summary>Hides the circle that shows the progress of a held action.</summary>
    void HideProgressCircle();

    /// <summary>Hides the information panel of an aimed plant.</summary>
    void HidePlantInfo();

    /// <summary>Hides the prompt of a hover stack's assigned action.</summary>
    void HideAssignableAction();
}
