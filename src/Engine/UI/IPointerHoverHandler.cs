namespace Greenhand.Engine.UI;

/// <summary>A pointer (the mouse, or a finger while down) came over this element or left it.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData eventData);

    void OnPointerExit(PointerEventData eventData);
}
