namespace Greenhand.Engine.UI;

/// <summary>The wheel turned while the mouse was over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
