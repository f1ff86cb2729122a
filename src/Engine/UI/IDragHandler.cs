namespace Greenhand.Engine.UI;

/// <summary>
/// The element follows drags that start on it. The nearest one above the pressed element receives them; when
/// that is not the pressed element itself (a button inside a scroll view), the press is given up when the drag
/// begins, so dragging never clicks.
/// </summary>
public interface IDragHandler
{
    /// <summary>False to start the drag on the first movement instead of after <see cref="EventSystem.DragThreshold"/> pixels.</summary>
    bool UseDragThreshold => true;

    void OnBeginDrag(PointerEventData eventData);

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData);
}
