namespace Greenhand.Engine.UI;

/// <summary>
/// A push button. A click is a press and a release on the button by the same pointer; moving off before the
/// release (or a scroll view taking the drag) cancels it. Subscribers of <see cref="OnClick"/> run in the order
/// they were added.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{

    /// <summary>Raised on every click while interactable.</summary>
    public EventList OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Clicks from code, as if the player had (nothing happens when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
