namespace Greenhand.Engine.UI;

/// <summary>
/// A full-screen catcher: stretched over its parent (put it straight under the canvas), it takes every pointer
/// that reaches it, so nothing behind reacts. Invisible by default; give it a colour to dim what is behind.
/// Clicking it raises <see cref="OnClick"/> (an open drop-down list closes this way).
/// </summary>
public sealed class Blocker : Graphic, IPointerClickHandler
{
    public Blocker()
    {
        Color = Color.Clear;
    }

    public EventList OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => OnClick.Invoke();

    protected override void Awake()
    {
        base.Awake();
        RectTransform.Stretch();
    }
}
