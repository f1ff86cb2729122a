namespace Greenhand.Engine.UI;

/// <summary>The pointer went down on this element (or a child that does not handle it itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
