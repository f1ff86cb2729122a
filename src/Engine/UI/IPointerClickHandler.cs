namespace Greenhand.Engine.UI;

/// <summary>The pointer went down and up on this element without the press being taken by a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
